using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Plinkora.Desktop.Rendering;

/// <summary>One atlas picture, premultiplied; its grey copy is made the first time something greyed is drawn from it.</summary>
internal sealed class AtlasPage : IDisposable
{
    private readonly GraphicsDevice _device;
    private XColor[]? _pixels;
    private Texture2D? _grey;

    public AtlasPage(GraphicsDevice device, Texture2D colour, XColor[] premultiplied)
    {
        _device = device;
        Colour = colour;
        _pixels = premultiplied;
    }

    public Texture2D Colour { get; }

    public Texture2D Grey
    {
        get
        {
            if (_grey != null) return _grey;
            var pixels = _pixels ?? new XColor[Colour.Width * Colour.Height];
            if (_pixels == null) Colour.GetData(pixels);
            var grey = new XColor[pixels.Length];
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                var y = (byte)Math.Clamp((int)(0.299f * p.R + 0.587f * p.G + 0.114f * p.B + 0.5f), 0, 255);
                grey[i] = new XColor(y, y, y, p.A);
            }
            _grey = new Texture2D(_device, Colour.Width, Colour.Height);
            _grey.SetData(grey);
            _pixels = null;
            return _grey;
        }
    }

    public void Dispose()
    {
        Colour.Dispose();
        _grey?.Dispose();
    }
}
