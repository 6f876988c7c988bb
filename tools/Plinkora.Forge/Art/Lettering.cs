/*
 * Draws words from a built-in table of letter strokes that is filled once, when the class is
 * initialised. DrawWord lays a whole word into one path and strokes it repeatedly with narrower
 * pens, while Measure adds up the same advances without drawing. The pen and gap factors appear in
 * both methods and must change together, or measured and drawn widths drift apart. Both look
 * letters up directly and throw on a character the table lacks, so Supports should be asked first
 * about uncertain text.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>
/// A round, chunky stroke alphabet of our own for the big screen words and badges, so no font file is
/// needed. Glyphs are polylines on a 1-high grid, y down, drawn with a thick round pen.
/// </summary>
public static class Lettering
{
    /// <summary>
    /// Width is the span of the pen centre line as a fraction of letter height, without the pen's
    /// own thickness; that is why 'I' and '!' can have a width of 0.
    /// </summary>
    private static readonly Dictionary<char, (float Width, SKPoint[][] Strokes)> Glyphs = BuildGlyphs();

    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// Samples an ellipse into n segments, so n + 1 points with both ends included. Angles are
    /// degrees, clockwise when a1 is larger: -90 to 90 goes from the top through the right to the
    /// bottom, as in the bowl of 'P'.
    /// </summary>
    private static SKPoint[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 24)
    {
        var pts = new SKPoint[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>
    /// DrawWord connects successive points with lines, so parts joined here become one continuous
    /// stroke, with a straight bridge wherever their ends differ.
    /// </summary>
    private static SKPoint[] Join(params SKPoint[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Every inner array is a separate pen stroke. The dot of '!' is a segment just 0.01 long that
    /// the round caps swell into a disc, and the space has a width but no strokes.
    /// </summary>
    private static Dictionary<char, (float, SKPoint[][])> BuildGlyphs() => new()
    {
        ['A'] = (0.72f, [[P(0, 1), P(0.36f, 0), P(0.72f, 1)], [P(0.15f, 0.64f), P(0.57f, 0.64f)]]),
        ['B'] = (0.64f, [Join([P(0, 1), P(0, 0), P(0.32f, 0)], Arc(0.32f, 0.245f, 0.26f, 0.245f, -90, 90), [P(0, 0.49f), P(0.36f, 0.49f)], Arc(0.36f, 0.745f, 0.28f, 0.255f, -90, 90), [P(0, 1)])]),
        ['C'] = (0.78f, [Arc(0.42f, 0.5f, 0.42f, 0.5f, -45, -315, 32)]),
        ['D'] = (0.68f, [Join([P(0, 0), P(0, 1), P(0.3f, 1)], Arc(0.3f, 0.5f, 0.38f, 0.5f, 90, -90), [P(0, 0)])]),
        ['K'] = (0.62f, [[P(0, 0), P(0, 1)], [P(0.6f, 0), P(0, 0.6f)], [P(0.2f, 0.44f), P(0.62f, 1)]]),
        ['L'] = (0.55f, [[P(0, 0), P(0, 1), P(0.55f, 1)]]),
        ['E'] = (0.58f, [[P(0.58f, 0), P(0, 0), P(0, 1), P(0.58f, 1)], [P(0, 0.5f), P(0.48f, 0.5f)]]),
        ['G'] = (0.82f, [Join(Arc(0.42f, 0.5f, 0.42f, 0.5f, -45, -340, 32), [P(0.82f, 0.56f), P(0.48f, 0.56f)])]),
        ['H'] = (0.66f, [[P(0, 0), P(0, 1)], [P(0.66f, 0), P(0.66f, 1)], [P(0, 0.5f), P(0.66f, 0.5f)]]),
        ['I'] = (0f, [[P(0, 0), P(0, 1)]]),
        ['M'] = (0.84f, [[P(0, 1), P(0, 0), P(0.42f, 0.62f), P(0.84f, 0), P(0.84f, 1)]]),
        ['N'] = (0.66f, [[P(0, 1), P(0, 0), P(0.66f, 1), P(0.66f, 0)]]),
        ['O'] = (0.84f, [Arc(0.42f, 0.5f, 0.42f, 0.5f, 0, 360, 40)]),
        ['P'] = (0.62f, [Join([P(0, 1), P(0, 0), P(0.34f, 0)], Arc(0.34f, 0.27f, 0.28f, 0.27f, -90, 90), [P(0, 0.54f)])]),
        ['R'] = (0.64f, [Join([P(0, 1), P(0, 0), P(0.34f, 0)], Arc(0.34f, 0.27f, 0.28f, 0.27f, -90, 90), [P(0, 0.54f)]), [P(0.3f, 0.54f), P(0.64f, 1)]]),
        ['S'] = (0.64f, [Join(Arc(0.32f, 0.255f, 0.3f, 0.255f, -25, -270), Arc(0.32f, 0.745f, 0.32f, 0.255f, -90, 155))]),
        ['T'] = (0.7f, [[P(0, 0), P(0.7f, 0)], [P(0.35f, 0), P(0.35f, 1)]]),
        ['W'] = (0.96f, [[P(0, 0), P(0.24f, 1), P(0.48f, 0.3f), P(0.72f, 1), P(0.96f, 0)]]),
        ['Y'] = (0.7f, [[P(0, 0), P(0.35f, 0.52f), P(0.7f, 0)], [P(0.35f, 0.52f), P(0.35f, 1)]]),
        ['Z'] = (0.64f, [[P(0, 0), P(0.64f, 0), P(0, 1), P(0.64f, 1)]]),
        ['+'] = (0.6f, [[P(0, 0.5f), P(0.6f, 0.5f)], [P(0.3f, 0.2f), P(0.3f, 0.8f)]]),
        ['3'] = (0.6f, [Join(Arc(0.3f, 0.25f, 0.28f, 0.25f, -165, 90)), Arc(0.3f, 0.75f, 0.3f, 0.25f, -90, 165)]),
        ['2'] = (0.6f, [Join(Arc(0.3f, 0.28f, 0.29f, 0.28f, -165, 30), [P(0, 1), P(0.62f, 1)])]),
        ['1'] = (0.3f, [[P(0, 0.18f), P(0.3f, 0), P(0.3f, 1)]]),
        ['X'] = (0.62f, [[P(0, 0), P(0.62f, 1)], [P(0.62f, 0), P(0, 1)]]),
        ['!'] = (0f, [[P(0, 0), P(0, 0.66f)], [P(0, 0.99f), P(0, 1)]]),
        [' '] = (0.3f, []),
    };

    /// <summary>
    /// Lower case counts as supported because lookups fold to upper case. An empty text passes too.
    /// </summary>
    public static bool Supports(string text) => text.All(ch => Glyphs.ContainsKey(char.ToUpperInvariant(ch)));

    /// <summary>Width in pixels of the word's pen centre line for a letter height h.</summary>
    public static float Measure(string text, float h)
    {
        var pen = h * 0.22f;
        float w = 0;
        for (var i = 0; i < text.Length; i++)
        {
            w += Glyphs[char.ToUpperInvariant(text[i])].Width * h;
            // The gap between letters is 0.42 h and is left out after the last one. "HI" at h =
            // 100 gives 66 + 42 + 0 = 108.
            if (i < text.Length - 1) w += pen + h * 0.2f;
        }
        return w;
    }

    /// <summary>
    /// Draws a word with its pen centre line starting at (x, top) and letters h high: dark outline,
    /// a vertical gradient fill and a soft light stripe on the upper half.
    /// </summary>
    public static void DrawWord(SKCanvas c, string text, float x, float top, float h, SKColor topColor, SKColor bottomColor, SKColor outline, float outlineWidth)
    {
        var pen = h * 0.22f;
        // Collecting the word in one path lets each pass cover all letters before the next begins,
        // so a letter's outline can't paint over its neighbour's fill.
        using var path = new SKPath();
        var cx = x;
        foreach (var ch in text)
        {
            var (w, strokes) = Glyphs[char.ToUpperInvariant(ch)];
            foreach (var s in strokes)
            {
                if (s.Length == 0) continue;
                path.MoveTo(cx + s[0].X * h, top + s[0].Y * h);
                for (var i = 1; i < s.Length; i++) path.LineTo(cx + s[i].X * h, top + s[i].Y * h);
            }
            cx += w * h + pen + h * 0.2f;
        }
        // Half the extra width falls on either side, so the border shows outlineWidth around the
        // letter pen. The shadow uses the same pen, moved down.
        using (var drop = Draw.Stroke(Draw.Dark(outline, 0.4f).WithAlpha(160), pen + outlineWidth * 2))
        {
            c.Save();
            c.Translate(0, outlineWidth * 0.8f);
            c.DrawPath(path, drop);
            c.Restore();
        }
        using (var o = Draw.Stroke(outline, pen + outlineWidth * 2))
            c.DrawPath(path, o);
        using (var f = Draw.Stroke(bottomColor, pen))
        {
            // Letter ink reaches half a pen above and below the centre lines, so the gradient is
            // stretched by that amount at both ends.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top - pen / 2), new SKPoint(0, top + h + pen / 2),
                [Draw.Light(topColor, 0.35f), topColor, bottomColor], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, f);
        }
        using var shine = Draw.Stroke(SKColors.White.WithAlpha(110), pen * 0.28f);
        c.Save();
        // The clip is set before the shift, so it stays fixed to the word and limits the stripe to
        // the top 42 percent, whatever the offset that follows.
        c.ClipRect(new SKRect(x - pen, top - pen, cx + pen, top + h * 0.42f));
        c.Translate(-pen * 0.12f, -pen * 0.14f);
        c.DrawPath(path, shine);
        c.Restore();
    }
}
