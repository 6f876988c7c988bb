using System.Globalization;
using Plinkora.Forge.Bot;
using Plinkora.Game.Board;
using Plinkora.Game.Sim;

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
        var goals = AllowanceTable.Parse(text, AllowanceTable.GoalColumn);
        var notes = new Dictionary<int, string>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split('\t');
            if (parts.Length >= 4 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var l))
                notes[l] = parts.Length > AllowanceTable.NoteColumn ? parts[AllowanceTable.NoteColumn] : parts[^1];
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var level = first; level <= last; level++)
        {
            if (only != null && !only.Contains(level)) continue;
            var target = DifficultyCurve.CasualTarget(level);
            // The goal is the stars' lever: the fewer birds, the more of the board is still there to be swept (at a
            // drop's points) when the last one goes, and the more a win scores whatever the player's aim. Three stars
            // should come to most of the expert's wins and to few of the casual player's.
            var free = level > StarsFrom && LevelDesigner.GoalIsFree(FigureOf(level, table, variants, goals), level);
            var step = free ? Array.IndexOf(GoalLadder, goals.TryGetValue(level, out var kept) ? kept : DefaultGoal(level)) : -1;
            if (free && step < 0) step = Array.IndexOf(GoalLadder, DefaultGoal(level));
            Candidate? best = null;
            var triedGoals = new HashSet<int>();
            while (true)
            {
                if (free) goals[level] = GoalLadder[step];
                triedGoals.Add(step);
                var c = Measure(level, target, table, variants, goals, runs, seed, workers);
                if (best == null || c.Cost < best.Cost) best = c;
                if (!free || triedGoals.Count >= 4) break;
                var next = c.CasualStars > CasualThreeStars + 0.03 ? step + (c.CasualStars > 0.7 ? 2 : 1)
                    : c.ExpertStars < ExpertThreeStars - 0.1 ? step - (c.ExpertStars < 0.2 ? 2 : 1) : step;
                next = Math.Clamp(next, 0, GoalLadder.Length - 1);
                if (next == step || triedGoals.Contains(next)) break;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level,3}: goal {GoalName(GoalLadder[step])} gives three stars to {c.CasualStars * 100:0}% of casual wins, {c.ExpertStars * 100:0}% of the expert's; trying {GoalName(GoalLadder[next])}"));
                step = next;
            }
            if (free) goals[level] = best.Goal;
            variants[level] = best.Variant;
            var record = best.Record;
            var spare = best.Spare;
            var newNeed = best.NewNeed;
            var balls = best.Balls;

            // Played again at that allowance: the expert (and new player) must still win.
            double casual, expert, fresh = 1;
            IReadOnlyList<BotResult> expertPlay;
            while (true)
            {
                record.TotalBalls = balls;
                (expert, expertPlay) = Play(record, level, Persona.Expert, runs, seed, workers);
                if (newNeed != null) fresh = Play(record, level, Persona.New, runs, seed, workers).Rate;
                if ((expert >= 0.98 && fresh >= 0.97) || balls >= spare) break;
                balls++;
            }
            var (casualRate, casualPlay) = Play(record, level, Persona.Casual, runs, seed, workers);
            casual = casualRate;
            table[level] = balls;
            notes[level] = string.Create(CultureInfo.InvariantCulture,
                $"casual {casual * 100:0}% (aim {target * 100:0}%) expert {expert * 100:0}%{(newNeed != null ? $" new {fresh * 100:0}%" : "")}; 3 stars casual {ThreeStars(casualPlay) * 100:0}% expert {ThreeStars(expertPlay) * 100:0}%");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level,3}: {balls,3} balls for {record.Tiles.Count,3} bubbles  {notes[level]}  ({sw.Elapsed.TotalSeconds:0} s)"));
            // Written as it goes, so a long run that is stopped keeps what it measured.
            File.WriteAllText(tablePath, AllowanceTable.Format(table, variants, notes, goals));
        }
        Console.WriteLine($"wrote {tablePath}");
        return LevelForge.Run(resources, ForgeCli.DefaultSeed, table, variants, goals);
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

    /// <summary>Stars are tuned after the first world and a half, where the player has learnt the game.</summary>
    public const int StarsFrom = 30;

    /// <summary>The goals a level may take, from the one that leaves most to sweep to the one that leaves nothing: n birds, then 0, clear the board.</summary>
    public static readonly int[] GoalLadder = [1, 2, 3, 4, 6, 8, 11, 0];

    private static int DefaultGoal(int level) => level % 3 == 0 ? 0 : LevelDesigner.DefaultBirds(World.Of(level)) switch { <= 3 => 3, <= 4 => 4, _ => 6 };

    private static string GoalName(int goal) => goal == 0 ? "clear" : $"{goal} birds";

    private static Figure FigureOf(int level, IReadOnlyDictionary<int, int> table, IReadOnlyDictionary<int, int> variants, IReadOnlyDictionary<int, int> goals)
    {
        var designer = new LevelDesigner(ForgeCli.DefaultSeed, table, variants, goals);
        var name = designer.BuildAll(level)[level - 1].Plan.Figure;
        return designer.Figures.FirstOrDefault(f => f.Name == name) ?? Figure.LoadAll("Levels/Figures").First(f => f.Name == name);
    }

    private sealed record Candidate(int Goal, int Variant, XMLLevel Record, int Spare, int Balls, int[]? NewNeed, double CasualStars, double ExpertStars, double Cost);

    /// <summary>
    /// One goal of a level: drawn (again, as its next variant, while the draw is not sure enough), played with balls to
    /// spare, and given the allowance that the curve and the stars ask for.
    /// </summary>
    private static Candidate Measure(int level, double target, IReadOnlyDictionary<int, int> table, Dictionary<int, int> variants,
        IReadOnlyDictionary<int, int> goals, int runs, int seed, int workers)
    {
        XMLLevel record;
        int spare;
        int[] expertNeed, casualNeed;
        (int Need, int Score)[] expertRuns, casualRuns;
        var variant = variants.TryGetValue(level, out var known) ? known : 0;
        var tries = 0;
        while (true)
        {
            variants[level] = variant;
            record = new LevelDesigner(ForgeCli.DefaultSeed, table, variants, goals).BuildAll(level)[level - 1].Level;
            spare = record.Tiles.Count + 40;
            expertRuns = SpareRuns(record, level, spare, Persona.Expert, runs, seed, workers);
            casualRuns = SpareRuns(record, level, spare, Persona.Casual, runs, seed, workers);
            expertNeed = expertRuns.Select(r => r.Need).Order().ToArray();
            casualNeed = casualRuns.Select(r => r.Need).Order().ToArray();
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
        var newNeed = level <= DifficultyCurve.NewLevels ? SpareRuns(record, level, spare, Persona.New, runs, seed, workers).Select(r => r.Need).Order().ToArray() : null;
        // Smallest allowance the expert (and the new player early on) wins with room to spare.
        var floor = Quantile(expertNeed, 0.98);
        if (newNeed != null) floor = Math.Max(floor, Quantile(newNeed, 0.98));
        var balls = Math.Max(floor, 3);
        while (balls < spare && Share(casualNeed, balls) < target) balls++;
        // Closest to the aim from either side.
        if (balls > floor && Math.Abs(Share(casualNeed, balls - 1) - target) < Math.Abs(Share(casualNeed, balls) - target)) balls--;
        if (level > StarsFrom) balls = ForStars(balls, floor, spare, target, record.Tiles.Count, casualRuns, expertRuns);
        // The first levels are for learning: a few balls more than the aim asks for.
        if (level <= DifficultyCurve.NewLevels) balls += 3;
        var casualStars = ThreeStarShare(casualRuns, spare, balls, record.Tiles.Count);
        var expertStars = ThreeStarShare(expertRuns, spare, balls, record.Tiles.Count);
        var cost = CandidateCost(casualStars, expertStars, Share(casualNeed, balls), target, Share(expertNeed, spare));
        return new Candidate(goals.TryGetValue(level, out var goal) ? goal : -1, variant, record, spare, balls, newNeed, casualStars, expertStars, cost);
    }

    /// <summary>
    /// How far a goal's draw is from what the level should be: its stars' distance from their aims plus the casual
    /// win rate's from its aim. A goal the expert cannot be sure to reach even with balls to spare loses to any goal it
    /// can: stars are worth nothing on a level that is not proven winnable.
    /// </summary>
    public static double CandidateCost(double casualStars, double expertStars, double casualShare, double target, double expertShareWithSpare)
    {
        var cost = StarCost(casualStars, expertStars) + Math.Abs(casualShare - target);
        // Stars and rate together cost at most 2.3, so any such goal costs more.
        if (expertShareWithSpare < 0.98) cost += 3 + 10 * (1 - expertShareWithSpare);
        return cost;
    }

    private static double StarCost(double casualStars, double expertStars) =>
        Math.Max(0, casualStars - CasualThreeStars) + Math.Max(0, ExpertThreeStars - expertStars);

    /// <summary>
    /// Each run with balls to spare: its need (the balls it took to win, less those won back; int.MaxValue when it did
    /// not win) and its score.
    /// </summary>
    private static (int Need, int Score)[] SpareRuns(XMLLevel record, int level, int spare, Persona persona, int runs, int seed, int workers)
    {
        var copy = new XMLLevel { Rows = record.Rows, Columns = record.Columns, TotalBalls = spare, RatingScores = record.RatingScores };
        copy.Tiles.AddRange(record.Tiles);
        var results = PlayAll(copy, level, persona, runs, seed, workers);
        return results.Select(r => (r.Won ? spare - r.BallsLeft : int.MaxValue, r.Score)).ToArray();
    }

    /// <summary>
    /// The share of a persona's wins at an allowance that earn three stars, from its runs with balls to spare: a run
    /// that needed no more than the allowance plays the same and ends with fewer balls left, each worth
    /// <see cref="RulesSimulator.ScoreRemain"/>, against thresholds that the allowance moves too.
    /// </summary>
    public static double ThreeStarShare((int Need, int Score)[] spareRuns, int spare, int balls, int tiles)
    {
        var threshold = Plinkora.Game.Play.Game.ComputeRatingScores(balls + tiles, out _)[2];
        var wins = spareRuns.Where(r => r.Need <= balls).ToList();
        if (wins.Count == 0) return 0;
        return wins.Count(r => r.Score - RulesSimulator.ScoreRemain * (spare - balls) >= threshold) / (double)wins.Count;
    }

    /// <summary>Stars the tuning aims at after the first levels: the casual player's three stars on at most this share of its wins, the expert's on at least that one.</summary>
    public const double CasualThreeStars = 0.30, ExpertThreeStars = 0.60;

    /// <summary>How far the casual win rate may move from its aim for the sake of the stars.</summary>
    public const double StarSlack = 0.05;

    /// <summary>
    /// Among the allowances that keep the casual player's wins within <see cref="StarSlack"/> of the aim, the one whose
    /// stars come nearest their aims (three stars for a casual win rare, for an expert's common), then the nearest the aim.
    /// </summary>
    private static int ForStars(int balls, int floor, int spare, double target, int tiles, (int Need, int Score)[] casual, (int Need, int Score)[] expert)
    {
        var casualNeed = casual.Select(r => r.Need).Order().ToArray();
        var best = balls;
        var bestCost = double.MaxValue;
        for (var a = floor; a < spare; a++)
        {
            var share = Share(casualNeed, a);
            if (Math.Abs(share - target) > Math.Max(StarSlack, Math.Abs(Share(casualNeed, balls) - target))) continue;
            var cost = StarCost(ThreeStarShare(casual, spare, a, tiles), ThreeStarShare(expert, spare, a, tiles));
            cost += Math.Abs(share - target) * 0.5;
            if (cost < bestCost - 1e-9)
            {
                bestCost = cost;
                best = a;
            }
        }
        return best;
    }

    /// <summary>The share of won runs that earned three stars.</summary>
    public static double ThreeStars(IReadOnlyList<BotResult> runs)
    {
        var wins = runs.Count(r => r.Won);
        return wins == 0 ? 0 : runs.Count(r => r.Won && r.Stars == 3) / (double)wins;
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
