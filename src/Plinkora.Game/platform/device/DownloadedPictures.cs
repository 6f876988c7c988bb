using Plinkora.Engine.Resources;

namespace Plinkora.Game.Platform.Device;

/// <summary>
/// Pictures fetched at run time, kept as premultiplied RGBA pixels under a texture name of their own
/// ("Downloads/N"); each becomes a sprite of the catalog (the whole picture, pivot at the lower-left corner).
/// The host uploads a texture from <see cref="TryGet"/> when it first draws one of these sprites.
/// </summary>
public sealed class DownloadedPictures
{
    public const string TexturePrefix = "Downloads/";

    private readonly Dictionary<string, (int Width, int Height, byte[] Pixels)> _pictures = new(StringComparer.Ordinal);
    private readonly SpriteCatalog _catalog;
    private int _next;

    public DownloadedPictures(SpriteCatalog catalog) => _catalog = catalog;

    public int Count => _pictures.Count;

    /// <summary>Raised with the texture name when a picture is added, so a host can upload it.</summary>
    public event Action<string>? Added;

    /// <summary>Adds the picture and its sprite; returns the sprite's name.</summary>
    public string Add(int width, int height, byte[] premultipliedRgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (premultipliedRgba.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(premultipliedRgba));
        var texture = TexturePrefix + _next++;
        _pictures[texture] = (width, height, premultipliedRgba);
        _catalog.Add(new SpriteInfo(texture, texture, 0, 0, width, height, 1f, 0f, 0f));
        Added?.Invoke(texture);
        return texture;
    }

    public static bool IsDownloaded(string texture) => texture.StartsWith(TexturePrefix, StringComparison.Ordinal);

    public bool TryGet(string texture, out int width, out int height, out byte[] pixels)
    {
        if (_pictures.TryGetValue(texture, out var p))
        {
            (width, height, pixels) = p;
            return true;
        }
        width = height = 0;
        pixels = [];
        return false;
    }
}
