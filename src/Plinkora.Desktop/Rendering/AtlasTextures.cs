using Microsoft.Xna.Framework.Graphics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Platform.Device;
using StbImageSharp;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The atlas pictures named by the sprite catalog. A page is decoded and sent to the graphics card only when a
/// frame first draws one of its sprites: before drawing, the pages the frame needs and lacks are decoded side by
/// side and each is uploaded and its pixels let go as soon as it is ready, so no more pixels are held at once
/// than the screen needs, and pages no screen shows are never decoded. A page that the screen being shown has
/// not drawn is released (<see cref="ReleaseUnusedSince"/>) and decoded again when next needed.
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

    internal sealed record Decoded(int Width, int Height, byte[] Pixels);

    /// <summary>Pages whose decoding started before the device existed.</summary>
    public sealed class Ahead
    {
        internal readonly Dictionary<string, Task<Decoded?>> Pages = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Starts decoding <paramref name="pages"/> on worker threads now (the pages the first screens drew last
    /// time), so the first frames find them ready; <see cref="LetGoOfAhead"/> drops any they did not want.
    /// </summary>
    public static Ahead StartDecoding(IEnumerable<string> pages, IResourceSource source, Logger log)
    {
        var ahead = new Ahead();
        foreach (var page in pages)
        {
            // a hint written before the pages were repacked may name pages that are gone: not an error
            if (ahead.Pages.ContainsKey(page) || !source.Exists(page)) continue;
            ahead.Pages[page] = Task.Run(() => Decode(page, ReadAll(source, page), log));
        }
        return ahead;
    }

    /// <summary>The pages on the card now, by path.</summary>
    public IEnumerable<string> UploadedPages() => _slots.Values.Where(s => s.Page != null && !s.Downloaded).Select(s => s.Path);

    private sealed class Slot(string path, bool downloaded)
    {
        public readonly string Path = path;
        public readonly bool Downloaded = downloaded;
        public AtlasPage? Page;
        public bool Failed;
        public int LastDrawn = -1;
    }

    // Pages decoded ahead, before the graphics device was there (see StartDecoding); taken by the first frames.
    private readonly Dictionary<string, Task<Decoded?>> _ahead;

    public AtlasTextures(GraphicsDevice device, SpriteCatalog catalog, IResourceSource source, Logger log, DownloadedPixels? downloaded = null,
        Ahead? ahead = null)
    {
        _ahead = ahead?.Pages ?? new Dictionary<string, Task<Decoded?>>(StringComparer.Ordinal);
        _downloaded = downloaded;
        _device = device;
        _catalog = catalog;
        _source = source;
        _log = log;
        foreach (var info in catalog.All)
            if (!_slots.ContainsKey(info.Texture)) _slots[info.Texture] = new Slot(info.Texture, false);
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

    /// <summary>
    /// How many decoded or read-back pixel buffers have been let go so far: garbage of page size that stays
    /// taken until a full collection.
    /// </summary>
    public long PixelsLetGo { get; private set; }

    public void BeginFrame()
    {
        Frame++;
        foreach (var slot in _slots.Values)
        {
            if (slot.Page is not { HoldsPixels: true } page) continue;
            page.EndFrame();
            PixelsLetGo++;
        }
    }

    /// <summary>True (once) when a sprite was skipped because its downloaded picture has not arrived yet.</summary>
    public bool TakeWaiting()
    {
        var waiting = _waiting;
        _waiting = false;
        return waiting;
    }

    private readonly List<Slot> _missing = new();

    /// <summary>Notes that the coming frame draws <paramref name="sprite"/>; <see cref="UploadWanted"/> brings its page.</summary>
    public void Want(string sprite)
    {
        if (Entry(sprite) is not { } e) return;
        var slot = e.Slot;
        if (slot.Page != null || slot.Failed || slot.Downloaded || _missing.Contains(slot)) return;
        _missing.Add(slot);
    }

    /// <summary>
    /// Decodes the wanted pages that the card lacks side by side and uploads them; each page's pixels go as soon
    /// as it is uploaded. Does nothing (and allocates nothing) when every page is there.
    /// </summary>
    public void UploadWanted()
    {
        if (_missing.Count == 0) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var tasks = new Task<Decoded?>[_missing.Count];
        for (var i = 0; i < tasks.Length; i++)
        {
            var path = _missing[i].Path;
            tasks[i] = _ahead.Remove(path, out var started) ? started : Task.Run(() => Decode(path, ReadAll(_source, path), _log));
        }
        // uploaded in the order they finish, so one page goes to the card while the others still decode
        for (var left = tasks.Length; left > 0; left--)
        {
            var i = Task.WaitAny(tasks);
            var decoded = tasks[i].GetAwaiter().GetResult();
            tasks[i] = Never;
            var slot = _missing[i];
            if (decoded == null) slot.Failed = true;
            else
            {
                slot.Page = Upload(decoded.Width, decoded.Height, decoded.Pixels);
                PixelsLetGo++;
            }
        }
        _log.Info($"Atlas pages decoded in {clock.Elapsed.TotalMilliseconds:F0} ms: {string.Join(", ", _missing.Select(s => s.Path))}; {UploadedCount} on the card");
        _missing.Clear();
    }

    /// <summary>Drops the pages decoded ahead that no frame has wanted so far (their pixels are not kept waiting).</summary>
    public void LetGoOfAhead() => _ahead.Clear();

    // stands in for a page already uploaded, so waiting for the next one does not return it again
    private static readonly Task<Decoded?> Never = new TaskCompletionSource<Decoded?>().Task;

    private (SpriteInfo Info, Slot Slot)? Entry(string name)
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
        return entry;
    }

    public bool TryGet(string name, out SpriteInfo info, out AtlasPage page)
    {
        if (Entry(name) is { } e && Page(e.Slot) is { } p)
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
    /// shown); returns how many pages went.
    /// </summary>
    public int ReleaseUnusedSince(int frame)
    {
        var released = 0;
        _ahead.Clear();
        foreach (var slot in _slots.Values)
        {
            if (slot.Downloaded) continue;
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
        // a sprite drawn without Prepare (a grey copy, a share picture) decodes its page here, on the spot
        var decoded = Decode(slot.Path, ReadAll(_source, slot.Path), _log);
        if (decoded == null)
        {
            slot.Failed = true;
            return null;
        }
        PixelsLetGo++;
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

    private static Decoded? Decode(string path, byte[]? bytes, Logger log)
    {
        if (bytes == null)
        {
            log.Error($"Atlas picture missing: {path}");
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
            log.Error($"Atlas picture {path} is unreadable: {e.Message}");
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
