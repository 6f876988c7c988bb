using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plinkora.Engine.Resources;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// One atlas picture on the graphics card, premultiplied. No pixels are kept here: a sprite drawn greyed gets
/// a small grey copy of its own, read back from the card's copy the first time, so a page that shows one grey
/// star does not double in memory.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    // Texels of the page kept around a grey copy, so filtering at the sprite's edges reads what the page holds.
    private const int Margin = 2;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<SpriteInfo, GreySprite> _greys = new(ReferenceEqualityComparer.Instance);

    /// <summary>A grey copy and where the sprite's own rectangle starts in it.</summary>
    public readonly record struct GreySprite(Texture2D Texture, int X, int Y);

    private byte[]? _readback;

    /// <summary>True while a read-back copy of the page is held (until <see cref="EndFrame"/>).</summary>
    public bool HoldsPixels => _readback != null;

    /// <summary>Lets go of the page's pixels read back for grey copies this frame.</summary>
    public void EndFrame() => _readback = null;

    public AtlasPage(GraphicsDevice device, Texture2D colour)
    {
        _device = device;
        Colour = colour;
    }

    public Texture2D Colour { get; }

    public GreySprite GreyOf(SpriteInfo info)
    {
        if (_greys.TryGetValue(info, out var grey)) return grey;
        var x0 = Math.Clamp(info.X - Margin, 0, Colour.Width - 1);
        var y0 = Math.Clamp(info.Y - Margin, 0, Colour.Height - 1);
        var x1 = Math.Clamp(info.X + info.Width + Margin, x0 + 1, Colour.Width);
        var y1 = Math.Clamp(info.Y + info.Height + Margin, y0 + 1, Colour.Height);
        var area = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        // the whole page is read once for all the grey copies made in one frame (the driver reads whole pages anyway)
        if (_readback == null)
        {
            _readback = new byte[Colour.Width * Colour.Height * 4];
            Colour.GetData(_readback);
        }
        var pixels = new byte[area.Width * area.Height * 4];
        for (var row = 0; row < area.Height; row++)
            Buffer.BlockCopy(_readback, ((y0 + row) * Colour.Width + x0) * 4, pixels, row * area.Width * 4, area.Width * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var y = (byte)Math.Clamp((int)(0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2] + 0.5f), 0, 255);
            pixels[i] = pixels[i + 1] = pixels[i + 2] = y;
        }
        var texture = new Texture2D(_device, area.Width, area.Height);
        texture.SetData(pixels);
        grey = new GreySprite(texture, info.X - x0, info.Y - y0);
        _greys[info] = grey;
        return grey;
    }

    public void Dispose()
    {
        Colour.Dispose();
        foreach (var grey in _greys.Values) grey.Texture.Dispose();
        _greys.Clear();
    }
}
