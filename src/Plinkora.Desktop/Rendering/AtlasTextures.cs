using Microsoft.Xna.Framework.Graphics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using XColor = Microsoft.Xna.Framework.Color;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The atlas pictures named by the sprite catalog, premultiplied, each with a grey copy made at load
/// (there is no shader to grey them at draw time).
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly Dictionary<string, AtlasPage?> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SpriteInfo Info, AtlasPage Page)?> _sprites = new(StringComparer.Ordinal);
    private readonly SpriteCatalog _catalog;

    public AtlasTextures(GraphicsDevice device, SpriteCatalog catalog, IResourceSource source, Logger log)
    {
        _catalog = catalog;
        foreach (var info in catalog.All)
        {
            if (_pages.ContainsKey(info.Texture)) continue;
            _pages[info.Texture] = LoadPage(device, source, info.Texture, log);
        }
        log.Info($"Atlases loaded: {_pages.Count(p => p.Value != null)} of {_pages.Count}, {catalog.Count} sprites");
    }

    public int PageCount => _pages.Count;

    public bool TryGet(string name, out SpriteInfo info, out AtlasPage page)
    {
        if (!_sprites.TryGetValue(name, out var entry))
        {
            entry = null;
            if (_catalog.TryGet(name, out var found) && _pages.TryGetValue(found.Texture, out var p) && p != null) entry = (found, p);
            _sprites[name] = entry;
        }
        if (entry is { } e)
        {
            info = e.Info;
            page = e.Page;
            return true;
        }
        info = null!;
        page = null!;
        return false;
    }

    private static AtlasPage? LoadPage(GraphicsDevice device, IResourceSource source, string path, Logger log)
    {
        using var stream = source.Open(path);
        if (stream == null)
        {
            log.Error($"Atlas picture missing: {path}");
            return null;
        }
        try
        {
            var colour = Texture2D.FromStream(device, stream);
            var pixels = new XColor[colour.Width * colour.Height];
            colour.GetData(pixels);
            var grey = new XColor[pixels.Length];
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                var a = p.A;
                var r = p.R * a / 255;
                var g = p.G * a / 255;
                var b = p.B * a / 255;
                pixels[i] = new XColor(r, g, b, a);
                var y = (byte)Math.Clamp((int)(0.299f * r + 0.587f * g + 0.114f * b + 0.5f), 0, 255);
                grey[i] = new XColor(y, y, y, a);
            }
            colour.SetData(pixels);
            var greyTexture = new Texture2D(device, colour.Width, colour.Height);
            greyTexture.SetData(grey);
            return new AtlasPage(colour, greyTexture);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            log.Error($"Atlas picture {path} is unreadable: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages.Values)
        {
            page?.Colour.Dispose();
            page?.Grey.Dispose();
        }
        _pages.Clear();
    }
}
