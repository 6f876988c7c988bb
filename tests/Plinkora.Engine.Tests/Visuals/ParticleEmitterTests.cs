/*
 * Runs particle effects from JSON text in a headless scene and checks their timing, motion,
 * colour, limits and errors. Make registers the effect and its sprites, adds an emitter and
 * returns both; the test then advances the host and reads the emitter's counters or its draw
 * commands. Two states matter throughout: an emitter is playing while its cycle runs, and alive as
 * long as particles remain after that. Several tests alter the shared JSON by text replacement, so
 * the spacing in those constants matters.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Particles;

namespace Plinkora.Engine.Tests.Visuals;

public class ParticleEmitterTests
{
    /// <summary>
    /// The bursts are listed out of time order on purpose for the timing test: 10 particles come at
    /// 0 s and 5 more at 0.3 s. Pairs such as the lifetime are ranges from which each particle gets
    /// its own value, so tests on this effect check counts and repeatability, not exact positions.
    /// </summary>
    private const string Spark = """
    {
      "sprite": "fx/spark", "duration": 0.6, "loop": false,
      "bursts": [ [0.3, 5], [0, 10] ], "rate": 0,
      "lifetime": [1.0, 1.5], "speed": [200, 500], "angle": [0, 360],
      "gravity": -600, "size": [24, 40], "endSize": 0.2,
      "rotation": [0, 360], "spin": [-180, 180],
      "startColor": "#FFFFFFFF", "endColor": "#FFFFFF00",
      "maxParticles": 64
    }
    """;

    // Motionless, fixed-size particles: positions and sizes are exact.
    private const string Still = """
    {
      "sprite": "fx/dot", "duration": 0.5, "bursts": [ [0, 3] ],
      "lifetime": 0.4, "speed": 0, "size": 10, "endSize": 1,
      "startColor": "#FFFFFFFF", "endColor": "#FFFFFF00", "maxParticles": 8
    }
    """;

    private static (SkeletonTestScene Scene, ParticleEmitter Emitter) Make(string json, int seed = 1, bool playOnEnable = true)
    {
        var scene = new SkeletonTestScene(0.05f, seed);
        // The file and sprites go in before the node, because an emitter with PlayOnEnable is
        // playing as soon as it is added.
        scene.Files.Add("Effects/Fx.json", json);
        scene.AddSprite("fx/spark", 16, 16);
        scene.AddSprite("fx/dot", 10, 20);
        var emitter = new ParticleEmitter { PlayOnEnable = playOnEnable, EffectName = "Fx" };
        scene.AddNode("Fx").AddComponent(emitter);
        return (scene, emitter);
    }

    private static DrawCommand[] Draw(ParticleEmitter emitter)
    {
        var list = new DrawList();
        emitter.CollectDraws(list);
        return list.Commands.ToArray();
    }

    [Fact]
    public void Bursts_emit_their_counts_at_their_times_and_particles_die_at_the_end_of_life()
    {
        var (scene, emitter) = Make(Spark);
        Assert.True(emitter.IsPlaying);

        scene.Host.Step();
        Assert.Equal(10, emitter.ParticleCount);
        scene.Host.Run(0.3f);
        Assert.Equal(15, emitter.ParticleCount);
        scene.Host.Run(0.4f);
        Assert.False(emitter.IsPlaying);                    // the 0.6 s cycle is over
        Assert.True(emitter.IsAlive);
        // About 0.7 s have passed and the shortest life is 1 s, so all 15 particles are still
        // drawn although emission has ended.
        Assert.Equal(15, Draw(emitter).Length);

        // The last burst at 0.3 s plus the longest life of 1.5 s ends at 1.8 s; by now more than
        // 2.2 s have run.
        scene.Host.Run(1.5f);                               // longest life after the last burst
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
        Assert.Empty(Draw(emitter));
    }

    [Fact]
    public void Completed_fires_once_when_the_effect_is_over_and_Play_runs_it_again()
    {
        var (scene, emitter) = Make(Still);
        var completed = 0;
        emitter.Completed += _ => completed++;

        // The particles live 0.4 s but the cycle lasts 0.5 s, and completion has to wait for both.
        scene.Host.Run(0.45f);
        Assert.Equal(0, completed);                         // particles still alive / still emitting
        scene.Host.Run(2f);
        Assert.Equal(1, completed);

        // A finished emitter can be played again: it emits a new burst of 3 and completes a second
        // time.
        emitter.Play();
        scene.Host.Step();
        Assert.Equal(3, emitter.ParticleCount);
        scene.Host.Run(2f);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_looping_effect_repeats_its_bursts_until_stopped()
    {
        // If the spacing of the constant changes, Replace finds nothing and the effect silently
        // stays without a loop.
        var (scene, emitter) = Make(Still.Replace("\"duration\": 0.5", "\"duration\": 0.5, \"loop\": true"));
        var completed = 0;
        emitter.Completed += _ => completed++;

        scene.Host.Run(0.25f);
        Assert.Equal(3, emitter.ParticleCount);
        scene.Host.Run(0.5f);
        Assert.Equal(3, emitter.ParticleCount);             // the first three died at 0.4 s, three new at 0.5 s
        scene.Host.Run(2f);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(0, completed);

        // Clearing removes the particles at once, while the completion event is checked only after
        // further frames.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        scene.Host.Step(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Rate_emits_over_the_cycle()
    {
        var (scene, emitter) = Make("""{ "sprite": "fx/dot", "duration": 1, "rate": 40, "lifetime": 5, "maxParticles": 100 }""");
        scene.Host.Run(0.5f);
        // 40 per second for 0.5 s gives 20, with one either way for frame rounding. The life of 5
        // s outlasts the test, so the count equals the number emitted.
        Assert.InRange(emitter.ParticleCount, 19, 21);
        scene.Host.Run(1f);
        // After 1.5 s the count is still about 40, because the cycle ends at 1 s and does not
        // repeat by default.
        Assert.InRange(emitter.ParticleCount, 39, 41);
    }

    [Fact]
    public void Capacity_is_the_effects_maximum_and_extra_particles_are_dropped()
    {
        var (scene, emitter) = Make(Spark.Replace("\"maxParticles\": 64", "\"maxParticles\": 12"));
        scene.Host.Run(0.5f);
        Assert.Equal(12, emitter.Capacity);
        // The first burst takes 10 of the 12 places, so only 2 of the next 5 fit. No particle dies
        // before 1 s, so the later Emit finds no free place either.
        Assert.Equal(12, emitter.ParticleCount);
        emitter.Emit(5);
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void Start_colour_from_code_tints_new_particles_through_their_life()
    {
        // Starting by hand leaves time to set the colour before the first particles are emitted.
        var (scene, emitter) = Make(Still, playOnEnable: false);
        var tint = new Color(1f, 0f, 0f, 1f);
        emitter.StartColor = tint;
        emitter.Play();
        scene.Host.Step();                                  // emitted at age 0
        scene.Host.Run(0.2f);                               // half of the 0.4 s life

        var draws = Draw(emitter);
        Assert.Equal(3, draws.Length);
        foreach (var d in draws)
        {
            Assert.Equal(1f, d.Color.R, 3);
            // Green stays at 0 only because the end colour takes the tint as well; fading towards
            // the effect's white would have raised it to 0.5 by now. Alpha still runs from 1 to
            // the effect's 0, so it is half-way.
            Assert.Equal(0f, d.Color.G, 3);
            Assert.Equal(0.5f, d.Color.A, 2);
        }
        Assert.Equal(new Color(1f, 0f, 0f, 0f), emitter.EndColor);

        emitter.ResetStartColor();
        Assert.Equal(Color.White, emitter.StartColor);
    }

    [Fact]
    public void Same_seed_replays_the_same_particles()
    {
        DrawCommand[] Run(int seed)
        {
            var (scene, emitter) = Make(Spark, seed);
            scene.Host.Run(0.5f);
            return Draw(emitter);
        }

        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.Equal(15, a.Length);
        // The sequences are compared element by element, so the particles have to come in the same
        // order too.
        Assert.Equal(a.Select(d => (d.Transform, d.Size, d.Color)), b.Select(d => (d.Transform, d.Size, d.Color)));
        Assert.NotEqual(a.Select(d => d.Transform), c.Select(d => d.Transform));
    }

    [Fact]
    public void Particles_stay_where_they_were_emitted_and_take_the_emitters_scale()
    {
        var (scene, emitter) = Make(Still, playOnEnable: false);
        emitter.Node.LocalPosition = new Vector3(100, 50, 0);
        emitter.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        emitter.Play();
        scene.Host.Step();
        // Moves the emitter after emission; the speed is 0, so the particles must still be at
        // (100, 50).
        emitter.Node.LocalPosition = new Vector3(400, 0, 0);
        scene.Host.Step();

        var d = Draw(emitter)[0];
        Assert.Equal(new Vector2(100, 50), new Vector2(d.Transform.M31, d.Transform.M32));
        // The emitter's scale goes into the transform, while the command's size below stays
        // unscaled.
        Assert.Equal(0.5f, d.Transform.M11, 4);
        // The sprite is 10 by 20, so a size of 10 gives a height of 10 * 20 / 10 = 20.
        Assert.Equal(new Vector2(10, 20), d.Size);          // width is the size, height keeps the sprite's aspect
        Assert.Equal("fx/dot", d.Sprite);
    }

    [Fact]
    public void Gravity_speed_and_size_over_life_move_and_shrink_particles()
    {
        var (scene, emitter) = Make("""
            { "sprite": "fx/spark", "duration": 1, "bursts": [ [0, 1] ], "lifetime": 2,
              "speed": 100, "angle": 0, "gravity": -100, "size": 20, "endSize": 0 }
            """);
        scene.Host.Step();
        var start = Draw(emitter)[0];
        scene.Host.Run(1f);
        var later = Draw(emitter)[0];

        Assert.Equal(100f, later.Transform.M31 - start.Transform.M31, 2);  // 100 px/s to the right
        // 100 * 1 * 1 / 2 = 50 px down. The margin of 5 allows for the error of moving in whole
        // frames.
        Assert.InRange(later.Transform.M32 - start.Transform.M32, -55f, -45f); // about g t^2 / 2 down
        // At 1 s of a 2 s life, the size is half-way from 20 to 0.
        Assert.Equal(10f, later.Size.X, 3);                                // half-way to nothing
    }

    [Fact]
    public void A_missing_effect_is_logged_once_and_completes()
    {
        var scene = new SkeletonTestScene();
        var completed = 0;
        for (var i = 0; i < 2; i++)
        {
            var emitter = new ParticleEmitter { EffectName = "Nope" };
            // Subscribes before the emitter joins the scene, so that an early completion is not
            // missed.
            emitter.Completed += _ => completed++;
            scene.AddNode().AddComponent(emitter);
        }
        scene.Host.Step(2);
        Assert.Equal(2, completed);
        // Both emitters complete, so code waiting for an effect does not hang, but the shared name
        // gives one error and not two.
        Assert.Equal(["Effect not found: Effects/Nope"], scene.Errors);
    }

    [Theory]
    [InlineData("""{ "maxParticles": 0 }""", "maxParticles")]
    [InlineData("""{ "bursts": [ [0] ] }""", "bursts[0]")]
    [InlineData("""{ "lifetime": [1, 2, 3] }""", "lifetime")]
    [InlineData("""{ "startColor": 5 }""", "startColor")]
    public void Broken_effects_are_reported_with_the_place(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => ParticleEffectData.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Steady_updates_do_not_allocate()
    {
        // Looping with a steady rate keeps particles being born and dying during the measurement,
        // so reuse of their places is covered.
        var (scene, emitter) = Make(Spark.Replace("\"loop\": false", "\"loop\": true").Replace("\"rate\": 0", "\"rate\": 30"));
        var list = new DrawList();
        scene.Host.Step(20);
        // Warms up the same three calls that are measured next, so that first-time allocations are
        // not counted.
        for (var i = 0; i < 40; i++) { emitter.Update(); list.Clear(); emitter.CollectDraws(list); }

        Assert.Equal(0, SteadyAllocation.Least(() => { for (var i = 0; i < 200; i++) { emitter.Update(); list.Clear(); emitter.CollectDraws(list); } }));
        // Guards against an empty pass: updating no particles would allocate nothing either.
        Assert.True(emitter.ParticleCount > 0);
    }
}
