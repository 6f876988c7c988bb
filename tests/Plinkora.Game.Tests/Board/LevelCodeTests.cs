/*
 * Checks that LevelCode turns a level into a short text and back without loss, and that it refuses
 * damaged or oversized codes with a fitting message. Round trips go through Encode, TryDecode and
 * AssertSame. The refusal tests need codes whose check is correct but whose content is not, so the
 * helpers at the end write the format by hand: Body makes the level bytes, Build and BuildDeclared
 * wrap and sign them, and Varint writes the numbers. RawBody goes the other way and opens a real
 * code so that its bytes can be changed and signed again.
 */
using CsCheck;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Plinkora.Game.Board;
using Plinkora.Game.Tests.Sim;

namespace Plinkora.Game.Tests.Board;

/// <summary>
/// Layout the helpers rely on: "PLK1." and then URL-safe base 64 without padding, holding a flag
/// byte, the stored length as a varint, the stored body, and the first four bytes of a SHA-256
/// hash. Flag bit 0 means the body is deflated. A change to the format must be made in RawBody and
/// BuildDeclared too.
/// </summary>
public sealed class LevelCodeTests
{
    /// <summary>
    /// Builds a new level per call, so BadCodes can set the balls to 0 without touching the other
    /// cases. The tiles include the last cell of an odd row (1, 9) and of an even row (2, 10).
    /// </summary>
    private static XMLLevel Small() => new()
    {
        Rows = 3,
        Columns = 11,
        TotalBalls = 25,
        RatingScores = [100, 200, 300],
        Tiles = [new XMLTile(13, 1, 0, 0), new XMLTile(0, 0, 0, 5), new XMLTile(22, 1, 1, 9), new XMLTile(21, 4, 2, 10)],
    };

    /// <summary>
    /// Compares by content. The tile lists are compared in sequence, so the same tiles in another
    /// order count as a difference.
    /// </summary>
    private static void AssertSame(XMLLevel expected, XMLLevel actual)
    {
        Assert.Equal((expected.Rows, expected.Columns, expected.TotalBalls), (actual.Rows, actual.Columns, actual.TotalBalls));
        Assert.Equal(expected.RatingScores, actual.RatingScores);
        Assert.Equal(expected.Tiles, actual.Tiles);
    }

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_exactly_and_the_code_is_short()
    {
        var longest = 0;
        for (var n = 1; n <= 300; n++)
        {
            var level = SideBySide.ShippedLevel(n);
            var code = LevelCode.Encode(level);
            Assert.True(LevelCode.TryDecode(code, out var back, out var problem), $"level {n}: {problem}");
            AssertSame(level, back!);
            // Encoding the decoded level must give the same text again, so one level keeps one
            // code however often it is passed on. The pattern below excludes "+", "/" and "=",
            // which the URL-safe form does without.
            Assert.Equal(code, LevelCode.Encode(back!));
            Assert.Matches("^PLK1\\.[A-Za-z0-9_-]+$", code);
            longest = Math.Max(longest, code.Length);
        }
        // The shipped files run to about 10 KB of XML each; their codes stay a few lines of text.
        Assert.True(longest <= 300, $"longest code {longest} characters");
    }

    [Fact]
    public void Tiles_out_of_grid_order_odd_values_and_no_star_scores_survive_too()
    {
        // The tile at row 3 comes before the one at row 0, so the code has to preserve list order
        // and can't just walk the grid. Null star scores must come back as null, not as three
        // zeros or an empty list.
        var level = new XMLLevel
        {
            Rows = 4,
            Columns = 5,
            TotalBalls = 9,
            RatingScores = null,
            Tiles = [new XMLTile(13, 2, 3, 1), new XMLTile(2, 0, 0, 0), new XMLTile(25, 6, 0, 4), new XMLTile(22, 1, 1, 3), new XMLTile(2, 9, 2, 2)],
        };
        Assert.True(LevelCode.TryDecode(LevelCode.Encode(level), out var back, out var problem), problem);
        AssertSame(level, back!);
        Assert.Null(back!.RatingScores);
    }

    [Fact]
    public void White_space_around_and_inside_a_pasted_code_is_ignored()
    {
        var code = LevelCode.Encode(Small());
        // The break after ten characters falls five characters into the payload, so the white
        // space has to be removed inside the code and not just trimmed from its ends.
        var wrapped = "  \n" + code[..10] + "\r\n  " + code[10..] + "\t\n";
        Assert.True(LevelCode.TryDecode(wrapped, out var back, out _));
        AssertSame(Small(), back!);
    }

