/*
 * Loads the CSV of each persona that has one, sums it up by world and prints a single markdown
 * report to the console. Run gets the rows through Read, walks World.All to cut them into level
 * ranges, then adds a closing line per persona. The personas list sets both the header columns and
 * the cells of each row, so both must keep looping over the same list.
 */
using System.Globalization;
using System.Text;

namespace Plinkora.Forge.Levels;

/// <summary>
/// "worlds [--in DIR]": the bot's per-level CSVs (out/bot-PERSONA.csv) summed up by world, as a markdown table of
/// win rate, the mean of the levels' median shots and the share of wins with three stars, one column per persona.
/// </summary>
public static class WorldTable
{
    private sealed record Row(int Level, int Runs, double Win, double Shots, int Stars3);

    public static int Run(string inDir)
    {
        var personas = new[] { "new", "casual", "expert" }.Where(p => File.Exists(Path.Combine(inDir, $"bot-{p}.csv"))).ToList();
        if (personas.Count == 0)
        {
            Console.Error.WriteLine($"no bot-*.csv in {inDir}: run the bot with --runs first");
            return 2;
        }
        var data = personas.ToDictionary(p => p, p => Read(Path.Combine(inDir, $"bot-{p}.csv")));
        var sb = new StringBuilder("| World | Levels | " + string.Join(" | ", personas.Select(p => $"{p}: win / shots / 3 stars of wins")) + " |\n");
        sb.Append("|---|---|" + string.Concat(personas.Select(_ => "---|")) + "\n");
        foreach (var world in World.All)
        {
            sb.Append(CultureInfo.InvariantCulture, $"| {world.Number} {world.Name} ({world.KindName}) | {world.FirstLevel}-{world.LastLevel} |");
            foreach (var p in personas)
            {
                var rows = data[p].Where(r => r.Level >= world.FirstLevel && r.Level <= world.LastLevel).ToList();
                // Average throws on an empty sequence, so a world without rows gets a dash instead
                // of figures.
                if (rows.Count == 0)
                {
                    sb.Append(" – |");
                    continue;
                }
                // The file holds a win rate, so wins are rebuilt from it: 0.8 over 50 runs gives
                // 40. The star share is therefore weighted by wins, while win rate and shots are
                // plain means in which each level counts once.
                var wins = rows.Sum(r => r.Win * r.Runs);
                sb.Append(CultureInfo.InvariantCulture,
                    $" {rows.Average(r => r.Win) * 100:0.0}% / {rows.Average(r => r.Shots):0.0} / {(wins == 0 ? 0 : rows.Sum(r => r.Stars3) / wins) * 100:0}% |");
            }
            sb.Append('\n');
        }
        foreach (var p in personas)
        {
            var after = data[p].Where(r => r.Level > 30).ToList();
            var wins = after.Sum(r => r.Win * r.Runs);
            // The low-win count takes in levels 1 to 30 as well, because the two filters are
            // joined again here; only the star share is limited to levels above 30.
            sb.Append(CultureInfo.InvariantCulture,
                $"\n- {p}: levels 31-300, 3 stars on {(wins == 0 ? 0 : after.Sum(r => r.Stars3) / wins) * 100:0}% of wins; levels won in fewer than 95% of runs: {after.Concat(data[p].Where(r => r.Level <= 30)).Count(r => r.Win < 0.95)}");
        }
        Console.WriteLine(sb.ToString());
        return 0;
    }

    private static List<Row> Read(string path)
    {
        var rows = new List<Row>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split(',');
            // Shorter lines, blank ones included, are skipped, while a long enough line with a
            // malformed number throws.
            if (f.Length < 12) continue;
            rows.Add(new Row(int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture),
                double.Parse(f[3], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[9], CultureInfo.InvariantCulture)));
        }
        return rows;
    }
}
