/*
 * Turns a group's sprite definitions into packed pages, each a PNG with a JSON index. Build
 * renders each sprite first, because the packer needs real pixel sizes, then copies the bitmaps
 * onto their pages and encodes them. Render and EncodePng also work alone on a single picture.
 */
using System.Text.Json;
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Draws every sprite of a group at the group's scale, packs them and encodes page PNGs with their indexes.</summary>
public static class AtlasBuilder
{
    // Fixed encoder settings: the same pixels always give the same bytes.
    private static readonly SKPngEncoderOptions PngOptions = new(SKPngEncoderFilterFlags.AllFilters, 9);

    /// <summary>
    /// Bitmaps are keyed by sprite name, so names must be unique within the group. They must live
    /// until the last page is drawn, and the finally block frees them even when painting or packing
    /// throws.
    /// </summary>
    public static List<AtlasPage> Build(AtlasGroup group, IReadOnlyList<SpriteDef> sprites)
    {
        var rendered = new Dictionary<string, SKBitmap>(StringComparer.Ordinal);
        var items = new List<(SpriteDef, int, int)>();
        try
        {
            foreach (var def in sprites)
            {
                var bmp = Render(def, group.Scale);
                rendered[def.Name] = bmp;
                items.Add((def, bmp.Width, bmp.Height));
            }
            var packed = ShelfPacker.Pack(items, out var pageSizes);
            var pages = new List<AtlasPage>();
            for (var p = 0; p < pageSizes.Count; p++)
            {
                // The first page keeps the bare name and the next is numbered from 2: "actors",
                // "actors2".
                var name = p == 0 ? group.Name : group.Name + (p + 1);
                var (pw, ph) = pageSizes[p];
                // Ordinal sorting fixes the index order, whatever order the packer returns or
                // culture is set.
                var onPage = packed.Where(s => s.Page == p).OrderBy(s => s.Def.Name, StringComparer.Ordinal).ToList();
                using var page = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
                page.Erase(SKColors.Transparent);
                using (var canvas = new SKCanvas(page))
                {
                    foreach (var s in onPage)
                        canvas.DrawBitmap(rendered[s.Def.Name], s.X, s.Y);
                }
                pages.Add(new AtlasPage(name, EncodePng(page), WriteIndex(name, pw, ph, group.Scale, onPage), onPage, pw, ph, group.Scale));
            }
            return pages;
        }
        finally
        {
            foreach (var b in rendered.Values) b.Dispose();
        }
    }

    /// <summary>
    /// Rounds up so no partial pixel is lost: width 10 at scale 0.75 is 7.5 and becomes 8. Zero
    /// sizes become 1. The caller owns the bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Render(SpriteDef def, float scale)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(def.Width * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(def.Height * scale));
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bmp);
        // Lets painters work in design units at any scale.
        canvas.Scale(scale);
        def.Paint(canvas);
        canvas.Flush();
        return bmp;
    }

    public static byte[] EncodePng(SKBitmap bmp)
    {
        // A view of the bitmap's own memory, so the bitmap must stay alive until encoding ends.
        using var pixmap = bmp.PeekPixels();
        using var data = pixmap.Encode(PngOptions) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private static byte[] WriteIndex(string name, int w, int h, float scale, List<PackedSprite> sprites)
    {
        using var ms = new MemoryStream();
        using (var jw = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            jw.WriteStartObject();
            jw.WriteString("texture", name + ".png");
            jw.WriteNumber("width", w);
            jw.WriteNumber("height", h);
            jw.WriteNumber("scale", Math.Round(scale, 4));
            jw.WriteStartObject("sprites");
            foreach (var s in sprites)
            {
                jw.WriteStartObject(s.Def.Name);
                jw.WriteNumber("x", s.X);
                jw.WriteNumber("y", s.Y);
                jw.WriteNumber("w", s.W);
                jw.WriteNumber("h", s.H);
                // Rounding drops the noise of widening a float: 0.88f would otherwise be written
                // as 0.87999999....
                jw.WriteNumber("px", Math.Round(s.Def.PivotX, 4));
                jw.WriteNumber("py", Math.Round(s.Def.PivotY, 4));
                jw.WriteStartArray("border");
                foreach (var b in s.Def.Border) jw.WriteNumberValue(Math.Round(b, 2));
                jw.WriteEndArray();
                jw.WriteEndObject();
            }
            jw.WriteEndObject();
            jw.WriteEndObject();
        }
        // Added only after the writer is disposed, which flushes the JSON into the stream.
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
