using System.Globalization;
using CsCheck;

namespace Plinkora.Game.Tests.Sim;

/// <summary>
/// The rules simulator against the headless "Game" screen: random shots (each aim drawn within the cannon's
/// limit for the loaded ball) on shipped levels, compared after every shot: every cell's kind and colour,
/// score, balls left, birds left and the level's state.
/// </summary>
/// <remarks>
/// CI plays every level 1-300 with one fixed seed and three shots each (about 10 s).
/// The full set, every level 1-300 with ten seeds
/// and whole games (until the level is won or lost), is
/// <c>SIM_AGREEMENT=full ALSOFT_DRIVERS=null dotnet test tests/Plinkora.Game.Tests -c Release --filter ScreenAgreement</c>;
/// <c>SIM_AGREEMENT_LEVELS=A-B</c>, <c>SIM_AGREEMENT_SEEDS=N</c> and <c>SIM_AGREEMENT_SHOTS=N</c> narrow or widen it.
/// A disagreement is reported with the level's seed and the aims; <c>SIM_AGREEMENT_CASE="seed [aims]"</c> (with the
/// level range narrowed to that level) plays that game again.
/// </remarks>
[Collection(GameServicesCollection.Name)]
public sealed class ScreenAgreementTests
{
    private static string? Env(string name) => Environment.GetEnvironmentVariable(name);

    [Fact]
    public void Random_shots_on_the_screen_and_in_the_simulator_leave_the_same_level()
    {
        var full = Env("SIM_AGREEMENT") == "full";
        var (first, last) = Range(Env("SIM_AGREEMENT_LEVELS") ?? "1-300");
        var seeds = int.Parse(Env("SIM_AGREEMENT_SEEDS") ?? (full ? "10" : "1"), CultureInfo.InvariantCulture);
        var shots = int.Parse(Env("SIM_AGREEMENT_SHOTS") ?? (full ? "400" : "3"), CultureInfo.InvariantCulture);
        var replay = Env("SIM_AGREEMENT_REPLAY");
        // A seed for the level's random source, and for each shot a fraction of the aim limit (shorter and
        // straighter sequences are smaller, which is where CsCheck shrinks a failure to).
        var gen = Gen.Select(Gen.Int[1, 99_999], Gen.Float[-1f, 1f].Array[1, shots]);
        // Every level is tried; the disagreements are listed together at the end.
        var failures = new List<string>();
        for (var level = first; level <= last; level++)
        {
            var n = level;
            var file = SideBySide.ShippedLevel(n);
            if (Env("SIM_AGREEMENT_CASE") is { } one)
            {
                // "seed [aim, aim, ...]" as a failure prints it: that one game again.
                var parts = one.Split('[', 2);
                var caseSeed = int.Parse(parts[0].Trim(), CultureInfo.InvariantCulture);
                var caseAims = parts[1].TrimEnd(']', ' ').Split(',').Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray();
                if (Disagreement(file, n, caseSeed, caseAims) is { } found) failures.Add($"level {n} seed {caseSeed}: {found}");
                continue;
            }
            if (!full && replay == null && Env("SIM_AGREEMENT_SEEDS") == null)
            {
                // The CI sample is the same on every run, so a known disagreement elsewhere can't make it flaky.
                var rng = new Random(n * 7919);
                var seed = rng.Next(1, 100_000);
                var aims = Enumerable.Range(0, shots).Select(_ => (float)(rng.NextDouble() * 2.0 - 1.0)).ToArray();
                if (Disagreement(file, n, seed, aims) is { } problem) failures.Add($"level {n} seed {seed}: {problem}");
                continue;
            }
            try
            {
                gen.Sample((seed, aims) =>
                    {
                        var problem = Disagreement(file, n, seed, aims);
                        Assert.True(problem == null, $"level {n} seed {seed}: {problem}");
                    },
                    seed: replay, iter: seeds, threads: 1,
                    print: t => $"level {n} seed {t.Item1} aims [{string.Join(", ", t.Item2.Select(a => a.ToString("0.####", CultureInfo.InvariantCulture)))}]");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failures.Add(e.Message + "\n" + e.InnerException?.Message);
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {last - first + 1} levels disagree:\n" + string.Join("\n\n", failures));
    }

    /// <summary>Plays the aims on both; the first difference, or null when they agree to the end.</summary>
    private static string? Disagreement(Plinkora.Game.Board.XMLLevel level, int number, int seed, float[] aims)
    {
        var s = new SideBySide(level, number, seed);
        var problem = s.SetUpDifferences();
        if (problem != null) return "at set-up: " + problem;
        foreach (var aim in aims)
        {
            if (!s.Playing) break;
            problem = s.Shoot(aim * (s.Limit - 0.01f));
            if (problem != null) return problem;
        }
        return null;
    }

    private static (int, int) Range(string text)
    {
        var parts = text.Split('-');
        var a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (a, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : a);
    }
}
