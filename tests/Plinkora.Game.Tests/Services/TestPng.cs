/*
 * Builds a PNG in memory chunk by chunk: signature, IHDR with the size, one compressed IDAT, IEND.
 * With withPixels false the IDAT is left out, so the header can be read but there is no image
 * data.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plinkora.Game.Tests.Services;

/// <summary>Makes small RGBA PNG files (CRCs left zero: the decoder does not check them).</summary>
internal static class TestPng
{
    public static byte[] Make(int width, int height, bool withPixels = true)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes after them stay zero.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        if (withPixels)
        {
            using var raw = new MemoryStream();
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // Byte 0 is the row's filter type, left 0 for none, so pixel x starts at 1 + x *
                // 4.
                var row = new byte[width * 4 + 1];
                for (var x = 0; x < width; x++) { row[1 + x * 4] = 200; row[4 + x * 4] = 255; }
                for (var y = 0; y < height; y++) z.Write(row);
            }
            // The ZLibStream is disposed by now, which writes out the end of the compressed data.
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }
}
