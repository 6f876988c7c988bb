using Microsoft.Xna.Framework.Graphics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Platform.Device;
using StbImageSharp;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The atlas pictures named by the sprite catalog. Every page is decoded on worker threads as soon as the
/// host starts; a page goes to the graphics card the first time one of its sprites is drawn, so start-up
/// does not wait for pictures the first screen never shows. Pictures downloaded at run time ("Downloads/N")
/// come from the game's picture store, already premultiplied, and are uploaded the same way.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly Dictionary<string, Task<Decoded?>> _decoding = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasPage?> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SpriteInfo Info, AtlasPage Page)?> _sprites = new(StringComparer.Ordinal);
    private readonly SpriteCatalog _catalog;
    private readonly GraphicsDevice _device;
    private readonly Logger _log;
    private readonly DownloadedPixels? _downloaded;

    /// <summary>The pixels of a downloaded picture by texture name (width, height, premultiplied RGBA), or false.</summary>
    public delegate bool DownloadedPixels(string texture, out int width, out int height, out byte[] pixels);

    private sealed record Decoded(int Width, int Height, byte[] Pixels);

    public AtlasTextures(GraphicsDevice device, SpriteCatalog catalog, IResourceSource source, Logger log, DownloadedPixels? downloaded = null)
    {
        _downloaded = downloaded;
        _device = device;
        _catalog = catalog;
        _log = log;
        foreach (var info in catalog.All)
        {
            if (_decoding.ContainsKey(info.Texture)) continue;
            var path = info.Texture;
            _decoding[path] = Task.Run(() => Decode(path, ReadAll(source, path)));
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Task.WhenAll(_decoding.Values).ContinueWith(_ =>
            log.Info($"Atlases decoded: {_decoding.Count} pages, {catalog.Count} sprites in {clock.Elapsed.TotalMilliseconds:F0} ms"), TaskScheduler.Default);
    }

    public int PageCount => _decoding.Count;

    /// <summary>Uploads every page now (the start-up screen calls this while it shows its progress).</summary>
    public void LoadAll()
    {
        foreach (var path in _decoding.Keys) Page(path);
    }

    public bool TryGet(string name, out SpriteInfo info, out AtlasPage page)
    {
        if (!_sprites.TryGetValue(name, out var entry))
        {
            entry = null;
            var known = _catalog.TryGet(name, out var found);
            if (known && Page(found.Texture) is { } p) entry = (found, p);
            // A downloaded picture's sprite is asked for again until its pixels are there.
            if (entry != null || !known || !DownloadedPictures.IsDownloaded(found.Texture)) _sprites[name] = entry;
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

    private AtlasPage? Page(string path)
    {
        if (_pages.TryGetValue(path, out var page)) return page;
        page = null;
        if (_decoding.TryGetValue(path, out var task))
        {
            if (task.GetAwaiter().GetResult() is { } decoded) page = Upload(decoded.Width, decoded.Height, decoded.Pixels);
        }
        else if (DownloadedPictures.IsDownloaded(path))
        {
            // Not kept when missing: the picture may arrive after a sprite of its name was first asked for.
            if (_downloaded == null || !_downloaded(path, out var w, out var h, out var pixels) || pixels.Length != w * h * 4) return null;
            page = Upload(w, h, pixels);
        }
        _pages[path] = page;
        return page;
    }

    private AtlasPage Upload(int width, int height, byte[] pixels)
    {
        var texture = new Texture2D(_device, width, height);
        texture.SetData(pixels);
        return new AtlasPage(_device, texture, pixels);
    }

    private static byte[]? ReadAll(IResourceSource source, string path)
    {
        using var stream = source.Open(path);
        if (stream == null) return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private Decoded? Decode(string path, byte[]? bytes)
    {
        if (bytes == null)
        {
            _log.Error($"Atlas picture missing: {path}");
            return null;
        }
        try
        {
            if (PngDecoder.TryDecodePremultiplied(bytes) is { } fast) return new Decoded(fast.Width, fast.Height, fast.Rgba);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var data = image.Data;
            for (var j = 0; j < data.Length; j += 4)
            {
                int a = data[j + 3];
                data[j] = (byte)(data[j] * a / 255);
                data[j + 1] = (byte)(data[j + 1] * a / 255);
                data[j + 2] = (byte)(data[j + 2] * a / 255);
            }
            return new Decoded(image.Width, image.Height, data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException or IndexOutOfRangeException or InvalidDataException)
        {
            _log.Error($"Atlas picture {path} is unreadable: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages.Values) page?.Dispose();
        _pages.Clear();
    }
}
