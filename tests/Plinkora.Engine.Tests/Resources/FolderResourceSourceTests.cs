/*
 * Runs FolderResourceSource against a real temporary folder tree and checks that it serves files
 * below its root and treats any other path as missing. The constructor builds the tree, with one
 * file placed outside the root, and Dispose deletes it after each test. Refused paths are expected
 * to give null, false or an empty list, not an exception.
 */
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Tests.Resources;

public sealed class FolderResourceSourceTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests apart, as xUnit builds a new instance, and so a new tree, for
    /// each case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plinkora-res-" + Guid.NewGuid().ToString("N"));
    private readonly FolderResourceSource _source;

    public FolderResourceSourceTests()
    {
        var root = Path.Combine(_dir, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        Directory.CreateDirectory(Path.Combine(root, "Atlases", "ui"));
        File.WriteAllText(Path.Combine(root, "Levels", "Level1.xml"), "<Level/>");
        File.WriteAllText(Path.Combine(root, "Atlases", "main.json"), "{}");
        File.WriteAllText(Path.Combine(root, "Atlases", "ui", "panel.json"), "{}");
        // Lies one level above the root, so "../secret.txt" names a file that exists and a null
        // result must come from the path check.
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "outside");
        _source = new FolderResourceSource(root);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Opens_and_lists_files_inside_the_folder()
    {
        // The stream is closed before Dispose deletes the tree, because Windows will not delete a
        // file that is still open.
        using (var s = _source.Open("Levels/Level1.xml"))
        {
            Assert.NotNull(s);
            Assert.Equal("<Level/>", new StreamReader(s).ReadToEnd());
        }
        Assert.True(_source.Exists("Levels/Level1.xml"));
        Assert.False(_source.Exists("Levels/Level2.xml"));
        Assert.Null(_source.Open("Levels/Level2.xml"));
        Assert.Null(_source.Open("Levels"));   // a folder is not a resource
        Assert.Null(_source.Open(""));
        Assert.Equal(3, _source.List("").Count());
        Assert.Equal(["Atlases/main.json", "Atlases/ui/panel.json"], _source.List("Atlases"));
        Assert.Empty(_source.List("Missing"));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Levels/../../secret.txt")]
    [InlineData("Levels\\..\\..\\secret.txt")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("\\etc\\passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("Levels/Level1.xml\0.png")]
    public void Paths_that_could_leave_the_folder_are_missing(string path)
    {
        Assert.Null(_source.Open(path));
        Assert.False(_source.Exists(path));
        Assert.Empty(_source.List(path));
    }

    [Fact]
    public void Dot_dot_is_refused_even_when_it_would_land_inside()
    {
        // The path resolves to a file that exists inside the root, so the refusal rests on the
        // ".." segment itself.
        Assert.Null(_source.Open("Levels/../Levels/Level1.xml"));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_prefix_is_outside()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "ResourcesExtra"));
        File.WriteAllText(Path.Combine(_dir, "ResourcesExtra", "x.txt"), "x");
        // The full path starts with the same characters as the root, "Resources" being a prefix of
        // "ResourcesExtra". A plain prefix comparison without a closing separator would let it
        // through.
        var full = Path.Combine(_dir, "ResourcesExtra", "x.txt");

        Assert.Null(_source.Open(full));
    }
}
