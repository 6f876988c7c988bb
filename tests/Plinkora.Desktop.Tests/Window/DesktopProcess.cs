/*
 * Finds the built game and runs it, or another program, as a child process, returning its exit
 * code and captured text. Run looks up the game with ExecutablePath, RunGame starts a given copy
 * through dotnet, and both end in RunProgram, which does the waiting and collecting. A run that
 * exceeds its timeout is killed and reported as a Result, not as an exception.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>Runs the built game (Plinkora.dll next to its resources) as its own process.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    public static string RepositoryRoot()
    {
        // Tests run from a build output folder, so the search climbs from there until a folder
        // holds the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("Repository root (Plinkora.slnx) not found above " + AppContext.BaseDirectory);
        return dir.FullName;
    }

    public static string ExecutablePath()
    {
        var dir = new DirectoryInfo(RepositoryRoot());
        var configuration = typeof(DesktopProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        // The configuration these tests were built with comes first, so a Release test run prefers
        // the Release game even when a Debug build exists.
        foreach (var cfg in new[] { configuration, "Release", "Debug" })
        {
            var path = Path.Combine(dir.FullName, "src", "Plinkora.Desktop", "bin", cfg, "net10.0", "Plinkora.dll");
            if (File.Exists(path)) return path;
        }
        throw new InvalidOperationException($"Plinkora.dll not built under src/Plinkora.Desktop/bin/{configuration}/net10.0");
    }

    public static Result Run(DisplayFixture display, TimeSpan timeout, params string[] args) =>
        RunGame(ExecutablePath(), display, timeout, args);

    /// <summary>Runs the given copy of Plinkora.dll.</summary>
    public static Result RunGame(string game, DisplayFixture display, TimeSpan timeout, params string[] args) =>
        RunProgram("dotnet", null, display.Environment, timeout, [game, .. args]);

    /// <summary>Runs any program in a working folder with extra environment variables.</summary>
    public static Result RunProgram(string program, string? workingDirectory, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        foreach (var a in args) start.ArgumentList.Add(a);
        // These are set on top of the inherited environment and replace variables of the same
        // name.
        foreach (var (key, value) in environment) start.Environment[key] = value;

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // Both streams are read as they arrive, because a child that fills an unread pipe would
        // block and never exit. The handlers run on other threads, hence the locks; null data
        // marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed so that processes started by the child do not outlive the
            // test. Exit code -1 then marks the timeout.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, output.ToString(), errors + "\n(timed out)");
        }
        // The wait with a timeout can return before the last lines are delivered; this one also
        // waits for both streams to end, so the text is complete.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }
}
