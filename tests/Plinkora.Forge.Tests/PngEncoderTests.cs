/*
 * Writes random opaque pixels with the engine's PNG encoder, reads them back with Skia to prove
 * nothing changed, and checks that a buffer of the wrong length is refused.
 */
using Plinkora.Engine.Resources;
using SkiaSharp;

namespace Plinkora.Forge.Tests;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]      // odd widths: rows are not word-aligned
    [InlineData(720, 64)]
    public void What_it_writes_reads_back_as_the_same_pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeded from the size, so a failing case shows the same pixels again.
        new Random(width * 31 + height).NextBytes(rgba);
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255; // opaque, as the canvas is: no premultiplying in the reader's way

        using var memory = new MemoryStream();
        PngEncoder.Write(memory, rgba, width, height);

        using var bitmap = SKBitmap.Decode(memory.ToArray(), new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.NotNull(bitmap);
        Assert.Equal(rgba, bitmap.Bytes);
    }

    /// <summary>
    /// Four pixels need 16 bytes; 15 is one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fit_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Write(Stream.Null, new byte[15], 2, 2));
}
