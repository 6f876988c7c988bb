/*
 * Runs level inputs through LevelTarget.Run in one of four modes picked by the first argument, and
 * returns the process exit code. The afl and libfuzzer modes hand the loop to SharpFuzz, where an
 * escaping exception is the crash signal. Replay and random loop in this process, catch the
 * exceptions themselves, count them and return 1 if there were any. Random needs the assets
 * folder, which FindAssets looks for above the program's own directory.
 */
using System.Globalization;
using System.Text;
using Plinkora.Fuzz;
using SharpFuzz;

// Fuzzing the level reader and the board set-up.
//   Plinkora.Fuzz afl                 under afl-fuzz, after `sharpfuzz` of Plinkora.Game.dll and Plinkora.Engine.dll (see docs/robustness.md)
//   Plinkora.Fuzz libfuzzer           under libfuzzer-dotnet
//   Plinkora.Fuzz replay PATH...      each file (or every file of a folder) once
//   Plinkora.Fuzz random N [SEED]     N mangled copies of the shipped levels, in this process, no AFL needed
switch (args.FirstOrDefault())
{
    case "afl":
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            LevelTarget.Run(ms.ToArray());
        });
        return 0;
    case "libfuzzer":
        Fuzzer.LibFuzzer.Run(span => LevelTarget.Run(span));
        return 0;
    case "replay":
        return Replay(args.Skip(1));
    // Without a count this case does not match, so a bare "random" ends in the usage text and exit
    // code 2. The seed defaults to 1.
    case "random" when args.Length >= 2:
        return RandomRun(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
    default:
        Console.Error.WriteLine("usage: Plinkora.Fuzz afl | libfuzzer | replay PATH... | random N [SEED]");
        return 2;
}

static int Replay(IEnumerable<string> paths)
{
    // A folder gives only its direct files. Any other path is kept unchecked, so a missing file
    // throws inside the loop and counts as a crash.
    var files = paths.SelectMany(p => Directory.Exists(p) ? Directory.GetFiles(p) : [p]).ToList();
    var crashes = 0;
    foreach (var f in files)
    {
        try
        {
            LevelTarget.Run(File.ReadAllBytes(f));
        }
        catch (Exception e)
        {
            crashes++;
            Console.WriteLine($"{f}: {e.GetType().Name}: {e.Message}");
        }
    }
    Console.WriteLine($"{files.Count} inputs, {crashes} crashes");
    return crashes == 0 ? 0 : 1;
}

static int RandomRun(int count, int seed)
{
    var levels = Path.Combine(FindAssets(), "Levels");
    // Directory order is not guaranteed, so the sort is what lets the same seed pick the same
    // levels again.
    var seeds = Directory.GetFiles(levels, "*.xml").OrderBy(f => f, StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
    string[] pieces =
    [
        "<", ">", "</Tile>", "<Tile><ID>13</ID><Color>1</Color><X>0</X><Y>0</Y></Tile>", "<Tiles>", "</Level>", "&amp;", "&#0;",
        "<!DOCTYPE l [<!ENTITY e \"e\">]>", "<![CDATA[", "99999999999", "-1", "0", "10", "2147483647", "\0", "é", " ",
    ];
    var random = new Random(seed);
    var crashes = 0;
    var found = Path.Combine(Path.GetTempPath(), "plinkora-fuzz-found");
    var started = DateTime.UtcNow;
    var outcomes = new Dictionary<LevelTarget.Outcome, int>();
    for (var n = 0; n < count; n++)
    {
        var sb = new StringBuilder(seeds[random.Next(seeds.Length)]);
        for (var e = random.Next(1, 6); e > 0; e--)
        {
            // The upper bound is exclusive, hence the + 1: a position equal to the length appends.
            var at = random.Next(sb.Length + 1);
            switch (random.Next(4))
            {
                case 0: sb.Insert(at, pieces[random.Next(pieces.Length)]); break;
                // The clamp keeps the cut inside the text; at the very end it removes nothing.
                case 1: sb.Remove(at, Math.Min(random.Next(1, 40), sb.Length - at)); break;
                case 2:
                    // repeat a span of the document elsewhere (tiles twice, nested elements)
                    var from = random.Next(sb.Length + 1);
                    sb.Insert(at, sb.ToString(from, Math.Min(random.Next(1, 120), sb.Length - from)));
                    break;
                default:
                    // swap a number for another
                    var digits = sb.ToString().IndexOfAny("0123456789".ToCharArray(), Math.Min(at, sb.Length));
                    // The drawn number, -3 to 13, goes in front of the first digit found at or
                    // after the position, so 5 with 12 drawn becomes 125. With no digit left, this
                    // edit does nothing.
                    if (digits >= 0) sb.Insert(digits, random.Next(-3, 14).ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        var input = Encoding.UTF8.GetBytes(sb.ToString());
        try
        {
            var outcome = LevelTarget.Run(input);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        catch (Exception e)
        {
            crashes++;
            Directory.CreateDirectory(found);
            // Seed and input number name the file, so repeating a run with the same seed
            // overwrites its earlier finds.
            var path = Path.Combine(found, $"crash-{seed}-{n}.xml");
            File.WriteAllBytes(path, input);
            Console.WriteLine($"input {n}: {e.GetType().Name}: {e.Message} (saved to {path})");
        }
    }
    Console.WriteLine($"{count} inputs in {(DateTime.UtcNow - started).TotalSeconds:F0} s, {crashes} crashes; " +
        string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}")));
    return crashes == 0 ? 0 : 1;
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "assets", "Resources");
        if (Directory.Exists(candidate)) return candidate;
    }
    throw new DirectoryNotFoundException("assets/Resources not found above " + AppContext.BaseDirectory);
}
