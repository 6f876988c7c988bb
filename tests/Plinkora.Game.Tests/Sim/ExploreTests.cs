/*
 * Plays random shots on a range of shipped levels through SideBySide and writes the differences it
 * finds to a text file instead of failing the test. Environment variables set the levels and the
 * shots per level.
 */
using Plinkora.Engine.Mathematics;

namespace Plinkora.Game.Tests.Sim;

[Collection(GameServicesCollection.Name)]
public sealed class ExploreTests
{
    [Fact]
    public void Explore()
    {
        var from = int.Parse(Environment.GetEnvironmentVariable("SIM_FROM") ?? "1");
        var to = int.Parse(Environment.GetEnvironmentVariable("SIM_TO") ?? "10");
        var shots = int.Parse(Environment.GetEnvironmentVariable("SIM_SHOTS") ?? "5");
        var report = new List<string>();
        var total = 0;
        for (var n = from; n <= to; n++)
        {
            // Seeded with the level number, so a rerun fires at the same angles.
            var rng = new RandomSource(n);
            var s = new SideBySide(SideBySide.ShippedLevel(n), n, 3);
            var d = s.SetUpDifferences();
            if (d != null) { report.Add($"level {n} setup:\n{d}"); continue; }
            for (var i = 0; i < shots && s.Playing; i++)
            {
                var lim = s.Limit;
                var angle = rng.Range(-lim, lim);
                total++;
                d = s.Shoot(angle);
                // Later shots would start from states that already differ, so the level ends at
                // its first difference.
                if (d != null) { report.Add($"level {n}: {d}"); break; }
            }
        }
        File.WriteAllText("/tmp/sim_explore.txt", $"{report.Count} failures in {total} shots\n" + string.Join("\n", report));
    }
}
