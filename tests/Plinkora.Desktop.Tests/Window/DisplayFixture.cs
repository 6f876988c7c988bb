using System.Diagnostics;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the session's own DISPLAY, else an Xvfb server started here, else SDL's
/// offscreen driver. Sound always goes to OpenAL's null device.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture() : this(useSessionDisplay: true) { }

    /// <param name="useSessionDisplay">False starts an Xvfb of its own even under a desktop, so tests that send
    /// mouse events to the window share the screen with nothing else.</param>
    internal DisplayFixture(bool useSessionDisplay)
    {
        Environment["ALSOFT_DRIVERS"] = "null";
        var display = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (useSessionDisplay && !string.IsNullOrEmpty(display))
        {
            Description = "DISPLAY " + display;
            XDisplay = display;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb != null)
        {
            // Xvfb picks a free display itself and names it on stdout once it takes clients: two fixtures
            // starting at once can no longer land on the same number.
            var p = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p != null)
            {
                var number = new TaskCompletionSource<string>();
                p.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) number.TrySetResult(e.Data.Trim()); };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                if (number.Task.Wait(TimeSpan.FromSeconds(10)) && !p.HasExited && int.TryParse(number.Task.Result, out var n))
                {
                    _xvfb = p;
                    Environment["DISPLAY"] = $":{n}";
                    XDisplay = $":{n}";
                    Description = $"Xvfb :{n}";
                }
                else
                {
                    if (!p.HasExited) p.Kill();
                    p.Dispose();
                }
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

    /// <summary>The X display the game opens its window on; null under SDL's offscreen driver.</summary>
    public string? XDisplay { get; }

    internal static string? FindOnPath(string name)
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
