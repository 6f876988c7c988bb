using Microsoft.Xna.Framework.Graphics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Platform.Device;
using StbImageSharp;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The atlas pictures named by the sprite catalog. Every page is decoded on worker threads as soon as the
/// host starts; a page goes to the graphics card the first time one of its sprites is drawn, so start-up
/// does not wait for pictures the first screen never shows, and its decoded pixels are let go once the card
/// has them. Decoded pages still unused after a while are let go too, and a page that the screen being shown
/// has not drawn is released (<see cref="ReleaseUnusedSince"/>); either is decoded again when next needed.
/// Pictures downloaded at run time ("Downloads/N") come from the game's picture store, already
/// premultiplied, and are uploaded the same way.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SpriteInfo Info, Slot Slot)?> _sprites = new(StringComparer.Ordinal);
    private readonly SpriteCatalog _catalog;
    private readonly GraphicsDevice _device;
    private readonly IResourceSource _source;
    private readonly Logger _log;
    private readonly DownloadedPixels? _downloaded;
    private bool _waiting;

    /// <summary>The pixels of a downloaded picture by texture name (width, height, premultiplied RGBA), or false.</summary>
    public delegate bool DownloadedPixels(string texture, out int width, out int height, out byte[] pixels);

    private sealed record Decoded(int Width, int Height, byte[] Pixels);

    private sealed class Slot(string path, bool downloaded)
    {
        public readonly string Path = path;
        public readonly bool Downloaded = downloaded;
        public Task<Decoded?>? Decoding;
        public AtlasPage? Page;
        public bool Failed;
        public int LastDrawn = -1;
    }

    public AtlasTextures(GraphicsDevice device, SpriteCatalog catalog, IResourceSource source, Logger log, DownloadedPixels? downloaded = null)
    {
        _downloaded = downloaded;
        _device = device;
        _catalog = catalog;
        _source = source;
        _log = log;
        var decoding = new List<Task<Decoded?>>();
        foreach (var info in catalog.All)
        {
            if (_slots.ContainsKey(info.Texture)) continue;
            var path = info.Texture;
            var slot = new Slot(path, false) { Decoding = Task.Run(() => Decode(path, ReadAll(source, path))) };
            _slots[path] = slot;
            decoding.Add(slot.Decoding);
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Task.WhenAll(decoding).ContinueWith(_ =>
            log.Info($"Atlases decoded: {decoding.Count} pages, {catalog.Count} sprites in {clock.Elapsed.TotalMilliseconds:F0} ms"), TaskScheduler.Default);
    }

    public int PageCount => _slots.Count;

    /// <summary>Pages on the graphics card now.</summary>
    public int UploadedCount
    {
        get
        {
            var n = 0;
            foreach (var slot in _slots.Values) if (slot.Page != null) n++;
            return n;
        }
    }

    /// <summary>Counts drawn frames; a page drawn in a frame is stamped with it.</summary>
    public int Frame { get; private set; }

    public void BeginFrame()
    {
        Frame++;
        foreach (var slot in _slots.Values)
            if (slot.Page is { HoldsPixels: true } page) page.EndFrame();
    }

    /// <summary>True (once) when a sprite was skipped because its downloaded picture has not arrived yet.</summary>
    public bool TakeWaiting()
    {
        var waiting = _waiting;
        _waiting = false;
        return waiting;
    }

    /// <summary>Uploads every page now.</summary>
    public void LoadAll()
    {
        foreach (var slot in _slots.Values) Page(slot);
    }

    public bool TryGet(string name, out SpriteInfo info, out AtlasPage page)
    {
        if (!_sprites.TryGetValue(name, out var entry))
        {
            entry = null;
            if (_catalog.TryGet(name, out var found))
            {
                if (!_slots.TryGetValue(found.Texture, out var slot) && DownloadedPictures.IsDownloaded(found.Texture))
                    _slots[found.Texture] = slot = new Slot(found.Texture, true);
                if (slot != null) entry = (found, slot);
            }
            _sprites[name] = entry;
        }
        if (entry is { } e && Page(e.Slot) is { } p)
        {
            e.Slot.LastDrawn = Frame;
            info = e.Info;
            page = p;
            return true;
        }
        info = null!;
        page = null!;
        return false;
    }

    /// <summary>
    /// Releases the pages not drawn since frame <paramref name="frame"/> (the first frame of the screen now
    /// shown) and the decoded pixels nobody has uploaded; returns how many pages went.
    /// </summary>
    public int ReleaseUnusedSince(int frame)
    {
        var released = 0;
        foreach (var slot in _slots.Values)
        {
            if (slot.Downloaded) continue;
            if (slot.Decoding is { IsCompleted: true }) slot.Decoding = null;
            if (slot.Page == null || slot.LastDrawn >= frame) continue;
            slot.Page.Dispose();
            slot.Page = null;
            released++;
        }
        return released;
    }

    private AtlasPage? Page(Slot slot)
    {
        if (slot.Page != null) return slot.Page;
        if (slot.Failed) return null;
        if (slot.Downloaded)
        {
            // Asked for again until its pixels are there: the picture may arrive after its sprite was first drawn.
            if (_downloaded == null || !_downloaded(slot.Path, out var w, out var h, out var pixels) || pixels.Length != w * h * 4)
            {
                _waiting = true;
                return null;
            }
            return slot.Page = Upload(w, h, pixels);
        }
        Decoded? decoded;
        if (slot.Decoding != null) decoded = slot.Decoding.GetAwaiter().GetResult();
        else
        {
            // a page let go earlier is decoded again here, on the spot
            var clock = System.Diagnostics.Stopwatch.StartNew();
            decoded = Decode(slot.Path, ReadAll(_source, slot.Path));
            _log.Info($"Atlas page {slot.Path} decoded again in {clock.Elapsed.TotalMilliseconds:F0} ms");
        }
        slot.Decoding = null;
        if (decoded == null)
        {
            slot.Failed = true;
            return null;
        }
        return slot.Page = Upload(decoded.Width, decoded.Height, decoded.Pixels);
    }

    private AtlasPage Upload(int width, int height, byte[] pixels)
    {
        var texture = new Texture2D(_device, width, height);
        texture.SetData(pixels);
        return new AtlasPage(_device, texture);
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
        foreach (var slot in _slots.Values)
        {
            slot.Page?.Dispose();
            slot.Page = null;
        }
    }
}
