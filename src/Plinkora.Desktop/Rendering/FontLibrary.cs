using FontStashSharp;

namespace Plinkora.Desktop.Rendering;

/// <summary>The Inter font that the Myra package carries (SIL Open Font License 1.1), rasterised on demand per pixel size.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string InterResource = "Myra.Resources.Inter-Regular.ttf";

    private readonly FontSystem _system;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    public FontLibrary()
    {
        var assembly = typeof(Myra.MyraEnvironment).Assembly;
        using var stream = assembly.GetManifestResourceStream(InterResource)
            ?? throw new InvalidOperationException($"The font resource {InterResource} is missing from {assembly.GetName().Name}.");
        _system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
        _system.AddFont(stream);
    }

    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 1, 512);

    public DynamicSpriteFont Get(int pixelSize)
    {
        if (!_bySize.TryGetValue(pixelSize, out var font))
        {
            font = _system.GetFont(pixelSize);
            _bySize[pixelSize] = font;
        }
        return font;
    }

    public void Dispose() => _system.Dispose();
}
