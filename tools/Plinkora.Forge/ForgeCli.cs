/*
 * Turns the first argument into a forge task and its outcome into an exit code. Run hands versus,
 * bot, worlds and tune over before the shared options are read, since their arguments differ. For
 * the rest it reads --seed and --out, settles the Resources and contact folders, and then
 * dispatches. Default places hang on FindRepoRoot, which looks for Plinkora.slnx from the current
 * folder upwards. Bad arguments and a missing repository give 2.
 */
using System.Diagnostics;
using Plinkora.Forge.Art;

namespace Plinkora.Forge;

/// <summary>Command line: art | sound | levels | all | measure | docs | icon, with --seed N and --out DIR; bot and versus have their own options.</summary>
public static class ForgeCli
{
    public const int DefaultSeed = 1;

    public static int Run(string[] args)
    {
        // With no arguments at all, everything is built.
        var command = args.Length > 0 ? args[0] : "all";
        if (command == "versus") return Bot.VersusCommand.Run(args[1..]);
        if (command == "bot")
        {
            var repo = FindRepoRoot(Directory.GetCurrentDirectory());
            return Bot.BotCommand.Run(args[1..], repo != null ? Path.Combine(repo, "assets", "Resources") : null);
        }
        if (command == "worlds")
        {
            var repo = FindRepoRoot(Directory.GetCurrentDirectory());
            // Only --in directly after the command, with a value behind it, is looked at;
            // otherwise the repository's out folder is read, or ./out outside a repository.
            return Levels.WorldTable.Run(args.Length > 2 && args[1] == "--in" ? args[2] : Path.Combine(repo ?? ".", "out"));
        }
        if (command == "tune")
        {
            var repo = FindRepoRoot(Directory.GetCurrentDirectory());
            if (repo == null) { Console.Error.WriteLine("tune writes into the repository: run inside it"); return 2; }
            return Levels.LevelTuner.Run(args[1..], repo);
        }
        var seed = DefaultSeed;
        string? outDir = null;
        for (var i = 1; i < args.Length; i++)
        {
            // An option without a value falls through to the unknown-argument branch, and the last
            // of a repeated option wins. A seed that is not a whole number makes int.Parse throw.
            if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"Unknown argument {args[i]}");
                return Usage();
            }
        }
        var root = FindRepoRoot(Directory.GetCurrentDirectory());
        // For contact, --out names the sheet folder, so it is kept out of this choice, and the
        // path is never null. For other commands --out wins over the repository; with neither, the
        // result is null and the run stops with 2.
        var resources = command == "contact" ? root != null ? Path.Combine(root, "assets", "Resources") : "." : outDir ?? (root != null ? Path.Combine(root, "assets", "Resources") : null);
        if (resources == null)
        {
            Console.Error.WriteLine("Cannot find Plinkora.slnx above the current folder; pass --out DIR");
            return 2;
        }
        var contact = root != null ? Path.Combine(root, "out", "contact") : Path.Combine(resources, "..", "contact");
        var options = new ForgeOptions(seed, resources, contact);
        var sw = Stopwatch.StartNew();
        // Cases that break go on to the timing line and return 0; those that return give their own
        // code and print no timing.
        switch (command)
        {
            case "art": Forge.RunArt(options); break;
            case "sound": Forge.RunSound(options); break;
            case "levels": return Levels.LevelForge.Run(resources, seed);
            case "contact": return Levels.LevelContactSheet.Run(outDir ?? (root != null ? Path.Combine(root, "out", "contact") : "contact"), seed);
            case "patterns": return Patterns.PatternForge.Run(resources);
            // Patterns are built only if the levels returned 0. A failure of either gives 1, with
            // the art and sound already written.
            case "all": Forge.RunArt(options); Forge.RunSound(options); if (Levels.LevelForge.Run(resources, seed) != 0 || Patterns.PatternForge.Run(resources) != 0) return 1; break;
            case "measure": return Forge.Measure(resources);
            case "icon":
                if (root == null) { Console.Error.WriteLine("The icon goes into the repository: run inside it"); return 2; }
                AppIcon.Write(Path.Combine(root, "packaging", "icons"), Path.Combine(root, "src", "Plinkora.Desktop", "Icon.bmp"));
                break;
            case "docs":
                File.WriteAllText(Path.Combine(root ?? ".", "docs", "sprites.md"), NameListing.Build(seed));
                return 0;
            default: return Usage();
        }
        Console.WriteLine($"forge {command} (seed {seed}) -> {resources} in {sw.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Plinkora.Forge art|sound|levels|patterns|contact|tune|worlds|all|measure|docs|icon [--seed N] [--out DIR] | bot [--levels A-B] [--seed N] [--runs K]");
        return 2;
    }

    public static string? FindRepoRoot(string start)
    {
        // The start folder itself counts: from src/Plinkora.Desktop the search goes to src and
        // then to the root. Past the top of the drive Parent is null, and so is the result.
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Plinkora.slnx"))) return d.FullName;
        return null;
    }
}
