/*
 * Covers where the editor puts its files and what survives a bad name or a failed write. The first
 * test runs file names through IsSafeFileName and Resolve, which have to agree on what is
 * accepted. The other two save through an EditorFiles over a unique temporary folder, look at the
 * result on disk, and delete the folder in a finally block, even when an assertion fails.
 */
using Plinkora.Engine.Storage;
using Plinkora.Game.Board;
using Plinkora.Game.Editor;

namespace Plinkora.Game.Tests.Editor;

public sealed class EditorFilesTests
{
    [Theory]
    [InlineData("Level12.xml", true)]
    [InlineData("Pattern1.xml", true)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../Level1.xml", false)]
    [InlineData("..\\Level1.xml", false)]
    [InlineData("sub/Level1.xml", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\x.xml", false)]
    [InlineData("C:x.xml", false)]
    [InlineData("Level1.xml\0", false)]
    public void Only_plain_file_names_are_accepted(string name, bool safe)
    {
        Assert.Equal(safe, EditorFiles.IsSafeFileName(name));
        // Nothing here creates the folder: Resolve is checked as a path calculation, and a refused
        // name must raise ArgumentException.
        var folder = Path.Combine(Path.GetTempPath(), "levels");
        if (safe) Assert.Equal(Path.Combine(folder, name), EditorFiles.Resolve(folder, name));
        else Assert.Throws<ArgumentException>(() => EditorFiles.Resolve(folder, name));
    }

    [Fact]
    public void Levels_and_patterns_go_to_their_own_folders_under_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "plinkora-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new EditorFiles(dir, null);
            Assert.Equal(Path.Combine(dir, "editor", "levels", "Level-3.xml"), files.LevelPath(-3));
            Assert.False(Directory.Exists(dir));   // nothing is made before a save
            Assert.True(files.SavePattern(new XMLLevel { Rows = 1, Columns = 11, RatingScores = [0, 0, 0] }, 41));
            Assert.True(File.Exists(Path.Combine(dir, "editor", "patterns", "Pattern41.xml")));
            // The count is 1 although the pattern is numbered 41, so the result is not the highest
            // number.
            Assert.Equal(1, files.CountPatterns());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_save_that_fails_halfway_leaves_the_level_that_was_there()
    {
        var dir = Path.Combine(Path.GetTempPath(), "plinkora-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new EditorFiles(dir, null);
            var old = new XMLLevel { Rows = 2, Columns = 11, TotalBalls = 30, RatingScores = [1, 2, 3] };
            old.Tiles.Add(new XMLTile(7, 2, 0, 4));
            Assert.True(files.SaveLevel(old, 45));
            // The bytes are kept so that a partly rewritten file shows up, which a comparison of
            // one field could miss.
            var before = File.ReadAllBytes(files.LevelPath(45));

            AtomicFile.FailWritesTo = path => path.EndsWith("Level45.xml", StringComparison.Ordinal);
            try
            {
                Assert.False(files.SaveLevel(new XMLLevel { Rows = 9, Columns = 11, TotalBalls = 1 }, 45));
            }
            finally
            {
                // FailWritesTo is static, so left set it would outlive this test and break later
                // saves of a Level45.xml.
                AtomicFile.FailWritesTo = null;
            }

            Assert.Equal(before, File.ReadAllBytes(files.LevelPath(45)));
            Assert.Equal(30, files.LoadLevel(45)!.TotalBalls);
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(files.LevelPath(45))!)); // no temporary file left
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
