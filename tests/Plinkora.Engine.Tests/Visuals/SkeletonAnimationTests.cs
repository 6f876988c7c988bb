/*
 * Exercises skeletal animation from the JSON rig to bone positions, slot sprites and draw
 * commands. Most tests call Make for a scene with the rig in memory, set entries on numbered
 * tracks of the AnimationState, advance the host, and then read results through Bone, Draw or the
 * entries. Bones and slots change only as the host steps, so a test must step after changing a
 * track or skin and before looking at the pose. Expected values follow from the short animations
 * in Rig, where a key's translation is added to the bone's setup position.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Engine.Tests.Visuals;

public class SkeletonAnimationTests
{
    // body sits 40 px above the root; the arm sticks out 10 px to the right of the body.
    private const string Rig = """
    {
      "name": "Chicken",
      "bones": [
        { "name": "arm", "parent": "body", "x": 10, "y": 0 },
        { "name": "root", "parent": null, "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1 },
        { "name": "body", "parent": "root", "x": 0, "y": 40 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "attachment": "body", "color": "#FFFFFFFF" },
        { "name": "eye", "bone": "body", "attachment": "eye_open" },
        { "name": "hand", "bone": "arm", "attachment": "hand", "color": "#FF000080" }
      ],
      "skins": {
        "default": {
          "body": { "body": "chicken/body" },
          "eye": { "eye_open": "chicken/eye_open", "eye_closed": "chicken/eye_closed" },
          "hand": { "hand": "chicken/hand" }
        },
        "red": { "body": { "body": "red/body" } }
      },
      "animations": {
        "slide": { "duration": 1, "bones": { "body": { "translate": [ [0, 0, 0], [1, 20, 10] ] } } },
        "late":  { "duration": 1, "bones": { "body": { "translate": [ [0.5, 4, 0], [1, 8, 0] ] } } },
        "turn":  { "duration": 1, "bones": { "body": { "rotate": [ [0, 0], [1, 90] ] } } },
        "grow":  { "duration": 1, "bones": { "body": { "scale": [ [0, 1, 1], [1, 2, 3] ] } } },
        "lift":  { "bones": { "body": { "translate": [ [0, 0, 100], [1, 0, 100] ] } } },
        "blink": {
          "duration": 1,
          "slots": { "eye": { "attachment": [ [0.6, "eye_closed"], [0, "eye_open"], [0.8, null] ] } }
        },
        "fade": { "duration": 1, "slots": { "hand": { "color": [ [0, "#FFFFFFFF"], [1, "#FFFFFF00"] ] } } },
        "steps": { "duration": 1, "events": [ [0, "start"], [0.5, "step"], [1, "end"] ] }
      }
    }
    """;

    /// <summary>
    /// Returns a fresh scene and component per test, so tracks and logged errors are not shared.
    /// The rig file is added before SkeletonName is set, since the name is what the rig is looked
    /// up by.
    /// </summary>
    private static (SkeletonTestScene Scene, SkeletonAnimation Anim) Make(float frame = 0.05f)
    {
        var scene = new SkeletonTestScene(frame);
        scene.Files.Add("Skeletons/Chicken.json", Rig);
        // The hand's sprite is left out on purpose; a test that looks at the hand's draw command
        // registers chicken/hand itself.
        foreach (var s in new[] { "chicken/body", "chicken/eye_open", "chicken/eye_closed", "red/body" }) scene.AddSprite(s, 40, 20);
        var anim = scene.AddNode("Chicken").AddComponent<SkeletonAnimation>();
        anim.SkeletonName = "Chicken";
        return (scene, anim);
    }

    /// <summary>
    /// Fails the test with the bone's name when the bone is not found, so callers never compare
    /// against a default position.
    /// </summary>
    private static Vector2 Bone(SkeletonAnimation anim, string name)
    {
        Assert.True(anim.TryGetBoneWorldPosition(name, out var p), name);
        return p;
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Collects into a new list and copies the commands out, so two calls never mix and the result
    /// can be queried with LINQ.
    /// </summary>
    private static List<DrawCommand> Draw(SkeletonAnimation anim)
    {
        var list = new DrawList();
        anim.CollectDraws(list);
        return list.Commands.ToArray().ToList();
    }

    [Fact]
    public void Rig_is_parsed_parents_first_with_setup_pose()
    {
        var (_, anim) = Make();
        var data = anim.Data!;
        // The JSON lists arm first, before its parents. Parsing has to reorder the bones so that
        // each parent's transform is ready before its children need it, while slots keep their
        // file order because that is the order they are drawn in.
        Assert.Equal(["root", "body", "arm"], data.Bones.Select(b => b.Name));
        Assert.Equal(["body", "eye", "hand"], data.Slots.Select(s => s.Name));
        Assert.Equal(1f, data.FindAnimation("lift")!.Duration); // duration defaults to the last key
        // Setup offsets add up along the chain: root (0, 0) + body (0, 40) + arm (10, 0).
        Near(new Vector2(10, 40), Bone(anim, "arm"));
    }

    /// <summary>
    /// Each row plays one animation without looping and compares a bone in skeleton space. For
    /// slide at 0.25 the key offset is a quarter of (20, 10), so the body stands at (0, 40) + (5,
    /// 2.5) = (5, 42.5). For turn at 0.5 the body is rotated by 45 degrees, which swings the arm's
    /// 10 px to (7.0711, 7.0711) above the body's 40.
    /// </summary>
    [Theory]
    [InlineData("slide", 0.25f, "body", 5f, 42.5f)]
    [InlineData("slide", 2.5f, "body", 20f, 50f)]      // after the last key the last value holds
    [InlineData("late", 0.25f, "body", 4f, 40f)]       // before the first key the first value holds
    [InlineData("late", 0.75f, "body", 6f, 40f)]
    [InlineData("turn", 0.5f, "arm", 7.0711f, 47.0711f)]
    [InlineData("grow", 0.5f, "arm", 15f, 40f)]        // body scaled 1.5 x 2: the arm's 10 px offset stretches
    public void Bone_keys_interpolate_linearly(string animation, float seconds, string bone, float x, float y)
    {
        var (scene, anim) = Make();
        anim.AnimationState.SetAnimation(0, animation, false);
        scene.Host.Run(seconds);
        Near(new Vector2(x, y), Bone(anim, bone));
    }

    [Fact]
    public void Draws_bones_under_the_node_and_tints_slot_colours()
    {
        var (scene, anim) = Make();
        anim.Node.LocalPosition = new Vector3(100, 200, 0);
        anim.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        anim.Color = new Plinkora.Engine.Mathematics.Color(1, 1, 1, 0.5f);
        // Needed for the third draw command, as Make does not register this sprite.
        scene.AddSprite("chicken/hand", 8, 8);
        anim.AnimationState.SetAnimation(0, "grow", false);
        scene.Host.Run(0.5f);

        // In skeleton space the arm is at (15, 40) halfway through grow; the node halves that to
        // (7.5, 20) and moves it by (100, 200).
        Near(new Vector2(107.5f, 220f), Bone(anim, "arm"));
        var draws = Draw(anim);
        Assert.Equal(["chicken/body", "chicken/eye_open", "chicken/hand"], draws.Select(d => d.Sprite));
        var body = draws[0];
        Assert.Equal(0.75f, body.Transform.M11, 3);   // 1.5 of the bone times 0.5 of the node
        Assert.Equal(1f, body.Transform.M22, 3);
        // The translation is the body bone's origin, (0, 40) * 0.5 + (100, 200).
        Assert.Equal(new Vector2(100, 220), new Vector2(body.Transform.M31, body.Transform.M32));
        Assert.Equal(new Vector2(40, 20), body.Size);
        // The slot's alpha byte is 0x80, which is 128 / 255 = 0.502, so the product is 0.251 and
        // not 0.25.
        Assert.Equal(0.251f, draws[2].Color.A, 3);       // slot alpha 0.5 times tint 0.5
        Assert.Equal(0f, draws[2].Color.G, 3);
    }

    /// <summary>
    /// Attachment keys hold until the next one and do not blend. The rig lists blink's keys out of
    /// time order (0.6, 0, 0.8), so these rows also depend on the parser sorting them: 0.3 falls
    /// under the key at 0, 0.7 under 0.6 and 0.9 under 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "chicken/eye_open")]
    [InlineData(0.7f, "chicken/eye_closed")]
    [InlineData(0.9f, null)]
    public void Attachment_keys_switch_at_their_time(float seconds, string? sprite)
    {
        var (scene, anim) = Make();
        anim.AnimationState.SetAnimation(0, "blink", false);
        scene.Host.Run(seconds);
        Assert.Equal(sprite, anim.GetSlotSprite("eye"));
        // A null key empties the slot. In that row the expected value is false, meaning that no
        // command with a null sprite may be emitted either.
        Assert.Equal(sprite != null, Draw(anim).Any(d => d.Sprite == sprite));
    }

    [Fact]
    public void Colour_keys_interpolate()
    {
        var (scene, anim) = Make();
        scene.AddSprite("chicken/hand", 8, 8);
        anim.AnimationState.SetAnimation(0, "fade", false);
        scene.Host.Run(0.25f);
        // A quarter of the way from alpha 1 to 0 gives 0.75. The key replaces the slot's setup
        // colour; multiplying by its 0x80 alpha would give about 0.376.
        Assert.Equal(0.75f, Draw(anim).Single(d => d.Sprite == "chicken/hand").Color.A, 3);
    }

    [Fact]
    public void Skin_swaps_sprites_and_falls_back_to_default()
    {
        var (scene, anim) = Make();
        anim.Skin = "red";
        scene.Host.Step();
        Assert.Equal("red/body", anim.GetSlotSprite("body"));
        Assert.Equal("chicken/eye_open", anim.GetSlotSprite("eye"));   // not in the skin: default's

        // Assigned twice to show that the same unknown skin is reported once. The name is kept as
        // set, while every slot sprite resolves through the default skin.
        anim.Skin = "blue";
        anim.Skin = "blue";
        scene.Host.Step();
        Assert.Equal("blue", anim.Skin);
        Assert.Equal("chicken/body", anim.GetSlotSprite("body"));
        Assert.Equal(1, scene.ErrorCount);
        Assert.Contains("Skin not found: blue", scene.Errors.Single());
    }

    [Fact]
    public void Looping_entry_completes_every_pass_and_a_single_one_holds_its_end()
    {
        var (scene, anim) = Make();
        var looped = anim.AnimationState.SetAnimation(0, "slide", true);
        var once = anim.AnimationState.SetAnimation(1, "turn", false);
        var twice = anim.AnimationState.SetAnimation(2, "grow", true);
        // Limits a looping entry to two passes, so it finishes at 2 s, well inside the 3.5 s run.
        twice.PlayTimes = 2;
        var completes = new Dictionary<string, int>();
        var ends = 0;
        foreach (var e in new[] { looped, once, twice })
        {
            e.Complete += x => completes[x.AnimationName] = completes.GetValueOrDefault(x.AnimationName) + 1;
            e.End += _ => ends++;
        }

        scene.Host.Run(3.5f);

        // 3.5 s over a 1 s animation gives three full passes and leaves the entry 0.5 s into the
        // fourth.
        Assert.Equal(3, completes["slide"]);
        Assert.Equal(3, looped.CompleteCount);
        Assert.Equal(0.5f, looped.AnimationTime, 3);
        Assert.False(looped.IsFinished);
        Assert.Equal(1, completes["turn"]);
        Assert.True(once.IsFinished);
        // Compared without tolerance: a finished entry is held at exactly its duration, with no
        // overshoot kept.
        Assert.Equal(1f, once.AnimationTime);
        Assert.Equal(2, completes["grow"]);
        Assert.True(twice.IsFinished);
        Assert.Equal(0, ends);                              // finished entries stay until replaced
        Assert.Same(once, anim.AnimationState.GetCurrent(1));
    }

    [Fact]
    public void Queued_entries_take_over_when_the_previous_finishes_or_after_a_delay()
    {
        var (scene, anim) = Make();
        var state = anim.AnimationState;
        var first = state.SetAnimation(0, "slide", true);
        // A looping entry never finishes by itself, so a queued entry without a delay waits for
        // the end of the running pass, here at 1 s.
        var second = state.AddAnimation(0, "turn", false);          // after the first pass of the loop
        var third = state.AddAnimation(0, "grow", false, 0.5f);     // half-way through "turn"
        var ended = new List<string>();
        state.End += e => ended.Add(e.AnimationName);

        // On the shared clock slide runs to 1 s, turn from 1 to 1.5 s and grow from 1.5 s. The
        // checks at 0.75, 1.25 and 1.75 s therefore see slide, turn at 0.25 and grow at 0.25.
        scene.Host.Run(0.75f);
        Assert.Same(first, state.GetCurrent(0));
        scene.Host.Run(0.5f);
        Assert.Same(second, state.GetCurrent(0));
        Assert.Equal(0.25f, second.TrackTime, 3);
        scene.Host.Run(0.5f);
        Assert.Same(third, state.GetCurrent(0));
        Assert.Equal(0.25f, third.TrackTime, 3);
        // Replacing an entry raises End for the one that leaves; grow is still current and so is
        // absent.
        Assert.Equal(["slide", "turn"], ended);
        Assert.Equal(1, first.CompleteCount);

        // On an empty track the delay is a wait before playing.
        var waiting = state.AddAnimation(1, "lift", false, 0.5f);
        scene.Host.Run(0.25f);
        Assert.False(waiting.HasStarted);
        Assert.Equal(0f, waiting.TrackTime);
        // 0.75 s have now passed since queuing. The 0.5 s delay is used up and the remaining 0.25
        // s counts as playing time.
        scene.Host.Run(0.5f);
        Assert.True(waiting.HasStarted);
        Assert.Equal(0.25f, waiting.TrackTime, 3);
    }

    [Fact]
    public void Complete_handler_can_replace_the_entry()
    {
        var (scene, anim) = Make();
        var state = anim.AnimationState;
        var jump = state.SetAnimation(0, "turn", false);
        var ends = 0;
        jump.End += _ => ends++;
        // Changes the track from inside its own callback, while the update that raised Complete is
        // still running. The old entry must then get exactly one End and no second Complete,
        // though the run goes on for another 0.5 s.
        jump.Complete += _ => state.SetAnimation(0, "slide", true);

        scene.Host.Run(1.5f);

        Assert.Equal("slide", state.GetCurrent(0)!.AnimationName);
        Assert.Equal(1, ends);
        Assert.Equal(1, jump.CompleteCount);
    }

    [Fact]
    public void Higher_tracks_override_only_the_channels_they_key()
    {
        var (scene, anim) = Make();
        var state = anim.AnimationState;
        state.SetAnimation(0, "slide", true);
        state.SetAnimation(1, "lift", true);
        scene.Host.Run(0.25f);
        // The translations are not summed: lift gives 40 + 100 = 140, and slide's (5, 2.5) from
        // track 0 is dropped.
        Near(new Vector2(0, 140), Bone(anim, "body"));     // lift's translate wins

        state.SetAnimation(1, "turn", true);               // rotation only: slide still moves the body
        scene.Host.Run(0.25f);
        // Slide was not restarted, so after 0.5 s in total it adds (10, 5) to the setup position
        // (0, 40).
        Near(new Vector2(10, 45), Bone(anim, "body"));
        var arm = Bone(anim, "arm") - Bone(anim, "body");
        // Turn has played for 0.25 s, which is 22.5 degrees or pi / 8.
        Near(new Vector2(10 * MathF.Cos(MathF.PI / 8), 10 * MathF.Sin(MathF.PI / 8)), arm);

        state.ClearTrack(0);
        scene.Host.Step();
        // Turn still plays on track 1 but keys only rotation, so the body's X returns to its setup
        // value.
        Assert.Equal(0f, Bone(anim, "body").X, 3);
        state.ClearTracks();
        scene.Host.Step();
        Near(new Vector2(10, 40), Bone(anim, "arm"));       // back to the setup pose
    }

    [Fact]
    public void Events_fire_once_per_pass()
    {
        var (scene, anim) = Make(1f / 60f);
        var entry = anim.AnimationState.SetAnimation(0, "steps", true);
        var fired = new List<string>();
        // Subscribed after SetAnimation and still catches the first "start", so a key at time 0
        // fires in the first update and not inside the call.
        entry.Event += (_, name) => fired.Add(name);
        var stateEvents = 0;
        anim.AnimationState.Event += (_, _) => stateEvents++;

        scene.Host.Run(2.25f);

        // Two full passes give three events each, and the third pass has only reached "start" by
        // 2.25 s. At a loop boundary "end" of the old pass comes before "start" of the new one.
        Assert.Equal(["start", "step", "end", "start", "step", "end", "start"], fired);
        Assert.Equal(fired.Count, stateEvents);
    }

    [Fact]
    public void Unknown_names_do_not_crash_and_are_logged_once()
    {
        var (scene, anim) = Make();
        Assert.False(anim.HasAnimation("dance"));
        Assert.True(anim.HasAnimation("slide"));
        var entry = anim.AnimationState.SetAnimation(0, "dance", true);
        // The same missing name on a second track must not add a second error line.
        anim.AnimationState.SetAnimation(1, "dance", false);
        var completes = 0;
        entry.Complete += _ => completes++;

        // Five steps with a looping entry show that Complete is raised once and not on every
        // update.
        scene.Host.Step(5);

        Assert.Null(entry.Animation);
        Assert.Equal(1, completes);                         // completes at once, so nobody waits forever
        Assert.Equal(1, scene.ErrorCount);
        Assert.Contains("Animation not found: dance", scene.Errors.Single());
        Near(new Vector2(10, 40), Bone(anim, "arm"));
    }

    [Fact]
    public void Rigs_are_parsed_once_per_library_and_a_missing_rig_is_harmless()
    {
        var (scene, anim) = Make();
        var other = scene.AddNode("Second").AddComponent<SkeletonAnimation>();
        other.SkeletonName = "Chicken";
        // Both components share one SkeletonData, so the parsed rig must not hold anything that
        // belongs to one instance, such as its pose.
        Assert.Same(anim.Data, other.Data);
        Assert.Equal(1, scene.Files.Opens);

        var ghost = scene.AddNode("Ghost").AddComponent<SkeletonAnimation>();
        ghost.SkeletonName = "Ghost";
        var again = scene.AddNode("Ghost2").AddComponent<SkeletonAnimation>();
        again.SkeletonName = "Ghost";
        // With no rig at all the state still accepts entries and completes them, so code waiting
        // on Complete goes on.
        var entry = ghost.AnimationState.SetAnimation(0, "idle", true);
        scene.Host.Step(3);

        Assert.Null(ghost.Data);
        Assert.Equal(1, entry.CompleteCount);
        Assert.Empty(Draw(ghost));
        Assert.False(ghost.TryGetBoneWorldPosition("body", out _));
        Assert.Equal(1, scene.ErrorCount);
        Assert.Contains("Skeleton not found: Skeletons/Ghost", scene.Errors.Single());
    }

    /// <summary>
    /// Each row breaks one rule of the format and names a fragment the message must contain. The
    /// rotate key [0] has a time but no angle, hence "expected 2 values". Malformed JSON must
    /// surface as FormatException too, so callers have one type to catch.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b", "parent": "a" } ] }""", "cycle")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "zz" } ] }""", "unknown parent")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "b" } ] }""", "unknown bone")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [ [0] ] } } } } }""", "expected 2 values")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""", "colour")]
    [InlineData("""{ "bones": [ """, "JSON")]
    public void Broken_rigs_are_reported_with_the_place(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => SkeletonData.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Steady_updates_do_not_allocate()
    {
        var (scene, anim) = Make();
        scene.AddSprite("chicken/hand", 8, 8);
        var state = anim.AnimationState;
        // The empty handler makes the measured loop include raising events to a subscriber.
        state.SetAnimation(0, "slide", true).Event += (_, _) => { };
        state.SetAnimation(1, "blink", true);
        state.SetAnimation(2, "steps", true);
        var list = new DrawList();
        scene.Host.Step(3);
        // Runs before measuring so that buffers which grow on first use, such as the reused draw
        // list, have reached their size.
        for (var i = 0; i < 40; i++) { anim.Update(); list.Clear(); anim.CollectDraws(list); }

        Assert.Equal(0, SteadyAllocation.Least(() => { for (var i = 0; i < 200; i++) { anim.Update(); list.Clear(); anim.CollectDraws(list); } }));
    }
}
