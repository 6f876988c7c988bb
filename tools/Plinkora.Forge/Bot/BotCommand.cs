/*
 * Parses the bot command's options, plays a range of levels by one of two routes, and turns the
 * outcome into console output and an exit code. Run checks the arguments first and the resource
 * folder second, and either failure returns 2 before a level is played. The simulator route builds
 * a LevelStats per level, passes each one on to the next level for the jump test, and may end with
 * a CSV and a chart. The screen route drives LevelBot and only counts wins. Both routes return 1
 * when some level ended without a win, and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Resources;
using Plinkora.Game.Board;
using Plinkora.Game.Sim;

namespace Plinkora.Forge.Bot;

/// <summary>
/// "bot [--levels A-B] [--seed N] [--runs K] [--persona new|learner|casual|skilled|expert|perfect|FILE] [--step S] [--out DIR] [--screen [--trace]]":
/// plays shipped levels on the rules simulator as a persona (by default the perfect aimer) and prints each
/// level's runs; with --screen the checking bot plays the real headless screen instead. Exit code 1 when a
/// level was never won.
/// </summary>
public static class BotCommand
{
    private const string Usage =
        "usage: Plinkora.Forge bot [--levels A-B] [--seed N] [--runs K] [--persona new|learner|casual|skilled|expert|perfect|FILE] [--step S] [--out DIR] [--workers 1-4] [--screen [--trace]]";

    /// <summary>
    /// The persona, step, output folder and worker count reach only the simulator route, and trace
    /// reaches only the screen route; given with the other route, they are parsed and have no
    /// effect.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string? resourcesRoot)
    {
        int first = 1, last = 10, seed = ForgeCli.DefaultSeed, runs = 1;
        var trace = false;
        var screen = false;
        var persona = Persona.Perfect;
        var step = 0.25;
        var outDir = "out";
        var workers = 1;
        for (var i = 0; i < args.Count; i++)
        {
            // Peeks at the next argument without consuming it. An option that takes a value
            // advances i itself once the value has parsed, so the value is not read as an option
            // on the next pass.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                // A failed parse may already have overwritten first and last, which does no harm:
                // the failed guard drops through to the default case and the command ends there.
                case "--levels" when value != null && TryRange(value, out first, out last): i++; break;
                case "--seed" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed): i++; break;
                case "--trace": trace = true; break;
                case "--screen": screen = true; break;
                case "--runs" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out runs) && runs > 0: i++; break;
                case "--persona" when value != null && PersonaText.Parse(value) is { } p: persona = p; i++; break;
                case "--step" when value != null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out step): i++; break;
                case "--out" when value != null: outDir = value; i++; break;
                case "--workers" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out workers) && workers is > 0 and <= 4: i++; break;
                // Unknown options, missing values and values out of range all end here, because
                // each guard above must hold for its case to match. For example, "--runs 0" parses
                // but fails runs > 0.
                default:
                    Console.Error.WriteLine($"Bad argument {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (resourcesRoot == null || !Directory.Exists(resourcesRoot))
        {
            Console.Error.WriteLine("Cannot find assets/Resources; run inside the repository");
            return 2;
        }
        return screen ? RunScreen(resourcesRoot, first, last, seed, runs, trace) : RunSimulator(resourcesRoot, first, last, seed, runs, persona, step, outDir, workers);
    }

    private static int RunSimulator(string resourcesRoot, int first, int last, int seed, int runs, Persona persona, double step, string outDir, int workers)
    {
        var bot = new SimBot(persona);
        var levels = new List<LevelStats>();
        var unwinnable = 0;
        var shots = 0L;
        var sw = Stopwatch.StartNew();
        // Holds the last level that was actually played. A level without a file leaves it alone,
        // so the next level is compared across the gap.
        LevelStats? previous = null;
        for (var level = first; level <= last; level++)
        {
            var file = XMLLevel.Load(Path.Combine(resourcesRoot, "Levels", $"Level{XMLLevel.ResourceNumberForLevel(level)}.xml"));
            if (file == null)
            {
                Console.Error.WriteLine($"level {level}: no level file");
                // A missing file makes the exit code 1, but adds no entry to levels and so does
                // not pull down the average win rate.
                unwinnable++;
                continue;
            }
            // Every run has its own seed, so the threads do not change the results.
            var results = workers > 1 ? Levels.LevelTuner.PlayAll(file, level, persona, runs, seed, workers).ToList() : Enumerable.Range(0, runs).Select(r => bot.Play(file, level, seed + r)).ToList();
            foreach (var result in results)
            {
                shots += result.ShotsUsed;
                // A single run prints its own result; with more runs, one summary line per level
                // replaces them.
                if (runs == 1) Console.WriteLine(result.Describe());
            }
            var stats = LevelStats.Of(level, results, previous, step);
            if (runs > 1) Console.WriteLine(stats.Line());
            if (stats.WinRate == 0) unwinnable++;
            levels.Add(stats);
            previous = stats;
        }
        var seconds = sw.Elapsed.TotalSeconds;
        var jumps = levels.Where(l => l.Jump).Select(l => l.Level).ToList();
        // Average throws on an empty sequence, hence the test for zero levels. The tiny floor
        // under the seconds keeps the shot rate from dividing by zero.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"persona {persona.Name}: {levels.Count} levels x {runs} runs, win rate {(levels.Count == 0 ? 0 : levels.Average(l => l.WinRate)) * 100:0.0}%, {shots} shots in {seconds:0.0} s ({shots / Math.Max(1e-9, seconds):0} shots/s)"));
        if (jumps.Count > 0) Console.WriteLine($"win-rate jumps over {step:0.##} from the level before: {string.Join(", ", jumps)}");
        // One run per level as the perfect persona gives console output only; more runs or another
        // persona also write the two files, named after the persona.
        if (runs > 1 || persona != Persona.Perfect)
        {
            Directory.CreateDirectory(outDir);
            var csv = Path.Combine(outDir, $"bot-{persona.Name}.csv");
            var png = Path.Combine(outDir, $"bot-{persona.Name}.png");
            LevelStats.WriteCsv(csv, levels);
            LevelStats.WriteChart(png, $"persona {persona.Name}, levels {first}-{last}, {runs} runs each", levels);
            Console.WriteLine($"wrote {csv} and {png}");
        }
        return unwinnable == 0 ? 0 : 1;
    }

    private static int RunScreen(string resourcesRoot, int first, int last, int seed, int runs, bool trace)
    {
        var bot = new LevelBot(new FolderResourceSource(resourcesRoot)) { Trace = trace };
        var unwinnable = 0;
        for (var level = first; level <= last; level++)
        {
            // Wins are counted per level, so one win among the runs is enough to keep the level
            // out of the unwinnable count.
            var wins = 0;
            for (var r = 0; r < runs; r++)
            {
                var sw = Stopwatch.StartNew();
                var result = bot.Play(level, seed + r);
                Console.WriteLine($"{result.Describe()}  ({sw.Elapsed.TotalSeconds:0.0} s)");
                if (result.Won) wins++;
            }
            if (runs > 1) Console.WriteLine($"level {level,3}: won {wins}/{runs}");
            if (wins == 0) unwinnable++;
        }
        return unwinnable == 0 ? 0 : 1;
    }

    /// <summary>
    /// Reads "7" as 7 to 7 and "3-12" as 3 to 12. Levels start at 1 and the range must not run
    /// backwards, so "0" and "5-3" are refused. "-5" is refused too, since it splits into an empty
    /// first part and "5". The out values mean something only when the result is true.
    /// </summary>
    public static bool TryRange(string text, out int first, out int last)
    {
        var parts = text.Split('-');
        first = last = 0;
        if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out first)) { last = first; return first > 0; }
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
               && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out last)
               && first > 0 && last >= first;
    }
}
