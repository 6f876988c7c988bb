namespace Plinkora.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public const int DefaultScreenshotFrames = 60;
    public const int DefaultSmokeFrames = 30;
    public const int DefaultMaxFps = 60;

    /// <summary>Profile, logs, screenshots and editor output; always an absolute path.</summary>
    public string DataDirectory { get; set; } = "";
    public int? Seed { get; set; }
    public bool Mute { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>Frames to draw before a screenshot (or per screen in a smoke run); null for the default.</summary>
    public int? Frames { get; set; }
    public bool Smoke { get; set; }
    public bool ShowFps { get; set; }
    /// <summary>The frame-cost meter (shown and logged once a second); --fps turns it on too.</summary>
    public bool ShowPerf { get; set; }
    /// <summary>Frames per second at most; 0 for no limit beyond vsync.</summary>
    public int MaxFps { get; set; } = DefaultMaxFps;
    public int? Level { get; set; }
    /// <summary>A screen to open instead of the start-up screen; checked against the registered screens at start.</summary>
    public string? StartScreen { get; set; }
    /// <summary>A replay file to watch instead of the start-up screen; read and checked at start.</summary>
    public string? ReplayPath { get; set; }
    public bool Help { get; set; }

    public int ScreenshotFrames => Frames ?? DefaultScreenshotFrames;
    public int SmokeFramesPerScreen => Frames ?? DefaultSmokeFrames;
}
