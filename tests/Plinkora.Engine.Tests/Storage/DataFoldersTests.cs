/*
 * Checks which root folder DataFolders picks from an override, the environment variables and the
 * kind of system, and when its folders appear on disk. ResolveRoot takes those inputs as
 * arguments, with a delegate in place of the real environment, so the Unix rules can be tested on
 * other systems too. The last test works in a temporary folder, because there merely reading a
 * folder property creates the folder.
 */
using Plinkora.Engine.Storage;

namespace Plinkora.Engine.Tests.Storage;

public class DataFoldersTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME is passed over in favour of HOME, and a blank override counts as
    /// none, so the last row still gives /xdg/data/plinkora.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> LinuxCases => new()
    {
        // override, XDG_DATA_HOME, HOME, expected
        { null, "/xdg/data", "/home/ana", "/xdg/data/plinkora" },
        { null, null, "/home/ana", "/home/ana/.local/share/plinkora" },
        { null, "", "/home/ana", "/home/ana/.local/share/plinkora" },
        { null, "relative/data", "/home/ana", "/home/ana/.local/share/plinkora" },
        { "  ", "/xdg/data", "/home/ana", "/xdg/data/plinkora" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void Unix_root_follows_xdg_then_home(string? overrideDir, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var root = DataFolders.ResolveRoot(overrideDir, unixLike: true, name => env.GetValueOrDefault(name));
        // Evens out the separators, so the expected text also matches where paths are joined with
        // backslashes.
        Assert.Equal(expected, root.Replace('\\', '/'));
    }

    [Fact]
    public void An_override_wins_over_everything()
    {
        using var temp = new TempFolder();
        Assert.Equal(temp.Path, DataFolders.ResolveRoot(temp.Path, unixLike: true, _ => "/xdg/data"));
        Assert.Equal(temp.Path, DataFolders.ResolveRoot(temp.Path, unixLike: false, _ => null));
    }

    [Fact]
    public void Other_systems_use_local_application_data()
    {
        // DoNotVerify returns the path even when the folder does not exist yet.
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Plinkora");
        Assert.Equal(expected, DataFolders.ResolveRoot(null, unixLike: false, _ => "/ignored"));
    }

    [Fact]
    public void Folders_are_created_when_first_asked_for()
    {
        using var temp = new TempFolder();
        var root = Path.Combine(temp.Path, "data");
        var folders = new DataFolders(root);
        Assert.Equal(root, folders.RootPath);
        Assert.False(Directory.Exists(root));

        Assert.Equal(Path.Combine(root, "editor", "levels"), folders.EditorLevels);
        Assert.True(Directory.Exists(Path.Combine(root, "editor", "levels")));
        // Asking for one folder must not create its siblings.
        Assert.False(Directory.Exists(Path.Combine(root, "logs")));

        // Reading these properties is what creates the folders, so this line must run after the
        // check that logs is absent.
        string[] made = [folders.Logs, folders.Shares, folders.EditorPatterns, folders.Screenshots];
        Assert.Equal(["logs", "shares", Path.Combine("editor", "patterns"), "screenshots"], made.Select(m => Path.GetRelativePath(root, m)));
        Assert.All(made, m => Assert.True(Directory.Exists(m)));
        Assert.Equal(Path.Combine(root, "profile.db"), folders.ProfileDatabase);
        Assert.False(File.Exists(folders.ProfileDatabase));
    }
}
