using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Resources;

namespace Plinkora.Forge.Bot;

/// <summary>"bot [--levels 1-10] [--seed N] [--runs K] [--trace]": plays shipped levels and prints how each run ended; exit code 1 when a level was never won.</summary>
public static class BotCommand
{
    public static int Run(IReadOnlyList<string> args, string? resourcesRoot)
    {
        int first = 1, last = 10, seed = ForgeCli.DefaultSeed, runs = 1;
        var trace = false;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--levels" when value != null && TryRange(value, out first, out last): i++; break;
                case "--seed" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed): i++; break;
                case "--trace": trace = true; break;
                case "--runs" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out runs) && runs > 0: i++; break;
                default:
                    Console.Error.WriteLine($"Bad argument {args[i]}");
                    Console.Error.WriteLine("usage: Plinkora.Forge bot [--levels A-B] [--seed N] [--runs K] [--trace]");
                    return 2;
            }
        }
        if (resourcesRoot == null || !Directory.Exists(resourcesRoot))
        {
            Console.Error.WriteLine("Cannot find assets/Resources; run inside the repository");
            return 2;
        }
        var bot = new LevelBot(new FolderResourceSource(resourcesRoot)) { Trace = trace };
        var unwinnable = 0;
        for (var level = first; level <= last; level++)
        {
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

    private static bool TryRange(string text, out int first, out int last)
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
