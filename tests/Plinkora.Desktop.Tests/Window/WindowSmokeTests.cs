/*
 * Runs the built game in separate processes and judges it from outside, by exit code, output, log
 * and the pictures it saves. Most tests let the game run for a fixed number of frames and exit by
 * itself; one leaves it running and photographs its window through the X server. The display comes
 * from the fixture shared by the collection, while each test has its own data folder.
 */
namespace Plinkora.Desktop.Tests.Window;

/// <summary>The real executable, in its own process, under whatever display this machine has.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly DisplayFixture _display;
    /// <summary>
    /// Only the name is made here; the folder stays absent until a test or the game creates it,
    /// which the command line test at the end depends on.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "plinkora-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// Fails on a missing file, a wrong size or a nearly uniform picture; it says nothing of
    /// whether the right screen was drawn.
    /// </summary>
    private static void AssertLooksLikeAScreen(string png)
    {
        Assert.True(File.Exists(png), png + " is missing");
        var image = PngImage.Load(png);
        // Every screen draws the portrait canvas but the versus boards, side by side on a landscape one.
        Assert.Equal(Path.GetFileName(png) == "Versus.png" ? 1600 : 720, image.Width);
        Assert.Equal(1280, image.Height);
        Assert.True(image.DistinctColours() >= 4, $"{Path.GetFileName(png)} is blank ({image.DistinctColours()} colours)");
    }

    [Fact]
    public void Smoke_run_visits_every_screen_saves_its_picture_and_exits_cleanly()
    {
        var result = DesktopProcess.Run(_display, Timeout, "--smoke", "--frames", "10", "--data-dir", _dataDir);

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        var shots = Directory.GetFiles(Path.Combine(_dataDir, "screenshots"), "*.png");
        // Naming three expected pictures keeps the loop below from passing on an empty folder.
        Assert.Contains(shots, s => Path.GetFileName(s) == "Preload.png");
        Assert.Contains(shots, s => Path.GetFileName(s) == "Scenes__Preload.png");
        Assert.Contains(shots, s => Path.GetFileName(s) == "Versus.png");
        foreach (var shot in shots) AssertLooksLikeAScreen(shot);
        // Read after the process has exited, so the log is complete. An error logged on any screen
        // fails the run even when the exit code is 0.
        var log = File.ReadAllText(Path.Combine(_dataDir, "logs", "plinkora.log"));
        Assert.Contains("Screen loaded: Preload", log);
        Assert.DoesNotContain("ERROR", log);
    }

    [Fact]
    public void Screenshot_writes_what_the_player_sees_after_the_frames()
    {
        // The parent folder does not exist yet, so the game has to create it before saving.
        var shot = Path.Combine(_dataDir, "out", "shot.png");

        var result = DesktopProcess.Run(_display, Timeout, "--screenshot", shot, "--frames", "20", "--data-dir", _dataDir, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        AssertLooksLikeAScreen(shot);
        Assert.Contains("Screenshot saved: " + shot, result.Output);
    }

    [Fact]
    public void The_first_pages_hint_drops_pages_that_are_gone_and_keeps_those_of_the_start_up_and_home_screens()
    {
        var hint = Path.Combine(_dataDir, "cache", "first-pages.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(hint)!);
        // Plants a hint left by an imagined earlier run, listing a page that no longer exists.
        File.WriteAllText(hint, "Atlases/hud.png\nAtlases/gone.png\n");
        var shot = Path.Combine(_dataDir, "shot.png");

        var result = DesktopProcess.Run(_display, Timeout, "--screenshot", shot, "--frames", "20", "--data-dir", _dataDir);

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        // The stale entry has to be passed over quietly, so neither output stream may report an
        // error.
        Assert.DoesNotContain("[error]", result.Output + result.Errors);
        // The two pages expected below were not in the planted text, so finding them shows that
        // the game rewrote the file and did not merely trim it.
        var kept = File.ReadAllText(hint);
        Assert.DoesNotContain("Atlases/gone.png", kept);
        // the start-up screen's pages and the home's, which it leads to
        Assert.Contains("Atlases/title.png", kept);
        Assert.Contains("Atlases/ui.png", kept);
        // what the start compiled, for the next one to compile ahead (written when the game ends)
        Assert.True(File.Exists(Path.Combine(_dataDir, "cache", "startup.jit")));
    }

    [Fact]
    public void A_one_frame_screenshot_holds_the_start_up_picture_and_succeeds()
    {
        var shot = Path.Combine(_dataDir, "first.png");

        var result = DesktopProcess.Run(_display, Timeout, "--screenshot", shot, "--frames", "1", "--data-dir", _dataDir);

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        // The colour count is not used here; size and the exact centre pixel are compared instead,
        // as (360, 640) is the middle of 720 by 1280.
        var image = PngImage.Load(shot);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        Assert.Equal(0x78BEF0FFu, image.Pixel(360, 640));   // the window's start-up colour, drawn before the engine is up
    }

    [WindowPictureFact]
    public void A_players_start_fills_the_whole_window_from_its_first_screens()
    {
        // The shared fixture may have ended up on the offscreen driver, which leaves no X window
        // to photograph.
        Assert.True(_display.XDisplay != null, "no X display: " + _display.Description);
        // Started without a frame limit or screenshot option, so the game keeps running until it
        // is disposed at the end of the test.
        using var game = RunningGame.Start(_display, "--data-dir", _dataDir, "--mute");
        Assert.True(game.WaitForOutput("Preload first drawn", Timeout), game.Output);
        var (x, y, w, h) = new Xdo(_display.XDisplay!).WindowOf(game.Id, Timeout);
        var shot = Path.Combine(_dataDir, "window.png");
        // Photographs the whole screen and cuts out the window: 500 by 900 at (390, 62) becomes
        // 500x900+390+62. The repage option drops the cut's offset, leaving a picture of just the
        // window's size.
        var import = System.Diagnostics.Process.Start("import", ["-display", _display.XDisplay!, "-window", "root", "-crop", $"{w}x{h}+{x}+{y}", "+repage", shot])!;
        Assert.True(import.WaitForExit(30_000));

        // the home's picture reaches every part of the window: a frame drawn at the wrong size leaves the rest black
        var image = PngImage.Load(shot);
        // Samples lie 8 pixels apart and at least 4 from the edges. The mask drops alpha, so a
        // sample counts as black when red, green and blue are all 0.
        var black = 0;
        var samples = 0;
        for (var py = 4; py < image.Height - 4; py += 8)
            for (var px = 4; px < image.Width - 4; px += 8, samples++)
                if ((image.Pixel(px, py) & 0xFFFFFF00u) == 0) black++;
        // Black must stay under one percent: of 5,000 samples 49 pass and 50 fail. A picture too
        // small to be sampled fails as well, since 0 is not less than 0.
        Assert.True(black * 100 < samples, $"{black} of {samples} samples of the window are black\n{game.Output}");
    }

    /// <summary>
    /// Overrides two variables in a copy, because the fixture's dictionary is shared with the other
    /// tests of the collection. RunProgram is called directly since Run takes the fixture itself
    /// and not a set of variables.
    /// </summary>
    [Fact]
    public void A_screenshot_run_under_SDL_s_offscreen_driver_draws_and_exits_cleanly()
    {
        // no X window there, so nothing may reach for the X11 copy path
        var environment = new Dictionary<string, string>(_display.Environment) { ["SDL_VIDEODRIVER"] = "offscreen", ["DISPLAY"] = "" };
        var shot = Path.Combine(_dataDir, "offscreen.png");
        var result = DesktopProcess.RunProgram("dotnet", null, environment, Timeout,
            DesktopProcess.ExecutablePath(), "--data-dir", _dataDir, "--screenshot", shot, "--frames", "5");

        Assert.True(result.ExitCode == 0, result.ToString());
        AssertLooksLikeAScreen(shot);
    }

    /// <summary>
    /// The first case has an option the game does not know, the second a known option with a value
    /// that is not a number.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--no-such-thing'", "--no-such-thing")]
    [InlineData("--frames expects a whole number", "--screenshot", "x.png", "--frames", "many")]
    public void Bad_command_lines_exit_2_with_a_message(string message, params string[] args)
    {
        // The data folder is passed along with the bad arguments so that the last assertion can
        // tell whether the game began writing before it refused them.
        var result = DesktopProcess.Run(_display, Timeout, [.. args, "--data-dir", _dataDir]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.False(Directory.Exists(_dataDir));   // refused before anything was written
    }
}
