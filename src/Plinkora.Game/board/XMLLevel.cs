using System.Globalization;
using System.Text;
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
    public string ToXml()
    {
        // written by hand in the one form the files (and the replay hashes taken of it) have always had:
        // two-space indents, the system's line ends, empty lists as "<Name />"
        var nl = Environment.NewLine;
        var w = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>").Append(nl).Append("<Level>");
        WriteInt(w, 1, "Rows", Rows);
        WriteInt(w, 1, "Columns", Columns);
        WriteInt(w, 1, "TotalBalls", TotalBalls);
        if (RatingScores != null)
        {
            if (RatingScores.Length == 0) Line(w, 1).Append("<RatingScores />");
            else
            {
                Line(w, 1).Append("<RatingScores>");
                foreach (var score in RatingScores) WriteInt(w, 2, "RatingScores", score);
                Line(w, 1).Append("</RatingScores>");
            }
        }
        if (Tiles.Count == 0) Line(w, 1).Append("<Tiles />");
        else
        {
            Line(w, 1).Append("<Tiles>");
            foreach (var t in Tiles)
            {
                Line(w, 2).Append("<Tile>");
                WriteInt(w, 3, "ID", t.ID);
                WriteInt(w, 3, "Color", t.Color);
                WriteInt(w, 3, "X", t.X);
                WriteInt(w, 3, "Y", t.Y);
                Line(w, 2).Append("</Tile>");
            }
            Line(w, 1).Append("</Tiles>");
        }
        return w.Append(nl).Append("</Level>").ToString();
    }

    private byte[] ToBytes() => new UTF8Encoding(false).GetBytes(ToXml());

    private static StringBuilder Line(StringBuilder w, int depth) => w.Append(Environment.NewLine).Append(' ', depth * 2);

    private static void WriteInt(StringBuilder w, int depth, string name, int value) =>
        Line(w, depth).Append('<').Append(name).Append('>').Append(value.ToString(CultureInfo.InvariantCulture)).Append("</").Append(name).Append('>');

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// Reads a level file. Null when there is no such file or its root is not a level; a document that cannot
    /// be read as a level throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static XMLLevel? Load(string path)
    {
        if (!File.Exists(path)) return null;
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), path);
    }

    /// <summary>Reads a packed level ("Levels/Level12", no extension) from the game's resources; null when there is none.</summary>
    public static XMLLevel? LoadFromResources(string name) => LoadFromResources(name, GameContext.Current.Resources);

    public static XMLLevel? LoadFromResources(string name, ResourceLibrary resources)
    {
        var text = resources.LoadText(name);
        return text == null ? null : Parse(text, name);
    }

    /// <summary>Reads a level document from text; null when its root is not a level.</summary>
    public static XMLLevel? Parse(string xml, string sourceName = "level")
    {
        ArgumentNullException.ThrowIfNull(xml);
        PlainXml.Element root;
        try
        {
            root = PlainXml.Parse(xml);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Level file '{sourceName}' is not well-formed XML: {e.Message}", e);
        }
        if (root.Name != "Level") return null;

        var level = new XMLLevel();
        foreach (var child in root.Children)
        {
            switch (child.Name)
            {
                case "Rows": level.Rows = ReadInt(child, sourceName); break;
                case "Columns": level.Columns = ReadInt(child, sourceName); break;
                case "TotalBalls": level.TotalBalls = ReadInt(child, sourceName); break;
                case "RatingScores":
                    var scores = new List<int>();
                    foreach (var e in child.ChildrenNamed("RatingScores")) scores.Add(ReadInt(e, sourceName));
                    level.RatingScores = scores.ToArray();
                    break;
                case "Tiles":
                    var tiles = new List<XMLTile>();
                    foreach (var e in child.ChildrenNamed("Tile")) tiles.Add(ReadTile(e, sourceName));
                    level.Tiles = tiles;
                    break;
            }
        }
        return level;
    }

    private static XMLTile ReadTile(PlainXml.Element e, string sourceName)
    {
        var tile = new XMLTile();
        foreach (var f in e.Children)
        {
            switch (f.Name)
            {
                case "ID": tile.ID = ReadInt(f, sourceName); break;
                case "Color": tile.Color = ReadInt(f, sourceName); break;
                case "X": tile.X = ReadInt(f, sourceName); break;
                case "Y": tile.Y = ReadInt(f, sourceName); break;
            }
        }
        return tile;
    }

    private static int ReadInt(PlainXml.Element e, string sourceName)
    {
        var text = e.Text.Trim();
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw new InvalidDataException($"Level file '{sourceName}': element '{e.Name}' holds '{text}', not a whole number.");
    }
}
