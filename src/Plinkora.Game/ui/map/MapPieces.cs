/*
 * Turns the packed JSON table into one object with the map pieces' size, sprite names, node
 * positions and edge colour. Load is the way in: it reads the text, passes it to TryParse and uses
 * Default when the text is blank or rejected. Sprites and Nodes run in parallel, so one index
 * means the same piece in both. A bad piece list rejects the whole table, while a missing size,
 * sprite name or edge colour gets its own default.
 */
using System.Numerics;
using System.Text.Json;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;

namespace Plinkora.Game.UI.Map;

/// <summary>
/// The art and node places of the five map pieces ("Data/MapNodes": x and y from the piece's lower-left corner).
/// Without that table the pieces get a plain zigzag, so the map still shows.
/// </summary>
public sealed class MapPieces
{
    public const string Path = "Data/MapNodes";
    public const int PieceCount = 5;
    public const float DefaultWidth = 720f;
    public const float DefaultHeight = 1280f;
    public const int DefaultNodes = 10;

    public float PieceWidth { get; init; } = DefaultWidth;
    public float PieceHeight { get; init; } = DefaultHeight;
    public string[] Sprites { get; init; } = [];
    public Vector2[][] Nodes { get; init; } = [];

    /// <summary>The ground colour at the top and bottom edge of every piece, where pieces meet.</summary>
    public Color EdgeColor { get; init; } = DefaultEdge;

    public static readonly Color DefaultEdge = Color.FromBytes(150, 206, 118);

    public static MapPieces Load(ResourceLibrary resources)
    {
        var text = resources.LoadText(Path);
        if (string.IsNullOrWhiteSpace(text)) return Default();
        if (TryParse(text) is { } parsed) return parsed;
        // Blank text falls back silently; only a table that is present but rejected is logged, and
        // the log is skipped when no game context exists.
        GameContext.CurrentOrNull?.Log.Error("Packed table " + Path + " is broken; the map uses plain node places");
        return Default();
    }

    /// <summary>The table, or null when the text is not a whole one.</summary>
    public static MapPieces? TryParse(string text)
    {
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Bad JSON, a node without x or y, or a value of the wrong kind ends here; other
            // exceptions still reach the caller.
            return null;
        }
    }

    private static MapPieces? Parse(string text)
    {
        // The document is disposed on return, so the result keeps only strings, numbers and arrays
        // copied out of it.
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (!root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array) return null;
        var sprites = new List<string>();
        var nodes = new List<Vector2[]>();
        foreach (var piece in pieces.EnumerateArray())
        {
            if (!piece.TryGetProperty("nodes", out var list) || list.ValueKind != JsonValueKind.Array) return null;
            var places = new List<Vector2>();
            foreach (var n in list.EnumerateArray())
                places.Add(new Vector2(n.GetProperty("x").GetSingle(), n.GetProperty("y").GetSingle()));
            if (places.Count == 0) return null;
            // The count is read before the add, so a third piece without a sprite name gets
            // "map/piece3", matching the names in Default.
            sprites.Add(piece.TryGetProperty("sprite", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "map/piece" + (sprites.Count + 1));
            nodes.Add(places.ToArray());
        }
        if (nodes.Count != PieceCount) return null;
        return new MapPieces
        {
            PieceWidth = root.TryGetProperty("pieceWidth", out var w) ? w.GetSingle() : DefaultWidth,
            PieceHeight = root.TryGetProperty("pieceHeight", out var h) ? h.GetSingle() : DefaultHeight,
            Sprites = sprites.ToArray(),
            Nodes = nodes.ToArray(),
            EdgeColor = ReadColor(root, "edgeColor") ?? DefaultEdge,
        };
    }

    private static Color? ReadColor(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var c) || c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 3) return null;
        // Out-of-range numbers are clamped and non-integers become 0: [300, -5, 12.5] gives 255,
        // 0, 0. A non-number element throws, which makes TryParse reject the table.
        var v = c.EnumerateArray().Select(static e => e.TryGetInt32(out var i) ? Math.Clamp(i, 0, 255) : 0).ToArray();
        return Color.FromBytes((byte)v[0], (byte)v[1], (byte)v[2]);
    }

    public static MapPieces Default()
    {
        var nodes = new Vector2[PieceCount][];
        for (var p = 0; p < PieceCount; p++)
        {
            nodes[p] = new Vector2[DefaultNodes];
            // Node 0 sits at (360, 64) and node 9 at y = 1216, leaving 64 free at both ends of the
            // 1280 height; x stays within 160 to 560. These literals assume the default size and
            // node count, so change them together.
            for (var j = 0; j < DefaultNodes; j++)
                nodes[p][j] = new Vector2(360f + 200f * MathF.Sin(j * 0.9f), 64f + 128f * j);
        }
        return new MapPieces
        {
            Sprites = Enumerable.Range(1, PieceCount).Select(static i => "map/piece" + i).ToArray(),
            Nodes = nodes,
        };
    }
}
