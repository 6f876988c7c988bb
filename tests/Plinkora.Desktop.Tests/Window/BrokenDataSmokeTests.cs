namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// The smoke run over a copy of the game whose packed data has one file broken or gone: it must fail,
/// naming the file, rather than walk past a screen that quietly lost its rewards or its buttons.
/// </summary>
public sealed class BrokenDataSmokeTests : IClassFixture<DisplayFixture>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly DisplayFixture _display;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "plinkora-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenDataSmokeTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// The game's files copied (the large folders linked), with Resources/<paramref name="file"/> replaced by
    /// <paramref name="text"/>, or left out when it is null. Returns the copy's Plinkora.dll.
    /// </summary>
    private string CopyWith(string file, string? text)
    {
        var built = Path.GetDirectoryName(DesktopProcess.ExecutablePath())!;
        var copy = Path.Combine(_root, "game");
        Mirror(built, copy, Path.Combine("Resources", file).Split(Path.DirectorySeparatorChar));
        if (text != null) File.WriteAllText(Path.Combine(copy, "Resources", file), text);
        return Path.Combine(copy, "Plinkora.dll");
    }

    // Files are copied (the host finds its folder from the real path of Plinkora.dll); folders off the
    // broken file's path are linked; the broken file itself is left out.
    private static void Mirror(string from, string to, string[] path)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(f);
            if (path.Length == 1 && name == path[0]) continue;
            if (path.Length == 1) File.CreateSymbolicLink(Path.Combine(to, name), f);
            else File.Copy(f, Path.Combine(to, name));
        }
        foreach (var d in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(d);
            if (path.Length > 1 && name == path[0]) Mirror(d, Path.Combine(to, name), path[1..]);
            else Directory.CreateSymbolicLink(Path.Combine(to, name), d);
        }
    }

    [Theory]
    [InlineData("Data/DataMission.json", "{\"data\": [", "Packed data: Data/DataMission is broken")]
    [InlineData("Atlases/hud.json", null, "Sprite not found: ")]
    public void A_smoke_run_over_broken_packed_data_fails_and_names_it(string file, string? text, string logged)
    {
        var game = CopyWith(file.Replace('/', Path.DirectorySeparatorChar), text);

        var result = DesktopProcess.RunGame(game, _display, Timeout, "--smoke", "--frames", "5", "--data-dir", Path.Combine(_root, "data"));

        Assert.True(result.ExitCode == 1, $"[{_display.Description}] {result}");
        Assert.Contains(logged, result.Errors);
    }
}
