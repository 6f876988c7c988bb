/*
 * Checks how ResourceLibrary finds resources by a path without its extension, using a
 * MemoryResourceSource filled in code. Library builds the shared set of entries anew for each
 * call, and the tests ask it for text, bytes or mere existence. The last test goes to the memory
 * source directly, for its listing order and path separators.
 */
using System.Text;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Tests.Resources;

public class ResourceLibraryTests
{
    /// <summary>
    /// Data/DataDaily exists as both json and txt, so loading it as text shows that json is tried
    /// first.
    /// </summary>
    private static ResourceLibrary Library() => new(new MemoryResourceSource()
        .Add("Levels/Level1.xml", "<Level/>")
        .Add("Data/DataDaily.json", "{\"a\":1}")
        .Add("Data/DataDaily.txt", "shadowed")
        .Add("Sounds/pop1.wav", [1, 2, 3])
        .Add("avatar/7.png", [9]));

    /// <summary>
    /// Sounds/pop1 exists only as wav, which LoadText does not treat as text, so the result is null
    /// as for a missing path.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level1", "<Level/>")]
    [InlineData("Data/DataDaily", "{\"a\":1}")]
    [InlineData("Levels/Level2", null)]
    [InlineData("Sounds/pop1", null)]
    public void LoadText_finds_text_by_path_without_extension(string path, string? expected)
    {
        Assert.Equal(expected, Library().LoadText(path));
    }

    [Fact]
    public void LoadBytes_takes_the_extension_with_or_without_dot_and_is_null_when_missing()
    {
        var lib = Library();
        Assert.Equal(new byte[] { 1, 2, 3 }, lib.LoadBytes("Sounds/pop1", "wav"));
        Assert.Equal(new byte[] { 1, 2, 3 }, lib.LoadBytes("Sounds/pop1", ".wav"));
        Assert.Null(lib.LoadBytes("Sounds/pop1", "png"));
        Assert.Null(lib.LoadBytes("Sounds/pop2", "wav"));
    }

    [Fact]
    public void LoadText_reads_utf8_text_with_a_byte_order_mark()
    {
        // Decoding these bytes without skipping the mark would leave an invisible U+FEFF in front,
        // and the comparison would fail.
        var bom = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("Nhận thưởng")).ToArray();
        var lib = new ResourceLibrary(new MemoryResourceSource().Add("RateGame/strings.xml", bom));
        Assert.Equal("Nhận thưởng", lib.LoadText("RateGame/strings"));
    }

    /// <summary>
    /// A null extension selects the overload that takes only a path. That one finds wav and png
    /// entries too, unlike LoadText, while a folder such as Levels does not count.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level1", null, true)]
    [InlineData("avatar/7", null, true)]
    [InlineData("Sounds/pop1", null, true)]
    [InlineData("Sounds/pop1", "wav", true)]
    [InlineData("Sounds/pop1", "png", false)]
    [InlineData("Levels/Level9", null, false)]
    [InlineData("Levels", null, false)]
    public void Exists_with_and_without_extension(string path, string? extension, bool expected)
    {
        var lib = Library();
        Assert.Equal(expected, extension == null ? lib.Exists(path) : lib.Exists(path, extension));
    }

    [Fact]
    public void Memory_source_lists_a_folder_recursively_and_normalises_separators()
    {
        // The entries are added out of order, one with a backslash, and AtlasesX shares its first
        // letters with the folder. The listing must therefore sort, store forward slashes and
        // match whole folder names.
        var src = new MemoryResourceSource()
            .Add("Atlases\\ui.json", "{}")
            .Add("Atlases/sub/b.json", "{}")
            .Add("AtlasesX/c.json", "{}");
        Assert.Equal(["Atlases/sub/b.json", "Atlases/ui.json"], src.List("Atlases"));
        Assert.Equal(["Atlases/sub/b.json", "Atlases/ui.json"], src.List("Atlases/"));
        Assert.True(src.Exists("Atlases/ui.json"));
        Assert.Equal(3, src.List("").Count());
    }
}
