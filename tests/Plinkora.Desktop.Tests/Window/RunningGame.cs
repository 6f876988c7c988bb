/*
 * Runs the game as a child process and collects what it prints while a test works with its window.
 * Start wires both output streams into one buffer, which reader callbacks fill on other threads,
 * so it is touched only under its lock. Tests wait for a known line through WaitForOutput before
 * acting, and Dispose ends the process.
 */
using System.Diagnostics;
using System.Text;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>The game started in its own process and left running, for tests that talk to its window.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private RunningGame(Process process) => _process = process;

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static RunningGame Start(DisplayFixture display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProcess.ExecutablePath());
        foreach (var a in args) start.ArgumentList.Add(a);
        // Laid over the variables inherited from the test process, which otherwise stay in force.
        foreach (var (key, value) in display.Environment) start.Environment[key] = value;
        var process = new Process { StartInfo = start };
        var game = new RunningGame(process);
        // Handlers are attached before reading begins so that no line is missed; constant reading
        // also keeps the game from blocking on a full pipe.
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream.
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>Waits until the game has printed the text; false when it exited or the time ran out first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            // The text may have arrived between the check above and the exit, so the buffer is
            // searched once more.
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // Waiting for the end, for five seconds at most, lets go of the game's files
                // before the test deletes its data folder.
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
