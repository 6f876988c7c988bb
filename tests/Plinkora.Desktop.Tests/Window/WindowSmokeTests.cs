namespace Plinkora.Desktop.Tests.Window;

/// <summary>The real executable, in its own process, under whatever display this machine has.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly DisplayFixture _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "plinkora-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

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
        Assert.Contains(shots, s => Path.GetFileName(s) == "Preload.png");
        Assert.Contains(shots, s => Path.GetFileName(s) == "Scenes__Preload.png");
        Assert.Contains(shots, s => Path.GetFileName(s) == "Versus.png");
        foreach (var shot in shots) AssertLooksLikeAScreen(shot);
        var log = File.ReadAllText(Path.Combine(_dataDir, "logs", "plinkora.log"));
        Assert.Contains("Screen loaded: Preload", log);
        Assert.DoesNotContain("ERROR", log);
    }

    [Fact]
    public void Screenshot_writes_what_the_player_sees_after_the_frames()
    {
        var shot = Path.Combine(_dataDir, "out", "shot.png");

        var result = DesktopProcess.Run(_display, Timeout, "--screenshot", shot, "--frames", "20", "--data-dir", _dataDir, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        AssertLooksLikeAScreen(shot);
        Assert.Contains("Screenshot saved: " + shot, result.Output);
    }

    [Fact]
    public void A_first_pages_hint_naming_pages_that_are_gone_is_ignored()
    {
        var hint = Path.Combine(_dataDir, "cache", "first-pages.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(hint)!);
        File.WriteAllText(hint, "Atlases/ui.png\nAtlases/gone.png\n");
        var shot = Path.Combine(_dataDir, "shot.png");

        var result = DesktopProcess.Run(_display, Timeout, "--screenshot", shot, "--frames", "20", "--data-dir", _dataDir);

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        Assert.DoesNotContain("[error]", result.Output + result.Errors);
        Assert.DoesNotContain("Atlases/gone.png", File.ReadAllText(hint));
    }

    [Fact]
    public void A_one_frame_screenshot_holds_the_start_up_picture_and_succeeds()
    {
        var shot = Path.Combine(_dataDir, "first.png");

        var result = DesktopProcess.Run(_display, Timeout, "--screenshot", shot, "--frames", "1", "--data-dir", _dataDir);

        Assert.True(result.ExitCode == 0, $"[{_display.Description}] {result}");
        var image = PngImage.Load(shot);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        Assert.Equal(0x78BEF0FFu, image.Pixel(360, 640));   // the window's start-up colour, drawn before the engine is up
    }

    [Theory]
    [InlineData("Unknown option '--no-such-thing'", "--no-such-thing")]
    [InlineData("--frames expects a whole number", "--screenshot", "x.png", "--frames", "many")]
    public void Bad_command_lines_exit_2_with_a_message(string message, params string[] args)
    {
        var result = DesktopProcess.Run(_display, Timeout, [.. args, "--data-dir", _dataDir]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.False(Directory.Exists(_dataDir));   // refused before anything was written
    }
}
