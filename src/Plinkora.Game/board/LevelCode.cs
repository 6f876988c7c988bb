using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Game.Board;

/// <summary>
/// A level as a short text to pass around: "PLK1." and the level's bytes in URL-safe base 64. The bytes are a
/// flag byte, the body's length, the body (deflated when that is shorter) and four bytes of the SHA-256 of
/// everything before them. The body holds the board size, allowance, star scores and tiles exactly as the
/// file has them, so a level comes back from its code field for field, in the same tile order.
/// </summary>
/// <remarks>
/// A code comes from outside: every length and count is checked against what can follow before anything is
/// made for it, and the level it holds must pass <see cref="LevelValidator"/>.
/// </remarks>
public static class LevelCode
{
    public const string Prefix = "PLK";
    public const int Version = 1;

    /// <summary>Longest text taken as a code, white space included; a full 22 x 11 board of specials needs about 700.</summary>
    public const int MaxTextLength = 16_384;

    /// <summary>The body never grows past this once inflated.</summary>
    public const int MaxBodyLength = 32_768;

    private const int MaxTiles = 4096;
    private const int MaxRatings = 16;
    private const int MaxSide = 1000;
    private const int CheckLength = 4;
    private const byte Deflated = 1;
    private const byte OrderedTiles = 0;
    private const byte PlacedTiles = 1;
    /// <summary>A kind byte that says kind and colour follow as numbers of their own.</summary>
    private const byte WideKind = 255;

    public const string NotACode = "That is not a Plinkora level code.";
    public const string Empty = "There is no level code to read: copy one first.";
    public const string TooLong = "That text is far too long to be a level code.";
    public const string Newer = "This level code comes from a newer version of Plinkora.";
    public const string BadCharacters = "This level code is damaged: it holds characters no code has.";
    public const string Incomplete = "This level code is incomplete: its end is missing.";
    public const string Damaged = "This level code is damaged: its check does not match.";

    private static string TextPrefix => Prefix + Version + ".";

    // ---------------------------------------------------------------- writing

    /// <summary>The code of a level.</summary>
    public static string Encode(XMLLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var body = Body(level);
        var packed = Deflate(body);
        var deflate = packed.Length < body.Length;
        var stored = deflate ? packed : body;
        var bytes = new List<byte>(stored.Length + 12) { deflate ? Deflated : (byte)0 };
        WriteVarint(bytes, (uint)stored.Length);
        bytes.AddRange(stored);
        var check = Check(bytes);
        bytes.AddRange(check);
        return TextPrefix + Base64Url(bytes.ToArray());
    }

    private static byte[] Body(XMLLevel level)
    {
        var b = new List<byte>(64 + level.Tiles.Count * 2);
        WriteVarint(b, ZigZag(level.Rows));
        WriteVarint(b, ZigZag(level.Columns));
        WriteVarint(b, ZigZag(level.TotalBalls));
        if (level.RatingScores == null) WriteVarint(b, 0);
        else
        {
            if (level.RatingScores.Length > MaxRatings) throw new ArgumentException($"a level code holds at most {MaxRatings} star scores", nameof(level));
            WriteVarint(b, (uint)level.RatingScores.Length + 1);
            foreach (var s in level.RatingScores) WriteVarint(b, ZigZag(s));
        }
        var tiles = level.Tiles;
        if (tiles.Count > MaxTiles) throw new ArgumentException($"a level code holds at most {MaxTiles} tiles", nameof(level));
        WriteVarint(b, (uint)tiles.Count);
        // Tiles in grid order (as the editors write them) go as the count of cells skipped since the last one;
        // any other order as their cells.
        var ordered = IsInGridOrder(level);
        b.Add(ordered ? OrderedTiles : PlacedTiles);
        var last = -1L;
        foreach (var t in tiles)
        {
            if (ordered)
            {
                var index = (long)t.X * level.Columns + t.Y;
                WriteVarint(b, (uint)(index - last - 1));
                last = index;
            }
            else
            {
                WriteVarint(b, ZigZag(t.X));
                WriteVarint(b, ZigZag(t.Y));
            }
            if (t.ID is >= 0 and <= 30 && t.Color is >= 0 and <= 7) b.Add((byte)(t.ID * 8 + t.Color));
            else
            {
                b.Add(WideKind);
                WriteVarint(b, ZigZag(t.ID));
                WriteVarint(b, ZigZag(t.Color));
            }
        }
        return b.ToArray();
    }

