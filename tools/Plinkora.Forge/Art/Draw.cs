/*
 * Supplies drawing helpers over SkiaSharp: colour arithmetic, paint factories, shaded shapes and
 * path builders, none of which keep state between calls. Light and Dark reduce to Mix, and the
 * larger brushes such as Sphere and Panel take their tones and pens from these helpers. Drawing
 * goes straight onto the canvas passed in, from back to front, so the order of statements inside a
 * brush is its layering. Paints and paths returned to a caller are new objects that the caller
 * must dispose.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>The shared brushes of the house style: glossy spheres, chunky outlined shapes, soft shadows.</summary>
public static class Draw
{
    /// <summary>
    /// The channels are cast to bytes and not clamped, so callers must pass values from 0 to 255.
    /// </summary>
    public static SKColor Rgb(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Interpolates each channel on its own, alpha included: 100 towards 200 at t = 0.25 gives 125.
    /// A t outside 0 to 1 extrapolates, and the clamp keeps the result within a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Clamp(MathF.Round(a.Red + (b.Red - a.Red) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Green + (b.Green - a.Green) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Blue + (b.Blue - a.Blue) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t), 0, 255));

    /// <summary>
    /// White borrows the alpha of c, so the mix moves between two equal alphas and leaves
    /// transparency unchanged. Dark does the same with black.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static readonly SKColor Ink = Rgb(40, 30, 60);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The width straddles the path, half on either side. Round caps and joins give open lines and
    /// sharp corners soft ends.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>Soft contact shadow under a round thing.</summary>
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 70)
    {
        // The blur follows the height of the oval, so ry = 10 gives a sigma of 3.5; the 0.6 floor
        // keeps a little softness under tiny shapes.
        using var p = Blurred(new SKColor(20, 10, 40, alpha), Math.Max(0.6f, ry * 0.35f));
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>
    /// A glossy ball: radial body lighter at the upper left, darker rim, faint rim light at the lower
    /// right, a crisp highlight and a thin darker outline.
    /// </summary>
    public static void Sphere(SKCanvas c, float cx, float cy, float r, SKColor baseColor, bool shadow = true, float gloss = 1f)
    {
        // Goes first so that the ball covers most of it. Its lower edge falls at 0.9 r + 0.16 r =
        // 1.06 r, just below the ball.
        if (shadow) Shadow(c, cx + r * 0.06f, cy + r * 0.9f, r * 0.78f, r * 0.16f, 60);
        using (var body = new SKPaint { IsAntialias = true })
        {
            // The gradient starts up and to the left of the centre. The far rim lies about 1.53 r
            // from that point, beyond the 1.45 r radius, so Clamp holds it at the darkest stop.
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.45f,
                [Light(baseColor, 0.5f), Light(baseColor, 0.12f), baseColor, Dark(baseColor, 0.38f)],
                [0f, 0.3f, 0.62f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, body);
        }
        // rim light, lower right
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.1f, StrokeCap = SKStrokeCap.Round })
        {
            rim.Color = Light(baseColor, 0.55f).WithAlpha(150);
            rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.04f);
            using var arc = new SKPath();
            // Angles run clockwise from the right because y points down: from 10 to 80 degrees
            // covers the lower right.
            arc.AddArc(new SKRect(cx - r * 0.82f, cy - r * 0.82f, cx + r * 0.82f, cy + r * 0.82f), 10, 70);
            c.DrawPath(arc, rim);
        }
        if (gloss > 0) Highlight(c, cx, cy, r, gloss);
        using var outline = Stroke(Dark(baseColor, 0.55f).WithAlpha(200), Math.Max(0.8f, r * 0.05f));
        // The radius is pulled in by half the pen so the outline ends exactly at r. With r = 20
        // the pen is 1 wide and the circle is drawn at 19.5.
        c.DrawCircle(cx, cy, r - outline.StrokeWidth * 0.5f, outline);
    }

    /// <summary>
    /// Strength scales the alphas before a byte cast, so it should lie between 0 and about 1.02,
    /// where 250 * strength reaches 255.
    /// </summary>
    public static void Highlight(SKCanvas c, float cx, float cy, float r, float strength = 1f)
    {
        c.Save();
        c.Translate(cx - r * 0.36f, cy - r * 0.44f);
        c.RotateDegrees(-35);
        using (var hl = new SKPaint { IsAntialias = true })
        {
            hl.Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), r * 0.36f,
                [SKColors.White.WithAlpha((byte)(235 * strength)), SKColors.White.WithAlpha((byte)(170 * strength)), SKColors.White.WithAlpha(0)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            // Squashes the circle and its gradient together into an ellipse. Because it follows
            // the rotation, the squash runs along the tilted axis.
            c.Scale(1f, 0.62f);
            c.DrawCircle(0, 0, r * 0.36f, hl);
        }
        c.Restore();
        using var dot = Fill(SKColors.White.WithAlpha((byte)(250 * strength)));
        c.DrawCircle(cx - r * 0.5f, cy - r * 0.5f, r * 0.085f, dot);
    }

    /// <summary>A chunky rounded panel: darker outline, body gradient, light inner edge.</summary>
    public static void Panel(SKCanvas c, SKRect rect, float radius, SKColor top, SKColor bottom, SKColor outline, float outlineWidth = 4)
    {
        var inner = rect;
        // SKRect is a struct, so the caller's rect stays as it was. Insetting by half the outline
        // makes the stroke end exactly on rect: a width of 4 insets by 2 and paints from 0 to 4.
        inner.Inflate(-outlineWidth / 2, -outlineWidth / 2);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [top, bottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(inner, radius, radius, body);
        }
        var edge = inner;
        // Leaves a sliver of body between outline and light edge. With a width of 4, the light
        // line covers 2.4 to 4.8 inside inner, while the outline stops at 2. The corner radius
        // shrinks by the outline width, so radius should be larger than that.
        edge.Inflate(-outlineWidth * 0.9f, -outlineWidth * 0.9f);
        using (var light = Stroke(Light(top, 0.55f).WithAlpha(200), outlineWidth * 0.6f))
            c.DrawRoundRect(edge, radius - outlineWidth, radius - outlineWidth, light);
        using var o = Stroke(outline, outlineWidth);
        c.DrawRoundRect(inner, radius, radius, o);
    }

    /// <summary>
    /// Alternates outer and inner vertices, 180 / points degrees apart, so five points give ten
    /// vertices at 36 degree steps. With y down, the default of -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var rr = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// rotationDeg is the angle of the first vertex, with 0 pointing right. Four sides at 45
    /// degrees give an upright square.
    /// </summary>
    public static SKPath Polygon(float cx, float cy, float r, int sides, float rotationDeg)
    {
        var path = new SKPath();
        for (var i = 0; i < sides; i++)
        {
            var a = (rotationDeg + i * 360f / sides) * MathF.PI / 180f;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Two mirrored curves run from the bottom tip, 0.9 s below the centre, to the notch 0.4 s
    /// above it and back. Changing a control point on one side needs the matching change on the
    /// other.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy + s * 0.9f);
        path.CubicTo(cx - s * 1.3f, cy + s * 0.05f, cx - s * 0.9f, cy - s * 1.05f, cx, cy - s * 0.4f);
        path.CubicTo(cx + s * 0.9f, cy - s * 1.05f, cx + s * 1.3f, cy + s * 0.05f, cx, cy + s * 0.9f);
        path.Close();
        return path;
    }

    public static SKPath Bolt(float cx, float cy, float s)
    {
        var path = new SKPath();
        path.MoveTo(cx + s * 0.15f, cy - s);
        path.LineTo(cx - s * 0.55f, cy + s * 0.12f);
        path.LineTo(cx - s * 0.05f, cy + s * 0.12f);
        path.LineTo(cx - s * 0.2f, cy + s);
        path.LineTo(cx + s * 0.55f, cy - s * 0.15f);
        path.LineTo(cx + s * 0.05f, cy - s * 0.15f);
        path.Close();
        return path;
    }

    /// <summary>
    /// Starts and ends at the top tip. The two sides differ on purpose of shape: the last two
    /// curves add a shoulder on the left before climbing back to the tip.
    /// </summary>
    public static SKPath Flame(float cx, float cy, float s)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy - s);
        path.CubicTo(cx + s * 0.2f, cy - s * 0.5f, cx + s * 0.75f, cy - s * 0.3f, cx + s * 0.62f, cy + s * 0.35f);
        path.CubicTo(cx + s * 0.5f, cy + s * 0.9f, cx - s * 0.5f, cy + s * 0.9f, cx - s * 0.62f, cy + s * 0.35f);
        path.CubicTo(cx - s * 0.7f, cy - s * 0.1f, cx - s * 0.3f, cy - s * 0.2f, cx - s * 0.2f, cy - s * 0.55f);
        path.CubicTo(cx - s * 0.05f, cy - s * 0.35f, cx + s * 0.05f, cy - s * 0.6f, cx, cy - s);
        path.Close();
        return path;
    }

    /// <summary>Fills a path, then strokes it with a thick dark outline.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKColor fill, SKColor outline, float width)
    {
        // The fill comes second and hides the inner half of the stroke, so a width of 6 shows as 3
        // outside the shape.
        using var o = Stroke(outline, width);
        c.DrawPath(path, o);
        using var f = Fill(fill);
        c.DrawPath(path, f);
    }

    public static void OutlinedGradient(SKCanvas c, SKPath path, SKColor top, SKColor bottom, SKColor outline, float width)
    {
        using var o = Stroke(outline, width);
        c.DrawPath(path, o);
        // The gradient spans the path's own bounds, so a shape gets its full colour range wherever
        // it sits. Skia counts curve control points in these bounds, so they can exceed the
        // visible edge.
        var b = path.Bounds;
        using var f = new SKPaint { IsAntialias = true };
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawPath(path, f);
    }

    public static void VerticalGradient(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Without explicit positions the colours are spaced evenly: four of them sit at 0, 1/3,
        // 2/3 and 1 of the height.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), colors, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }
}
