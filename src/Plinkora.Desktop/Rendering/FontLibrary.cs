using FontStashSharp;

namespace Plinkora.Desktop.Rendering;

/// <summary>The Inter font that the Myra package carries (SIL Open Font License 1.1), rasterised on demand per pixel size.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string InterResource = "Myra.Resources.Inter-Regular.ttf";

    // Glyphs up to this pixel size go on 512 x 512 pages (1 MB on the card each; a screen's text fits one);
    // bigger ones, which might not fit such a page, on pages of 1024, made when first needed.
    private const int SmallPageMaxPixels = 160;
    private readonly FontSystem _system;
    private FontSystem? _large;
    private readonly byte[] _font;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    public FontLibrary()
    {
        var assembly = typeof(Myra.MyraEnvironment).Assembly;
        using var stream = assembly.GetManifestResourceStream(InterResource)
            ?? throw new InvalidOperationException($"The font resource {InterResource} is missing from {assembly.GetName().Name}.");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        _font = memory.ToArray();
        _system = Pages(512);
        WarmRasterizer(_font);
    }

    // Rasterises a few glyphs once off the main thread, so the first drawn frame does not wait for the
    // rasteriser's code to be compiled.
    private static void WarmRasterizer(byte[] font)
    {
        var source = new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpLoader(new FontStashSharp.Rasterizers.StbTrueTypeSharp.StbTrueTypeSharpSettings()).Load(font);
        var buffer = new byte[128 * 128];
        foreach (var ch in "Plinkora 0123456789")
        {
            var id = source.GetGlyphId(ch);
            if (id is not { } glyph) continue;
            source.GetGlyphMetrics(glyph, 48, out _, out var x0, out var y0, out var x1, out var y1);
            int w = Math.Clamp(x1 - x0, 1, 128), h = Math.Clamp(y1 - y0, 1, 128);
            source.RasterizeGlyphBitmap(glyph, 48, buffer, 0, w, h, w);
        }
    }

    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 1, 512);

    public DynamicSpriteFont Get(int pixelSize)
    {
        if (!_bySize.TryGetValue(pixelSize, out var font))
        {
            font = pixelSize <= SmallPageMaxPixels ? _system.GetFont(pixelSize) : (_large ??= Pages(1024)).GetFont(pixelSize);
            _bySize[pixelSize] = font;
        }
        return font;
    }

    private FontSystem Pages(int side)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = side, TextureHeight = side, PremultiplyAlpha = true });
        system.AddFont(_font);
        return system;
    }

    public void Dispose()
    {
        _system.Dispose();
        _large?.Dispose();
    }
}
