using Microsoft.Xna.Framework.Graphics;

namespace Plinkora.Desktop.Rendering;

/// <summary>One atlas picture, premultiplied; its grey copy is made the first time something greyed is drawn from it.</summary>
internal sealed class AtlasPage : IDisposable
{
    private readonly GraphicsDevice _device;
    private byte[]? _pixels;
    private Texture2D? _grey;

    public AtlasPage(GraphicsDevice device, Texture2D colour, byte[] premultipliedRgba)
    {
        _device = device;
        Colour = colour;
        _pixels = premultipliedRgba;
    }

    public Texture2D Colour { get; }

    public Texture2D Grey
    {
        get
        {
            if (_grey != null) return _grey;
            var pixels = _pixels ?? new byte[Colour.Width * Colour.Height * 4];
            if (_pixels == null) Colour.GetData(pixels);
            var grey = new byte[pixels.Length];
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var y = (byte)Math.Clamp((int)(0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2] + 0.5f), 0, 255);
                grey[i] = grey[i + 1] = grey[i + 2] = y;
                grey[i + 3] = pixels[i + 3];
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
