/*
 * Compares the engine's own PNG decoder with Skia, pixel by pixel, on the shipped atlases, and
 * checks that files cut short give null. The decoder returns colours already multiplied by alpha,
 * so the test does that sum itself on Skia's plain values.
 */
using Plinkora.Engine.Resources;
using SkiaSharp;

namespace Plinkora.Forge.Tests;

public class PngDecoderTests
{
    private static string AtlasFolder()
    {
        // Climbs from the test's output folder until the solution file shows where the repository
        // starts.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "assets", "Resources", "Atlases");
    }

    [Fact]
    public void The_fast_decoder_matches_skia_on_every_shipped_atlas()
    {
        var files = Directory.GetFiles(AtlasFolder(), "*.png");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            var fast = PngDecoder.TryDecodePremultiplied(bytes);
            Assert.True(fast.HasValue, file);

            using var bitmap = SKBitmap.Decode(bytes, new SKImageInfo(fast!.Value.Width, fast.Value.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            var reference = bitmap.Bytes;
            var rgba = fast.Value.Rgba;
            for (var i = 0; i < rgba.Length; i += 4)
            {
                int a = reference[i + 3];
                Assert.Equal(a, rgba[i + 3]);
                // The product is divided by 255 and rounded down: 200 at alpha 128 must give 100.
                // Rounding to nearest would fail on some pixels.
                for (var c = 0; c < 3; c++)
                    Assert.Equal(reference[i + c] * a / 255, rgba[i + c]);
            }
        }
    }

    [Theory]
    [InlineData(0)]      // empty
    [InlineData(20)]     // cut inside the header
    [InlineData(200)]    // cut inside the picture data
    public void Damaged_files_give_null_not_an_exception(int keep)
    {
        var bytes = File.ReadAllBytes(Directory.GetFiles(AtlasFolder(), "*.png")[0]);
        Assert.Null(PngDecoder.TryDecodePremultiplied(bytes[..Math.Min(keep, bytes.Length)]));
    }
}
