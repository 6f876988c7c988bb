using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Plinkora.Engine.Resources;

/// <summary>
/// Decodes the forge's atlas pictures (8-bit RGBA, not interlaced) with the system's zlib into premultiplied
/// RGBA bytes; several times faster than a managed decoder at start-up. Anything else (or a damaged file)
/// returns null so the caller can use a general decoder.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // c * a / 255 for every alpha and channel value: a lookup instead of a division per byte.
    private static readonly byte[] Premultiplied = BuildPremultiplied();

    private static byte[] BuildPremultiplied()
    {
        var table = new byte[256 * 256];
        for (var a = 0; a < 256; a++)
            for (var c = 0; c < 256; c++)
                table[(a << 8) | c] = (byte)(c * a / 255);
        return table;
    }

    // Runs once per page at start-up over millions of bytes: compile it optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (int Width, int Height, byte[] Rgba)? TryDecodePremultiplied(byte[] png)
    {
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || pos + 12L + length > png.Length) return null;
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // bit depth 8, colour type 6 (RGBA), deflate, adaptive filtering, no interlace
                if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0) return null;
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) return null;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + length;
        }
        if (width == 0) return null;

        var stride = width * 4;
        var pixels = new byte[stride * height];
        // rows are inflated one at a time, so no second page-sized buffer is held beside the pixels
        var row = new byte[stride + 1];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var table = Premultiplied;
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                z.ReadExactly(row);
                row.AsSpan(1).CopyTo(cur);
                if (!Unfilter(row[0], cur, prev)) return null;
                var o = y * stride;
                for (var j = 0; j < stride; j += 4)
                {
                    var a = cur[j + 3] << 8;
                    pixels[o + j] = table[a | cur[j]];
                    pixels[o + j + 1] = table[a | cur[j + 1]];
                    pixels[o + j + 2] = table[a | cur[j + 2]];
                    pixels[o + j + 3] = cur[j + 3];
                }
                (prev, cur) = (cur, prev);
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        return (width, height, pixels);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Unfilter(byte filter, byte[] cur, byte[] prev)
    {
        const int bpp = 4;
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                for (var i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp];
                return true;
            case 2:
                for (var i = 0; i < cur.Length; i++) cur[i] += prev[i];
                return true;
            case 3:
                for (var i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default:
                return false;
        }
    }
}