    private static bool IsInGridOrder(XMLLevel level)
    {
        if (level.Columns is < 1 or > MaxSide) return false;
        var last = -1L;
        foreach (var t in level.Tiles)
        {
            if (t.X is < 0 or > MaxSide || t.Y < 0 || t.Y >= level.Columns) return false;
            var index = (long)t.X * level.Columns + t.Y;
            if (index <= last) return false;
            last = index;
        }
        return true;
    }

    private static byte[] Deflate(byte[] body)
    {
        using var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(body);
        return ms.ToArray();
    }

    // ---------------------------------------------------------------- reading

    /// <summary>
    /// Reads a code; on success <paramref name="level"/> is the level it holds, else <paramref name="problem"/>
    /// says in the player's words what is wrong with it. White space anywhere in the text is ignored (a code
    /// wrapped or indented in a message still reads).
    /// </summary>
    public static bool TryDecode(string? text, out XMLLevel? level, out string problem)
    {
        level = null;
        problem = "";
        if (text == null || string.IsNullOrWhiteSpace(text)) return Fail(Empty, out problem);
        if (text.Length > MaxTextLength) return Fail(TooLong, out problem);
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (!char.IsWhiteSpace(ch)) sb.Append(ch);
        var code = sb.ToString();

        if (!code.StartsWith(Prefix, StringComparison.Ordinal)) return Fail(NotACode, out problem);
        var dot = code.IndexOf('.', Prefix.Length);
        if (dot < 0 || dot == Prefix.Length || dot - Prefix.Length > 4) return Fail(NotACode, out problem);
        var versionText = code[Prefix.Length..dot];
        foreach (var ch in versionText)
            if (ch is < '0' or > '9') return Fail(NotACode, out problem);
        var version = int.Parse(versionText, System.Globalization.CultureInfo.InvariantCulture);
        if (version > Version) return Fail(Newer, out problem);
        if (version != Version) return Fail(NotACode, out problem);

        if (!TryFromBase64Url(code.AsSpan(dot + 1), out var bytes)) return Fail(BadCharacters, out problem);
        var pos = 0;
        if (bytes.Length < 1) return Fail(Incomplete, out problem);
        var flags = bytes[pos++];
        if ((flags & ~Deflated) != 0) return Fail(Newer, out problem);
        if (!TryReadVarint(bytes, ref pos, out var storedLength))
            return Fail(pos >= bytes.Length ? Incomplete : Damaged, out problem);
        if (storedLength > MaxBodyLength) return Fail(Damaged, out problem);
        var expected = (long)pos + storedLength + CheckLength;
        if (bytes.Length < expected) return Fail(Incomplete, out problem);
        if (bytes.Length > expected) return Fail(Damaged, out problem);
        var end = pos + (int)storedLength;
        if (!Check(bytes.AsSpan(0, end)).AsSpan().SequenceEqual(bytes.AsSpan(end, CheckLength))) return Fail(Damaged, out problem);

        var stored = bytes.AsSpan(pos, (int)storedLength);
        byte[]? body = (flags & Deflated) != 0 ? Inflate(stored) : stored.ToArray();
        if (body == null || !TryReadBody(body, out var read)) return Fail(Damaged, out problem);
        if (LevelValidator.Problem(read!) is { } unplayable) return Fail($"The level in this code can't be played: {unplayable}.", out problem);
        level = read;
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    /// <summary>The inflated body, or null when it is not deflate data or grows past <see cref="MaxBodyLength"/>.</summary>
    private static byte[]? Inflate(ReadOnlySpan<byte> stored)
    {
        try
        {
            using var input = new MemoryStream(stored.ToArray());
            using var z = new DeflateStream(input, CompressionMode.Decompress);
            var buffer = new byte[MaxBodyLength + 1];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = z.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxBodyLength) return null;
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static bool TryReadBody(byte[] body, out XMLLevel? level)
    {
        level = null;
        var pos = 0;
        if (!TryReadInt(body, ref pos, out var rows) || !TryReadInt(body, ref pos, out var columns) || !TryReadInt(body, ref pos, out var balls)) return false;
        if (rows is < 0 or > MaxSide || columns is < 0 or > MaxSide) return false;
        if (!TryReadVarint(body, ref pos, out var ratingField) || ratingField > MaxRatings + 1) return false;
        int[]? ratings = null;
        if (ratingField > 0)
        {
            ratings = new int[ratingField - 1];
            for (var i = 0; i < ratings.Length; i++)
                if (!TryReadInt(body, ref pos, out ratings[i])) return false;
        }
        if (!TryReadVarint(body, ref pos, out var count)) return false;
        // Each tile takes at least two bytes, so a count the rest of the body cannot hold is refused before any list is made.
        if (count > MaxTiles || count > (body.Length - pos) / 2) return false;
        if (pos >= body.Length) return false;
        var layout = body[pos++];
        if (layout is not (OrderedTiles or PlacedTiles)) return false;
        if (layout == OrderedTiles && count > 0 && columns < 1) return false;
        var tiles = new List<XMLTile>((int)count);
        var last = -1L;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (layout == OrderedTiles)
            {
                if (!TryReadVarint(body, ref pos, out var gap)) return false;
                var index = last + 1 + gap;
                if (index > (long)MaxSide * columns + columns) return false;
                last = index;
                x = (int)(index / columns);
                y = (int)(index % columns);
            }
            else if (!TryReadInt(body, ref pos, out x) || !TryReadInt(body, ref pos, out y)) return false;
            if (pos >= body.Length) return false;
            var kind = body[pos++];
            int id, color;
            if (kind == WideKind)
            {
                if (!TryReadInt(body, ref pos, out id) || !TryReadInt(body, ref pos, out color)) return false;
            }
            else
            {
                id = kind >> 3;
                color = kind & 7;
            }
            tiles.Add(new XMLTile(id, color, x, y));
        }
        if (pos != body.Length) return false;
        level = new XMLLevel { Rows = rows, Columns = columns, TotalBalls = balls, RatingScores = ratings, Tiles = tiles };
        return true;
    }

    // ---------------------------------------------------------------- numbers and text

    private static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));

    private static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    private static void WriteVarint(List<byte> b, uint v)
    {
        while (v >= 0x80)
        {
            b.Add((byte)(v | 0x80));
            v >>= 7;
        }
        b.Add((byte)v);
    }

    /// <summary>A 32-bit number in at most five bytes; false when the bytes end first or the number is too large.</summary>
    private static bool TryReadVarint(ReadOnlySpan<byte> b, ref int pos, out uint value)
    {
        value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (pos >= b.Length) return false;
            var by = b[pos++];
            if (shift == 28 && by > 0x0F) return false;
            value |= (uint)(by & 0x7F) << shift;
            if ((by & 0x80) == 0) return true;
        }
        return false;
    }

    private static bool TryReadInt(ReadOnlySpan<byte> b, ref int pos, out int value)
    {
        value = 0;
        if (!TryReadVarint(b, ref pos, out var raw)) return false;
        value = UnZigZag(raw);
        return true;
    }

    private static byte[] Check(List<byte> bytes) => Check(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes));

    private static byte[] Check(ReadOnlySpan<byte> bytes)
    {
        var prefix = Encoding.ASCII.GetBytes(TextPrefix);
        var all = new byte[prefix.Length + bytes.Length];
        prefix.CopyTo(all, 0);
        bytes.CopyTo(all.AsSpan(prefix.Length));
        return Sha256.HashData(all)[..CheckLength];
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryFromBase64Url(ReadOnlySpan<char> text, out byte[] bytes)
    {
        bytes = [];
        var sb = new StringBuilder(text.Length + 3);
        foreach (var ch in text)
        {
            if (ch is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9')) sb.Append(ch);
            else if (ch == '-') sb.Append('+');
            else if (ch == '_') sb.Append('/');
            else return false;
        }
        // A lone last character holds less than a byte: a cut-off code, which the length check then names.
        if (sb.Length % 4 == 1) sb.Length--;
        while (sb.Length % 4 != 0) sb.Append('=');
        var buffer = new byte[sb.Length / 4 * 3];
        if (!Convert.TryFromBase64String(sb.ToString(), buffer, out var written)) return false;
        bytes = buffer[..written];
        return true;
    }
}
