using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// Real mouse input for a game window through xdotool: the X server turns it into the same events a hand on
/// a mouse would make, so the game reads it the way it reads a player.
/// </summary>
internal sealed class Xdo
{
    private readonly string _display;

    public Xdo(string display) => _display = display;

    public static bool Installed => DisplayFixture.FindOnPath("xdotool") != null;

    /// <summary>Window left, top, width and height of the game's window, once it shows.</summary>
    public (int X, int Y, int Width, int Height) WindowOf(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var ids = Run("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0)
            {
                var window = ids[^1].Trim();
                Run("windowfocus", window);
                var values = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
                return (int.Parse(values["X"], CultureInfo.InvariantCulture), int.Parse(values["Y"], CultureInfo.InvariantCulture),
                    int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window of process {pid} on {_display}");
    }

    public void MoveTo(Vector2 p) => Run("mousemove", Coord(p.X), Coord(p.Y));

    /// <summary>A click held for a tenth of a second, as a finger would.</summary>
    public void Click(Vector2 p)
    {
        MoveTo(p);
        Thread.Sleep(60);
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>A click as short as xdotool makes it, far shorter than a frame: a touchpad's tap.</summary>
    public void Tap(Vector2 p)
    {
        MoveTo(p);
        Thread.Sleep(60);
        Run("click", "1");
        Thread.Sleep(100);
    }

    /// <summary>Presses at the first point, moves through the others in small steps and lets go at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        MoveTo(points[0]);
        Thread.Sleep(60);
        Run("mousedown", "1");
        Thread.Sleep(80);
        for (var i = 1; i < points.Length; i++)
        {
            var steps = Math.Max(1, (int)(Vector2.Distance(points[i - 1], points[i]) / 8f));
            for (var s = 1; s <= steps; s++)
            {
                MoveTo(Vector2.Lerp(points[i - 1], points[i], s / (float)steps));
                Thread.Sleep(15);
            }
        }
        Thread.Sleep(80);
        Run("mouseup", "1");
        Thread.Sleep(100);
    }

    private static string Coord(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10000)) p.Kill();
        return output;
    }
}
