/*
 * Covers the life of a level document: choosing its resource by level number, loading it from disk
 * or from packed resources, and writing it back. Disk tests read fixtures from beside the test
 * binaries and write into a temporary folder that Dispose removes. The exact written text is
 * compared with FrameworkWritten, which builds the same document through the framework's
 * XmlWriter. MemorySource feeds the resource library from a dictionary, so packed loading needs no
 * files of its own layout.
 */
using System.Text;
using Plinkora.Engine.Resources;
using Plinkora.Game.Board;

namespace Plinkora.Game.Tests.Board;

public sealed class XMLLevelTests : IDisposable
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Board", "Fixtures");
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own empty folder. The
    /// tests that check the folder's whole contents depend on that.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("plinkora-levels-").FullName;

    /// <summary>
    /// The recursive flag is needed because deleting a folder that still holds files throws
    /// otherwise.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Fixture(string name) => Path.Combine(Fixtures, name);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(300, 300)]
    [InlineData(301, 101)]
    [InlineData(499, 299)]
    [InlineData(500, 100)]
    [InlineData(501, 101)]
    [InlineData(700, 100)]
    public void Level_numbers_past_the_packed_set_cycle_through_resources_100_to_299(int level, int resource)
    {
        // Up to 300 the rows expect the level's own number. The later rows fit 100 + (level - 100)
        // % 200: 499 gives 100 + 399 % 200 = 299, and 500 wraps to 100.
        Assert.Equal(resource, XMLLevel.ResourceNumberForLevel(level));
        Assert.Equal("Levels/Level" + resource, XMLLevel.ResourceNameForLevel(level));
    }

    [Fact]
    public void A_level_file_reads_every_field_in_file_order()
    {
        var level = XMLLevel.Load(Fixture("Level_small.xml"))!;
        Assert.Equal((3, 11, 25), (level.Rows, level.Columns, level.TotalBalls));
        Assert.Equal([100, 200, 300], level.RatingScores!);
        Assert.Equal(
            [new XMLTile(13, 1, 0, 0), new XMLTile(0, 0, 0, 5), new XMLTile(22, 1, 1, 9), new XMLTile(21, 4, 2, 10)],
            level.Tiles);
    }

    [Fact]
    public void Saving_and_loading_keeps_every_field_and_the_tile_order()
    {
        var level = new XMLLevel { Rows = 14, Columns = 10, TotalBalls = 33, RatingScores = [455, 637, 819] };
        // Deliberately not in row order: the file keeps whatever order it was given.
        level.Tiles.Add(new XMLTile(13, 6, 5, 3));
        level.Tiles.Add(new XMLTile(24, 0, 0, 0));
        level.Tiles.Add(new XMLTile(25, 2, 13, 8));
        var path = Path.Combine(_dir, "Level7.xml");
        Assert.True(level.Save(path));

        var back = XMLLevel.Load(path)!;
        Assert.Equal((level.Rows, level.Columns, level.TotalBalls), (back.Rows, back.Columns, back.TotalBalls));
        Assert.Equal(level.RatingScores, back.RatingScores);
        Assert.Equal(level.Tiles, back.Tiles);
        // The level must be the sole file left, so a save that works through a helper file has to
        // remove it.
        Assert.Equal(["Level7.xml"], Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).ToArray());

        // Saving again replaces the contents rather than appending to them.
        level.Tiles.RemoveAt(0);
        Assert.True(level.Save(path));
        Assert.Equal(2, XMLLevel.Load(path)!.Tiles.Count);
    }

    // The written form is hashed into every replay: it must stay byte for byte what the framework's writer made.
    public static TheoryData<XMLLevel> WrittenLevels => new()
    {
        new XMLLevel(),
        new XMLLevel { Rows = 14, Columns = 10, TotalBalls = 33, RatingScores = [455, 637, 819] },
        new XMLLevel { Rows = -1, Columns = int.MaxValue, TotalBalls = int.MinValue, RatingScores = [] },
        new XMLLevel { Rows = 3, Columns = 11, Tiles = [new XMLTile(13, 6, 5, 3), new XMLTile(24, 0, 0, 0), new XMLTile(-2, -3, 13, 8)] },
    };

    [Theory]
    [MemberData(nameof(WrittenLevels))]
    public void A_level_is_written_exactly_as_the_framework_writer_wrote_it(XMLLevel level)
    {
        // Comparing whole strings catches changes in indentation, element order or the
        // declaration, which a round trip through Parse would not notice.
        Assert.Equal(FrameworkWritten(level), level.ToXml());
        var back = XMLLevel.Parse(level.ToXml())!;
        Assert.Equal((level.Rows, level.Columns, level.TotalBalls), (back.Rows, back.Columns, back.TotalBalls));
        // Null and empty scores must stay distinct: null leaves the element out, while an empty
        // array writes an empty element and has to come back as an empty array.
        Assert.Equal(level.RatingScores, back.RatingScores);
        Assert.Equal(level.Tiles, back.Tiles);
    }

    private static string FrameworkWritten(XMLLevel level)
    {
        // The encoding emits no byte order mark; with one, the decoded string would start with an
        // extra character and never match.
        var settings = new System.Xml.XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) };
        // Writing to a stream makes the declaration name utf-8; an XmlWriter over a string builder
        // would declare utf-16.
        using var ms = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below.
        using (var w = System.Xml.XmlWriter.Create(ms, settings))
        {
            void Int(string name, int value) => w.WriteElementString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteStartDocument();
            w.WriteStartElement("Level");
            Int("Rows", level.Rows);
            Int("Columns", level.Columns);
            Int("TotalBalls", level.TotalBalls);
            if (level.RatingScores != null)
            {
                w.WriteStartElement("RatingScores");
                // Each score element has the same name as the element that contains it, and the
                // reference has to keep that.
                foreach (var s in level.RatingScores) Int("RatingScores", s);
                w.WriteEndElement();
            }
            // Tiles is written even for an empty list, unlike the scores, which are skipped when
            // null.
            w.WriteStartElement("Tiles");
            foreach (var t in level.Tiles)
            {
                w.WriteStartElement("Tile");
                Int("ID", t.ID);
                Int("Color", t.Color);
                Int("X", t.X);
                Int("Y", t.Y);
                w.WriteEndElement();
            }
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return new UTF8Encoding(false).GetString(ms.ToArray());
    }

    [Fact]
    public void A_document_without_tiles_or_scores_keeps_the_defaults()
    {
        var level = XMLLevel.Load(Fixture("Level_no_tiles.xml"))!;
        Assert.Equal(12, level.Rows);
        Assert.Empty(level.Tiles);
        Assert.Null(level.RatingScores);

        var saved = XMLLevel.Parse(new XMLLevel().ToXml())!;
        Assert.Null(saved.RatingScores);
        Assert.Empty(saved.Tiles);
    }

    [Theory]
    [InlineData("Level_malformed.xml", "not well-formed")]
    [InlineData("Level_bad_number.xml", "'Rows' holds 'twelve'")]
    public void A_broken_level_file_throws_a_clear_error_naming_the_file(string file, string detail)
    {
        // Both a syntax error and a well-formed file with a non-numeric value must surface as
        // InvalidDataException, with the file name and the detail in one message.
        var e = Assert.Throws<InvalidDataException>(() => XMLLevel.Load(Fixture(file)));
        Assert.Contains(file, e.Message);
        Assert.Contains(detail, e.Message);
    }

    [Fact]
    public void Missing_files_and_documents_of_another_kind_give_no_level()
    {
        Assert.Null(XMLLevel.Load(Path.Combine(_dir, "Level404.xml")));
        // A missing folder is tried separately because .NET reports it with a different exception
        // from a missing file; both have to end as null.
        Assert.Null(XMLLevel.Load(Path.Combine(_dir, "nowhere", "Level1.xml")));
        Assert.Null(XMLLevel.Load(Fixture("Not_a_level.xml")));
    }

    [Fact]
    public void Saving_into_a_missing_folder_fails_without_creating_anything()
    {
        var path = Path.Combine(_dir, "missing", "Level1.xml");
        // Save reports failure through its result rather than by throwing, and does not create the
        // folder.
        Assert.False(new XMLLevel { Rows = 1 }.Save(path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir));
    }

    private sealed class MemorySource(Dictionary<string, string> files) : IResourceSource
    {
        /// <summary>
        /// Returns null for an unknown path, which LoadFromResources has to turn into a null level.
        /// A fresh stream per call lets a caller dispose its own.
        /// </summary>
        public Stream? Open(string relativePath) =>
            files.TryGetValue(relativePath, out var text) ? new MemoryStream(Encoding.UTF8.GetBytes(text)) : null;

        public bool Exists(string relativePath) => files.ContainsKey(relativePath);

        /// <summary>
        /// The added slash stops a folder such as "Levels" from matching keys under "Levels2/".
        /// </summary>
        public IEnumerable<string> List(string folder) => files.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal));
    }

    [Fact]
    public void Packed_levels_load_by_name_and_a_missing_one_is_none()
    {
        // The keys carry the .xml extension while the names asked for below do not, so the
        // extension is added on the way to the source.
        var resources = new ResourceLibrary(new MemorySource(new()
        {
            ["Levels/Level12.xml"] = File.ReadAllText(Fixture("Level_small.xml")),
            ["Levels/Level13.xml"] = File.ReadAllText(Fixture("Level_malformed.xml")),
        }));
        Assert.Equal(4, XMLLevel.LoadFromResources("Levels/Level12", resources)!.Tiles.Count);
        Assert.Null(XMLLevel.LoadFromResources("Levels/Level14", resources));
        var e = Assert.Throws<InvalidDataException>(() => XMLLevel.LoadFromResources("Levels/Level13", resources));
        Assert.Contains("Levels/Level13", e.Message);
    }
}
