using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>
/// The game's own icon: three glossy bubbles on a sky-blue rounded tile. Written as PNGs in the hicolor sizes
/// the desktop menus use, and as the 32-bit BMP the window shows (SDL reads BMP only).
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public const int WindowIconSize = 64;

    /// <summary>The sizes in the Windows program icon.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>Writes packaging/icons/plinkora-N.png for every size, plinkora.ico for Windows and the window's Icon.bmp.</summary>
    public static void Write(string iconFolder, string windowBmpPath)
    {
        Directory.CreateDirectory(iconFolder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            using var bmp = Render(size);
            pngs[size] = AtlasBuilder.EncodePng(bmp);
            File.WriteAllBytes(Path.Combine(iconFolder, $"plinkora-{size}.png"), pngs[size]);
        }
        File.WriteAllBytes(Path.Combine(iconFolder, "plinkora.ico"), EncodeIco(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        using var window = Render(WindowIconSize);
        File.WriteAllBytes(windowBmpPath, EncodeBmp(window));
    }

    public static SKBitmap Render(int size)
    {
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        var s = size / 256f;
        c.Scale(s);
        var tile = new SKRect(8, 8, 248, 248);
        Draw.Panel(c, tile, 52, Draw.Rgb(150, 214, 250), Draw.Rgb(70, 150, 230), Draw.Rgb(30, 70, 140), 8);
        Draw.Sphere(c, 88, 164, 56, Draw.Rgb(236, 70, 70));
        Draw.Sphere(c, 170, 164, 56, Draw.Rgb(70, 120, 236));
        Draw.Sphere(c, 129, 92, 56, Draw.Rgb(250, 200, 50));
        c.Flush();
        return bmp;
    }

    /// <summary>An icon file whose images are PNGs (read by Windows Vista and later).</summary>
    public static byte[] EncodeIco(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        using var wr = new BinaryWriter(ms);
        wr.Write((short)0); wr.Write((short)1); wr.Write((short)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            wr.Write((byte)(size >= 256 ? 0 : size)); wr.Write((byte)(size >= 256 ? 0 : size));
            wr.Write((byte)0); wr.Write((byte)0);
            wr.Write((short)1); wr.Write((short)32);
            wr.Write(png.Length); wr.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) wr.Write(png);
        wr.Flush();
        return ms.ToArray();
    }

    /// <summary>A bottom-up 32-bit BI_BITFIELDS bitmap with straight alpha, which SDL_LoadBMP keeps as alpha.</summary>
    public static byte[] EncodeBmp(SKBitmap bmp)
    {
        int w = bmp.Width, h = bmp.Height;
        const int headerSize = 14 + 108;
        var data = new byte[headerSize + w * h * 4];
        using var ms = new MemoryStream(data);
        using var wr = new BinaryWriter(ms);
        wr.Write((byte)'B'); wr.Write((byte)'M');
        wr.Write(data.Length); wr.Write(0); wr.Write(headerSize);
        wr.Write(108); wr.Write(w); wr.Write(h); wr.Write((short)1); wr.Write((short)32);
        wr.Write(3); wr.Write(w * h * 4); wr.Write(2835); wr.Write(2835); wr.Write(0); wr.Write(0);
        wr.Write(0x00FF0000u); wr.Write(0x0000FF00u); wr.Write(0x000000FFu); wr.Write(0xFF000000u);
        wr.Write(0x57696E20); // 'Win ' colour space
        for (var i = 0; i < 12; i++) wr.Write(0);
        for (var y = h - 1; y >= 0; y--)
            for (var x = 0; x < w; x++)
            {
                var p = bmp.GetPixel(x, y); // unpremultiplied
                wr.Write(p.Blue); wr.Write(p.Green); wr.Write(p.Red); wr.Write(p.Alpha);
            }
        return data;
    }
}
