using System.Globalization;
using System.Text;
using System.Xml;
using Plinkora.Engine.Resources;
using Plinkora.Game.Data;

namespace Plinkora.Game.Board;

/// <summary>
/// One level (or pattern) file: board size, bubble allowance, three star thresholds and the occupied cells.
/// The document is a "Level" root holding Rows, Columns, TotalBalls, RatingScores (each entry again named
/// "RatingScores") and Tiles (each "Tile" holding ID, Color, X, Y).
/// </summary>
public sealed class XMLLevel
{
    public int Rows { get; set; }

    public int Columns { get; set; }

    public int TotalBalls { get; set; }

    /// <summary>Thresholds for one, two and three stars as the editors wrote them; absent when the file has none.</summary>
    public int[]? RatingScores { get; set; }

    /// <summary>The occupied cells, in file order (row by row from the top, left to right).</summary>
    public List<XMLTile> Tiles { get; set; } = new();

    // ---------------------------------------------------------------- level numbers

    /// <summary>The packed resource a level number plays: 1 to 300 as they are, later levels cycle through 101 ... 299, 100.</summary>
    public static int ResourceNumberForLevel(int level) =>
        level <= Constants.LevelLimit ? level : (level - Constants.LevelLimit) % 200 + 100;

    /// <summary>"Levels/Level" followed by the resource number of the level.</summary>
    public static string ResourceNameForLevel(int level) =>
        Constants.LevelData.Path + ResourceNumberForLevel(level).ToString(CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- saving

    /// <summary>
    /// Writes the level document to exactly this path, creating or replacing the file. False when the file
    /// cannot be created because its folder does not exist; other failures reach the caller, and the file
    /// that was there stays as it was.
    /// </summary>
    public bool Save(string path)
    {
        var bytes = ToBytes();
        try
        {
            Plinkora.Engine.Storage.AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        return true;
    }

    /// <summary>The level document as UTF-8 text.</summary>
    public string ToXml() => new UTF8Encoding(false).GetString(ToBytes());

    private byte[] ToBytes()
    {
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) };
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("Level");
            WriteInt(w, "Rows", Rows);
            WriteInt(w, "Columns", Columns);
            WriteInt(w, "TotalBalls", TotalBalls);
            if (RatingScores != null)
            {
                w.WriteStartElement("RatingScores");
                foreach (var s in RatingScores) WriteInt(w, "RatingScores", s);
                w.WriteEndElement();
            }
            w.WriteStartElement("Tiles");
            foreach (var t in Tiles)
            {
                w.WriteStartElement("Tile");
                WriteInt(w, "ID", t.ID);
                WriteInt(w, "Color", t.Color);
                WriteInt(w, "X", t.X);
                WriteInt(w, "Y", t.Y);
                w.WriteEndElement();
            }
            w.WriteEndElement();
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return ms.ToArray();
    }

    private static void WriteInt(XmlWriter w, string name, int value) =>
        w.WriteElementString(name, value.ToString(CultureInfo.InvariantCulture));

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// Reads a level file. Null when there is no such file or its root is not a level; a document that cannot
    /// be read as a level throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static XMLLevel? Load(string path)
    {
        if (!File.Exists(path)) return null;
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader, path);
    }

    /// <summary>Reads a packed level ("Levels/Level12", no extension) from the game's resources; null when there is none.</summary>
    public static XMLLevel? LoadFromResources(string name) => LoadFromResources(name, GameContext.Current.Resources);

    public static XMLLevel? LoadFromResources(string name, ResourceLibrary resources)
    {
        var text = resources.LoadText(name);
        return text == null ? null : Parse(text, name);
    }

    /// <summary>Reads a level document from text; null when its root is not a level.</summary>
    public static XMLLevel? Parse(string xml, string sourceName = "level") => Parse(new StringReader(xml), sourceName);

    private static XMLLevel? Parse(TextReader text, string sourceName)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(text, settings);
            doc.Load(reader);
        }
        // The reader refuses some malformed declarations with an ArgumentException rather than an XmlException.
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            throw new InvalidDataException($"Level file '{sourceName}' is not well-formed XML: {e.Message}", e);
        }

        var root = doc.DocumentElement;
        if (root == null || root.LocalName != "Level") return null;

        var level = new XMLLevel();
        foreach (var child in Elements(root))
        {
            switch (child.LocalName)
            {
                case "Rows": level.Rows = ReadInt(child, sourceName); break;
                case "Columns": level.Columns = ReadInt(child, sourceName); break;
                case "TotalBalls": level.TotalBalls = ReadInt(child, sourceName); break;
                case "RatingScores":
                    var scores = new List<int>();
                    foreach (var e in Elements(child))
                        if (e.LocalName == "RatingScores") scores.Add(ReadInt(e, sourceName));
                    level.RatingScores = scores.ToArray();
                    break;
                case "Tiles":
                    var tiles = new List<XMLTile>();
                    foreach (var e in Elements(child))
                        if (e.LocalName == "Tile") tiles.Add(ReadTile(e, sourceName));
                    level.Tiles = tiles;
                    break;
            }
        }
        return level;
    }

    private static XMLTile ReadTile(XmlElement e, string sourceName)
    {
        var tile = new XMLTile();
        foreach (var f in Elements(e))
        {
            switch (f.LocalName)
            {
                case "ID": tile.ID = ReadInt(f, sourceName); break;
                case "Color": tile.Color = ReadInt(f, sourceName); break;
                case "X": tile.X = ReadInt(f, sourceName); break;
                case "Y": tile.Y = ReadInt(f, sourceName); break;
            }
        }
        return tile;
    }

    private static IEnumerable<XmlElement> Elements(XmlElement parent)
    {
        foreach (XmlNode n in parent.ChildNodes)
            if (n is XmlElement e) yield return e;
    }

    private static int ReadInt(XmlElement e, string sourceName)
    {
        var text = e.InnerText.Trim();
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw new InvalidDataException($"Level file '{sourceName}': element '{e.LocalName}' holds '{text}', not a whole number.");
    }
}