    public static TheoryData<string, string, string> BadCodes()
    {
        var good = LevelCode.Encode(Small());
        var payload = good["PLK1.".Length..];
        // One character changed in the middle of the payload.
        var middle = payload.Length / 2;
        // The new character always differs from the old one: it is A, or B where an A stood. The
        // length stays the same, so the case ends as damaged and not as incomplete.
        var flipped = "PLK1." + payload[..middle] + (payload[middle] == 'A' ? 'B' : 'A') + payload[(middle + 1)..];
        var unplayable = Small();
        unplayable.TotalBalls = 0;
        // Each row gives a label, the code and the exact message. The unknown-flags code is signed
        // correctly, so the flag itself is what gets refused. The unplayable level shows that
        // Encode doesn't validate; TryDecode does. The last case is five characters over
        // MaxTextLength because of its prefix.
        return new TheoryData<string, string, string>
        {
            { "empty", "", LevelCode.Empty },
            { "blank", " \n\t ", LevelCode.Empty },
            { "prose", "hello there", LevelCode.NotACode },
            { "a level file", Small().ToXml(), LevelCode.NotACode },
            { "a link", "https://example.com/level?id=3", LevelCode.NotACode },
            { "prefix only", "PLK", LevelCode.NotACode },
            { "no version", "PLK." + payload, LevelCode.NotACode },
            { "letters for a version", "PLKx." + payload, LevelCode.NotACode },
            { "a later version", "PLK2." + payload, LevelCode.Newer },
            { "version 0", "PLK0." + payload, LevelCode.NotACode },
            { "standard base 64 characters", "PLK1." + payload[..5] + "+/" + payload[7..], LevelCode.BadCharacters },
            { "padding", good + "==", LevelCode.BadCharacters },
            { "nothing after the prefix", "PLK1.", LevelCode.Incomplete },
            { "cut after a few characters", good[..9], LevelCode.Incomplete },
            { "cut in the middle", good[..(good.Length / 2)], LevelCode.Incomplete },
            { "last character missing", good[..^1], LevelCode.Incomplete },
            { "one character changed", flipped, LevelCode.Damaged },
            { "two codes run together", good + payload, LevelCode.Damaged },
            { "unknown flags", Build(0x80, Body(rows: 3, columns: 11, tiles: 0)), LevelCode.Newer },
            { "a board no one can play", LevelCode.Encode(unplayable), "The level in this code can't be played: it gives no balls to shoot." },
            { "far too long", "PLK1." + new string('A', LevelCode.MaxTextLength), LevelCode.TooLong },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_a_message_that_says_why(string what, string code, string message)
    {
        Assert.False(LevelCode.TryDecode(code, out var level, out var problem), what);
        Assert.Null(level);
        Assert.Equal(message, problem);
    }

    /// <summary>
    /// The star-score case spells its body out: 6, 22 and 50 are 3 rows, 11 columns and 25 balls
    /// doubled, and the next five bytes are the varint for 4294967295. The declared length case
    /// claims 268435455 bytes but carries three. In the endless varint the continuation bit is set
    /// in all seven bytes.
    /// </summary>
    public static TheoryData<string, string> HostileCodes() => new()
    {
        // Each passes the check, so only the body's own bounds stand between it and a large allocation.
        { "a tile count far beyond the body", Build(0, Body(rows: 3, columns: 11, tiles: 4000)) },
        { "a huge tile count", Build(0, Body(rows: 3, columns: 11, tiles: int.MaxValue)) },
        { "a huge star-score count", Build(0, [6, 22, 50, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F]) },
        { "a board a million rows tall", Build(0, Body(rows: 1_000_000, columns: 11, tiles: 0)) },
        { "a body that inflates past its bound", Build(1, Deflate(new byte[LevelCode.MaxBodyLength * 4])) },
        { "deflate flag on bytes that are not deflate", Build(1, [0xFF, 0xFF, 0xFF, 0xFF]) },
        { "a declared length far past the bound", BuildDeclared(0, [1, 2, 3], uint.MaxValue >> 4) },
        { "a varint that never ends", Build(0, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]) },
        { "bytes after the last tile", Build(0, [.. Body(rows: 3, columns: 11, tiles: 0), 7]) },
    };

    /// <summary>
    /// These must end in the ordinary Damaged answer; an exception from a failed read or inflate
    /// would escape TryDecode and fail the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void A_code_with_lengths_or_counts_out_of_bounds_is_refused_as_damaged(string what, string code)
    {
        Assert.False(LevelCode.TryDecode(code, out var level, out var problem), what);
        Assert.Null(level);
        Assert.Equal(LevelCode.Damaged, problem);
    }

    /// <summary>The stored body of a code, inflated when it was deflated.</summary>
    private static byte[] RawBody(string code)
    {
        // Restores the standard alphabet and the padding that FromBase64String insists on. The
        // length is rounded up to a multiple of four: 10 characters are padded to 12.
        var b64 = code["PLK1.".Length..].Replace('-', '+').Replace('_', '/');
        var bytes = Convert.FromBase64String(b64.PadRight((b64.Length + 3) / 4 * 4, '='));
        // Starts behind the flag byte, which is looked at once the body has been cut out.
        var pos = 1;
        uint length = 0;
        // Reads seven bits per byte, lowest first, until a byte without the high bit: 0xAC 0x02
        // gives 44 + (2 << 7) = 300.
        for (var shift = 0; ; shift += 7)
        {
            var by = bytes[pos++];
            length |= (uint)(by & 0x7F) << shift;
            if ((by & 0x80) == 0) break;
        }
        // Takes exactly the declared length, which leaves the four check bytes behind. Nothing is
        // verified here, so pass only codes made by Encode.
        var stored = bytes.AsSpan(pos, (int)length).ToArray();
        if ((bytes[0] & 1) == 0) return stored;
        using var z = new DeflateStream(new MemoryStream(stored), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        z.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public void Mangled_codes_never_throw_and_what_reads_is_always_a_playable_level()
    {
        var bodies = new[] { 1, 17, 29, 150, 300 }.Select(n => RawBody(LevelCode.Encode(SideBySide.ShippedLevel(n)))).ToArray();
        var texts = new[] { 2, 44, 299 }.Select(n => LevelCode.Encode(SideBySide.ShippedLevel(n))).ToArray();
        // Bodies changed byte by byte and signed again, so the change reaches the body's reader past the check.
        Gen.Select(Gen.Int[0, bodies.Length - 1], Gen.Int[0, 1 << 20].Array[1, 8], Gen.Byte.Array[1, 8])
            .Sample((which, at, values) =>
            {
                // Works on a copy, because the samples share the bodies and may run on several
                // threads.
                var body = bodies[which].ToArray();
                // The positions go up to about a million and are wrapped to the body's length. The
                // two arrays differ in length, so the values repeat: five positions with two
                // values use 0, 1, 0, 1, 0.
                for (var i = 0; i < at.Length; i++) body[at[i] % body.Length] = values[i % values.Length];
                // Drops up to three bytes from the end but keeps at least one, so the reader also
                // runs out of data partway through.
                var cut = body.AsSpan(0, Math.Max(1, body.Length - at[0] % 4)).ToArray();
                // Flag 0 stores the body as it is, so the changed bytes reach the reader without
                // passing through inflation.
                Readable(Build(0, body));
                Readable(Build(0, cut));
            }, iter: 3000);
        // Texts changed character by character, which the check catches.
        Gen.Select(Gen.Int[0, texts.Length - 1], Gen.Int[0, 1000], Gen.Char["AZaz09-_.+/=! P"])
            .Sample((which, at, ch) =>
            {
                // Replaces, cuts and inserts at one position. The index stays below the length, so
                // the slice after it is valid. The new character may equal the old one, or be a
                // space that is ignored; the code then still reads, which Readable allows.
                var text = texts[which];
                var i = at % text.Length;
                Readable(text[..i] + ch + text[(i + 1)..]);
                Readable(text[..i]);
                Readable(text.Insert(i, ch.ToString()));
            }, iter: 3000);
    }

    /// <summary>
    /// Accepts either outcome but holds it to its promise: a decoded level must satisfy the
    /// validator, and a refusal must carry a message. An exception fails the caller's sample.
    /// </summary>
    private static void Readable(string code)
    {
        if (LevelCode.TryDecode(code, out var level, out var problem)) Assert.Null(LevelValidator.Problem(level!));
        else Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>A body with the given size, 10 balls, no star scores and a tile count with no tiles after it.</summary>
    private static byte[] Body(int rows, int columns, int tiles)
    {
        // Rows, columns and balls are written doubled, while the tile count is written plain.
        // Three rows, 11 columns and no tiles give 6, 22, 20, 0, 0, 0. A large count costs at most
        // five bytes, so the body stays tiny whatever it claims.
        var b = new List<byte>();
        Varint(b, (uint)rows << 1);
        Varint(b, (uint)columns << 1);
        Varint(b, 20);
        Varint(b, 0);
        Varint(b, (uint)tiles);
        b.Add(0);
        return b.ToArray();
    }

    /// <summary>
    /// Declares the true length; BuildDeclared is called directly when the declared length should
    /// disagree with the bytes.
    /// </summary>
    private static string Build(byte flags, byte[] stored) => BuildDeclared(flags, stored, (uint)stored.Length);

    /// <summary>A code as the game writes one, with a correct check, around bytes the test chooses.</summary>
    private static string BuildDeclared(byte flags, byte[] stored, uint declared)
    {
        var bytes = new List<byte> { flags };
        Varint(bytes, declared);
        bytes.AddRange(stored);
        // The hash covers the prefix, flags, length and body, so it must be taken before the check
        // is appended. Leaving the prefix out would make the codes fail at the check and never
        // reach the reader under test.
        var hashed = Encoding.ASCII.GetBytes("PLK1.").Concat(bytes).ToArray();
        bytes.AddRange(SHA256.HashData(hashed)[..4]);
        return "PLK1." + Convert.ToBase64String(bytes.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        // The deflate stream has to be disposed before ToArray, since that writes its last block;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void Varint(List<byte> b, uint v)
    {
        // Writes the low seven bits first and sets the high bit while more follow: 300 becomes
        // 0xAC 0x02. The cast drops the bits above the lowest byte, and zero skips the loop and is
        // a single 0 byte.
        while (v >= 0x80)
        {
            b.Add((byte)(v | 0x80));
            v >>= 7;
        }
        b.Add((byte)v);
    }
}
