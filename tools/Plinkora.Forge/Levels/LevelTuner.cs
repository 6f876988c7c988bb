using System.Globalization;
using Plinkora.Forge.Bot;
using Plinkora.Game.Board;

namespace Plinkora.Forge.Levels;

/// <summary>
/// "tune [--levels A-B] [--only L1,L2,...] [--runs N] [--seed S] [--workers W] [--check]": sets each level's allowance from
/// player-model runs. A level is first played with balls to spare, which gives every run's need (the balls it
/// took to win, less any it won back); the allowance is the smallest at which the expert wins (and, on the first
/// ten levels, the new player) with room to spare, raised until the casual player's share of wins reaches the
/// curve's aim. Then the level is played again at that allowance and raised while the expert (or new player)
/// still falls short. Writes Levels/allowances.tsv in the forge and the level files. The tune seeds (from 1000 by
/// default) are not the bot's (from 1), so a check with the bot measures on runs the tuning never saw.
/// With --check it only measures the shipped levels and fails when one leaves its band.
/// </summary>
public static class LevelTuner
{
    public const int DefaultTuneSeed = 1000;

    public static int Run(IReadOnlyList<string> args, string repoRoot)
    {
        int first = 1, last = LevelDesigner.Count, runs = 50, seed = DefaultTuneSeed, workers = Math.Min(4, Environment.ProcessorCount);
        var check = false;
        HashSet<int>? only = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--levels" when value != null && BotCommand.TryRange(value, out first, out last): i++; break;
                case "--runs" when value != null && int.TryParse(value, CultureInfo.InvariantCulture, out runs) && runs > 0: i++; break;
                case "--seed" when value != null && int.TryParse(value, CultureInfo.InvariantCulture, out seed): i++; break;
                case "--workers" when value != null && int.TryParse(value, CultureInfo.InvariantCulture, out workers) && workers is > 0 and <= 4: i++; break;
                case "--only" when value != null:
                    only = value.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToHashSet();
                    i++;
                    break;
                case "--check": check = true; if (!args.Contains("--seed")) seed = ForgeCli.DefaultSeed; break;
                default:
                    Console.Error.WriteLine($"Bad argument {args[i]}");
                    Console.Error.WriteLine("usage: Plinkora.Forge tune [--levels A-B] [--only L1,L2,...] [--runs N] [--seed S] [--workers 1-4] [--check]");
                    return 2;
            }
        }
        var resources = Path.Combine(repoRoot, "assets", "Resources");
        return check ? Check(resources, first, last, runs, seed, workers) : Tune(repoRoot, resources, first, last, runs, seed, workers, only);
    }

    private static int Tune(string repoRoot, string resources, int first, int last, int runs, int seed, int workers, HashSet<int>? only)
    {
        var tablePath = Path.Combine(repoRoot, "tools", "Plinkora.Forge", "Levels", AllowanceTable.FileName);
        var text = File.Exists(tablePath) ? File.ReadAllText(tablePath) : "";
        var table = AllowanceTable.Parse(text, 1);
        var variants = AllowanceTable.Parse(text, 2);
        var notes = new Dictionary<int, string>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split('\t');
            if (parts.Length >= 4 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var l)) notes[l] = parts[3];
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var level = first; level <= last; level++)
        {
            if (only != null && !only.Contains(level)) continue;
            var target = DifficultyCurve.CasualTarget(level);
            XMLLevel record;
            int spare;
            int[] expertNeed, casualNeed;
            var variant = variants.TryGetValue(level, out var known) ? known : 0;
            var tries = 0;
            while (true)
            {
                variants[level] = variant;
                record = new LevelDesigner(ForgeCli.DefaultSeed, table, variants).BuildAll()[level - 1].Level;
                spare = record.Tiles.Count + 40;
                expertNeed = Needs(record, level, spare, Persona.Expert, runs, seed, workers);
                casualNeed = Needs(record, level, spare, Persona.Casual, runs, seed, workers);
                // A draw the expert cannot be sure to win, or wins only with more balls than bubbles, or that the casual
                // player cannot win often enough even with balls to spare, or wins as surely as the expert (so no
                // allowance can tell them apart), is drawn again.
                var expertFloor = Quantile(expertNeed, 0.98);
                var sure = Share(expertNeed, spare) >= 0.98 && expertFloor <= record.Tiles.Count && Share(casualNeed, spare) >= target - 0.05
                           && (level <= DifficultyCurve.NewLevels || Share(casualNeed, expertFloor) <= target + 0.12);
                if (sure || ++tries >= 8) break;
                Console.WriteLine($"level {level,3}: variant {variant} is not sure enough; drawing again");
                variant++;
            }
            var newNeed = level <= DifficultyCurve.NewLevels ? Needs(record, level, spare, Persona.New, runs, seed, workers) : null;
            // Smallest allowance the expert (and the new player early on) wins with room to spare.
            var floor = Quantile(expertNeed, 0.98);
            if (newNeed != null) floor = Math.Max(floor, Quantile(newNeed, 0.98));
            var balls = Math.Max(floor, 3);
            while (balls < spare && Share(casualNeed, balls) < target) balls++;
            // Closest to the aim from either side.
            if (balls > floor && Math.Abs(Share(casualNeed, balls - 1) - target) < Math.Abs(Share(casualNeed, balls) - target)) balls--;
            // The first levels are for learning: a few balls more than the aim asks for.
            if (level <= DifficultyCurve.NewLevels) balls += 3;

            // Played again at that allowance: the expert (and new player) must still win.
            double casual, expert, fresh = 1;
            while (true)
            {
                record.TotalBalls = balls;
                expert = Play(record, level, Persona.Expert, runs, seed, workers).Rate;
                if (newNeed != null) fresh = Play(record, level, Persona.New, runs, seed, workers).Rate;
                if ((expert >= 0.98 && fresh >= 0.97) || balls >= spare) break;
                balls++;
            }
            casual = Play(record, level, Persona.Casual, runs, seed, workers).Rate;
            table[level] = balls;
            notes[level] = string.Create(CultureInfo.InvariantCulture,
                $"casual {casual * 100:0}% (aim {target * 100:0}%) expert {expert * 100:0}%{(newNeed != null ? $" new {fresh * 100:0}%" : "")}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level,3}: {balls,3} balls for {record.Tiles.Count,3} bubbles  {notes[level]}  ({sw.Elapsed.TotalSeconds:0} s)"));
            // Written as it goes, so a long run that is stopped keeps what it measured.
            File.WriteAllText(tablePath, AllowanceTable.Format(table, variants, notes));
        }
        Console.WriteLine($"wrote {tablePath}");
        return LevelForge.Run(resources, ForgeCli.DefaultSeed, table, variants);
    }

    private static int Check(string resources, int first, int last, int runs, int seed, int workers)
    {
        var problems = new List<string>();
        for (var level = first; level <= last; level++)
        {
            var record = XMLLevel.Load(Path.Combine(resources, "Levels", $"Level{level}.xml"));
            if (record == null)
            {
                problems.Add($"level {level}: no file");
                continue;
            }
            var casual = Play(record, level, Persona.Casual, runs, seed, workers).Rate;
            var expert = Play(record, level, Persona.Expert, runs, seed, workers).Rate;
            double? fresh = level <= DifficultyCurve.NewLevels ? Play(record, level, Persona.New, runs, seed, workers).Rate : null;
            var problem = DifficultyCurve.Problem(level, casual, expert, fresh);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level,3}: casual {casual * 100,3:0}% (aim {DifficultyCurve.CasualTarget(level) * 100:0}%) expert {expert * 100,3:0}%{(fresh is { } f ? $" new {f * 100:0}%" : "")}{(problem != null ? "  OUT" : "")}"));
            if (problem != null) problems.Add(problem);
        }
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine($"{last - first + 1 - problems.Count} of {last - first + 1} levels in their bands ({runs} runs a persona, seeds from {seed})");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Each run's need: the balls it took to win with balls to spare, or int.MaxValue when it did not win.</summary>
    private static int[] Needs(XMLLevel record, int level, int spare, Persona persona, int runs, int seed, int workers)
    {
        var copy = new XMLLevel { Rows = record.Rows, Columns = record.Columns, TotalBalls = spare, RatingScores = record.RatingScores };
        copy.Tiles.AddRange(record.Tiles);
        var results = PlayAll(copy, level, persona, runs, seed, workers);
        return results.Select(r => r.Won ? spare - r.BallsLeft : int.MaxValue).OrderBy(x => x).ToArray();
    }

    private static double Share(int[] sortedNeeds, int balls) => sortedNeeds.Count(n => n <= balls) / (double)sortedNeeds.Length;

    private static int Quantile(int[] sortedNeeds, double q)
    {
        var i = Math.Clamp((int)Math.Ceiling(q * sortedNeeds.Length) - 1, 0, sortedNeeds.Length - 1);
        return sortedNeeds[i] == int.MaxValue ? sortedNeeds.Where(n => n != int.MaxValue).DefaultIfEmpty(1).Max() + 1 : sortedNeeds[i];
    }

    public static (double Rate, IReadOnlyList<BotResult> Runs) Play(XMLLevel record, int level, Persona persona, int runs, int seed, int workers)
    {
        var results = PlayAll(record, level, persona, runs, seed, workers);
        return (results.Count(r => r.Won) / (double)runs, results);
    }

    /// <summary>The runs of one level on up to <paramref name="workers"/> threads; every run has its own seed, so the result does not depend on the threads.</summary>
    public static BotResult[] PlayAll(XMLLevel record, int level, Persona persona, int runs, int seed, int workers)
    {
        var results = new BotResult[runs];
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = workers }, () => new SimBot(persona),
            (r, _, bot) =>
            {
                results[r] = bot.Play(record, level, seed + r);
                return bot;
            }, _ => { });
        return results;
    }
}
