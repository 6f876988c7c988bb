/*
 * Prints one shot of a shipped level in detail, to find where the simulator and the screen part
 * ways. SIM_ONE gives the level number, which also seeds the aims, and SIM_SHOT the shot; without
 * SIM_ONE the test returns at once. Earlier shots are played through SideBySide and must agree.
 * The chosen shot runs first on a copy of the simulator's board, then on the screen step by step,
 * and the log goes to a text file.
 */
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Sim;

[Collection(GameServicesCollection.Name)]
public sealed class TraceOneTests
{
    [Fact]
    public void TraceOne()
    {
        var n = int.Parse(Environment.GetEnvironmentVariable("SIM_ONE") ?? "0");
        if (n == 0) return;
        var shotNo = int.Parse(Environment.GetEnvironmentVariable("SIM_SHOT") ?? "1");
        var rng = new RandomSource(n);
        var s = new SideBySide(SideBySide.ShippedLevel(n), n, 3);
        var log = new List<string>();
        for (var i = 1; i <= shotNo && s.Playing; i++)
        {
            var lim = s.Limit;
            // An angle is drawn for every shot, so shot 3 always gets the third draw.
            var angle = rng.Range(-lim, lim);
            if (i < shotNo) { Assert.Null(s.Shoot(angle)); continue; }
            // Step the screen frame by frame, noting score changes and cells leaving.
            var sim = s.Sim.Clone(0);
            var o = new Plinkora.Game.Sim.RulesSimulator().Shoot(sim, angle);
            log.Add("sim: " + string.Join(" ", o.Removed.Select(r => $"{r.Row}-{r.Column}:{r.Type}/{r.Color}:{r.Exit}")));
            var before = s.Screen.Board.Matrix!.bubbleMatrix.Where(kv => kv.Value != null).ToDictionary(kv => kv.Key, kv => kv.Value!.GetDataType() + "/" + kv.Value.GetColor());
            var score = s.Screen.Game.Score;
            // Taken before firing, while the ball is still the loaded one.
            var ball = s.Screen.Cannon.LoadedBall!;
            log.Add($"sim landing {o.Landing} path {string.Join(" ", o.Path.Points)} hit {o.Path.HitId}");
            s.Screen.Cannon.ShootAtAngle(angle);
            var plan = ball.flightPlan!;
            log.Add($"screen plan path {string.Join(" ", plan.Path.Points)} hit {plan.Hit}");
            for (var f = 0; f < 600; f++)
            {
                s.Screen.Host.Step();
                var now = s.Screen.Board.Matrix!.bubbleMatrix.Where(kv => kv.Value != null).Select(kv => kv.Key).ToHashSet();
                // The keys are copied because entries are removed on the way, which logs each
                // bubble's departure once.
                foreach (var k in before.Keys.ToList())
                    if (!now.Contains(k)) { log.Add($"f{f} gone {k} {before[k]}"); before.Remove(k); }
                if (f < 40 && ball.bubbleMatrixPos != default) log.Add($"f{f} ball at {ball.bubbleMatrixPos} {ball.Node.Position}");
                if (s.Screen.Game.Score != score) { log.Add($"f{f} score +{s.Screen.Game.Score - score}"); score = s.Screen.Game.Score; }
            }
        }
        File.WriteAllText("/tmp/sim_one.txt", string.Join("\n", log));
    }
}
