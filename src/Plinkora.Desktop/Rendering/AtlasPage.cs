using Microsoft.Xna.Framework.Graphics;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// One atlas picture on the graphics card, premultiplied. No pixels are kept here: the grey copy is made from
/// the card's own copy the first time something greyed is drawn from the page.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    private readonly GraphicsDevice _device;
    private Texture2D? _grey;

    public AtlasPage(GraphicsDevice device, Texture2D colour)
    {
        _device = device;
        Colour = colour;
    }

    public Texture2D Colour { get; }

    public Texture2D Grey
    {
        get
        {
            if (_grey != null) return _grey;
            var pixels = new byte[Colour.Width * Colour.Height * 4];
            Colour.GetData(pixels);
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var y = (byte)Math.Clamp((int)(0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2] + 0.5f), 0, 255);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = y;
            }
            _grey = new Texture2D(_device, Colour.Width, Colour.Height);
            _grey.SetData(pixels);
            return _grey;
        }
    }

    public void Dispose()
    {
        Colour.Dispose();
        _grey?.Dispose();
    }
}
