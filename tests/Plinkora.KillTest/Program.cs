using System.Diagnostics;
using System.Globalization;
using Plinkora.KillTest;

// The kill test: a child runs the game's first start, a win, the daily gift and a wheel spin on a real profile
// and is killed (SIGKILL) at a random point, half the time at a chosen write, half at a random moment. After
// each kill the profile must pass its integrity check with every fact whole; a restarted child then finishes
// the journey and the profile must hold all of it, coins and boosters adding up.
//
//   dotnet run -c Release --project tests/Plinkora.KillTest -- [--times 50] [--seed 1] [--out DIR]
if (args.Length >= 1 && args[0] == "child")
{
    return Journey.Run(args[1], FindAssets(), int.Parse(args[2], CultureInfo.InvariantCulture));
}

var times = 50;
var seed = 1;
var outDir = Path.Combine(Path.GetTempPath(), "plinkora-killtest");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--times": times = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--out": outDir = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine("usage: Plinkora.KillTest [--times N] [--seed N] [--out DIR]");
            return 2;
    }
}
if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
Directory.CreateDirectory(outDir);

// A run without a kill: how many writes and how long the journey takes.
var reference = Path.Combine(outDir, "reference");
var watch = Stopwatch.StartNew();
var (code, output) = Child(reference, 0, null);
var span = watch.Elapsed;
var refProblems = ProfileCheck.Problems(Profile(reference), mustBeComplete: true);
if (code != 0 || refProblems.Count > 0 || !output.StartsWith("done ", StringComparison.Ordinal))
{
    Console.Error.WriteLine($"reference run failed (exit {code}): {output} {string.Join("; ", refProblems)}");
    return 1;
}
var writes = int.Parse(output[5..].Trim(), CultureInfo.InvariantCulture);
Console.WriteLine($"reference: {writes} writes in {span.TotalSeconds:F1} s; prize {ProfileCheck.ExpectedPrize()}");

var random = new Random(seed);
var failures = 0;
for (var n = 1; n <= times; n++)
{
    var dir = Path.Combine(outDir, "run" + n.ToString("D2", CultureInfo.InvariantCulture));
    string how;
    int killCode;
    if (n % 2 == 1)
    {
        var at = random.Next(1, writes + 1);
        how = $"at write {at}";
        (killCode, _) = Child(dir, at, null);
    }
    else
    {
        var after = TimeSpan.FromMilliseconds(random.Next(200, (int)span.TotalMilliseconds + 1));
        how = $"after {after.TotalSeconds:F2} s";
        (killCode, _) = Child(dir, 0, after);
    }
    var afterKill = ProfileCheck.Problems(Profile(dir), mustBeComplete: false);
    var (restartCode, restartOut) = Child(dir, 0, null);
    var afterRestart = ProfileCheck.Problems(Profile(dir), mustBeComplete: true);
    var ok = afterKill.Count == 0 && afterRestart.Count == 0 && restartCode == 0;
    if (!ok) failures++;
    Console.WriteLine($"{n,2}: killed {how} (exit {killCode}); " +
        (ok ? "whole after the kill and complete after the restart"
            : $"FAILED: after kill [{string.Join("; ", afterKill)}], restart exit {restartCode} {restartOut.Trim()} [{string.Join("; ", afterRestart)}]"));
}
Console.WriteLine($"{times - failures} of {times} kills left a whole profile");
return failures == 0 ? 0 : 1;

static string Profile(string dir) => Path.Combine(dir, "profile.db");

static (int Code, string Output) Child(string dir, int killAt, TimeSpan? killAfter)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    start.ArgumentList.Add(typeof(Journey).Assembly.Location);
    start.ArgumentList.Add("child");
    start.ArgumentList.Add(dir);
    start.ArgumentList.Add(killAt.ToString(CultureInfo.InvariantCulture));
    using var child = Process.Start(start)!;
    var stdout = child.StandardOutput.ReadToEndAsync();
    var stderr = child.StandardError.ReadToEndAsync();
    if (killAfter is { } wait && !child.WaitForExit(wait)) child.Kill();
    if (!child.WaitForExit(120_000))
    {
        child.Kill();
        return (-1, "hung");
    }
    return (child.ExitCode, stdout.Result + stderr.Result);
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
