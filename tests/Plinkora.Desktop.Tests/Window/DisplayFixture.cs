using System.Diagnostics;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the session's own DISPLAY, else an Xvfb server started here, else SDL's
/// offscreen driver. Sound always goes to OpenAL's null device.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        Environment["ALSOFT_DRIVERS"] = "null";
        var display = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Description = "DISPLAY " + display;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb != null)
        {
            for (var n = 90; n <= 99 && _xvfb == null; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                });
                if (p == null) continue;
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                var ready = Stopwatch.StartNew();
                while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
                if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    if (!p.HasExited) p.Kill();
                    p.Dispose();
                    continue;
                }
                _xvfb = p;
                Environment["DISPLAY"] = $":{n}";
                Description = $"Xvfb :{n}";
            }
        }
        if (_xvfb == null)
        {
            Environment["SDL_VIDEODRIVER"] = "offscreen";
            Description = "SDL offscreen";
        }
    }

    /// <summary>Variables to set for the game process.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    public string Description { get; } = "";

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
