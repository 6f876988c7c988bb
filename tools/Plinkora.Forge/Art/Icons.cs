/*
 * Paints one named glyph in a fixed 64-unit space, so any other size needs a scaled canvas. Paint
 * sorts the geometry into a closed path that gets filled and a list of open strokes that are drawn
 * with a pen. It then layers outline, gradient, coloured details, sheen and strokes in that order,
 * with Tint, Details and Gloss supplying their layers. Nothing is kept between calls.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>
/// Interface glyphs with a dark outline and a glossy fill, 64 reference pixels: white for buttons of any colour,
/// small coloured pictures for the reward buttons.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Each entry has a case in Paint, and the two must be kept in step: a name without a case
    /// raises no error and leaves the canvas without a picture.
    /// </summary>
    public static readonly string[] Names =
    [
        "settings", "sound_on", "sound_off", "music_on", "music_off", "home", "close", "back", "next", "play",
        "replay", "share", "shop", "wheel", "mission", "daily", "gift", "rate", "lock", "video", "plus", "pause",
    ];

    private static readonly SKColor Outline = Draw.Rgb(40, 30, 60);

    public static void Paint(SKCanvas c, string name)
    {
        using var path = new SKPath();
        // Holds the open lines until the filled layers are down. Paint owns these paths and
        // disposes them at the end.
        var strokes = new List<SKPath>();
        switch (name)
        {
            case "settings":
                path.AddPath(Draw.Star(32, 32, 25, 19, 8, 0));
                // Star runs clockwise and this circle runs the other way, so the winding counts
                // cancel and leave a hole. A clockwise circle would simply vanish into the fill.
                path.AddCircle(32, 32, 8, SKPathDirection.CounterClockwise);
                break;
            case "sound_on":
            case "sound_off":
                Speaker(path);
                // Both waves share the centre (26, 32) and run from -40 to 40 degrees, so they
                // open evenly to the right.
                if (name == "sound_on") { strokes.Add(ArcPath(26, 32, 16, -40, 80)); strokes.Add(ArcPath(26, 32, 26, -40, 80)); }
                else strokes.Add(Cross(46, 32, 8));
                break;
            case "music_on":
            case "music_off":
                path.AddOval(new SKRect(10, 40, 28, 54));
                path.AddOval(new SKRect(36, 34, 54, 48));
                // The outline runs clockwise like the two ovals, so their overlaps add up under
                // the winding rule; reversed, the stems would punch holes in the note heads.
                path.AddPoly([new(22, 46), new(22, 14), new(52, 8), new(52, 40), new(48, 40), new(48, 16), new(26, 20), new(26, 46)]);
                if (name == "music_off") strokes.Add(Line(10, 10, 54, 54));
                break;
            case "home":
                path.AddPoly([new(32, 8), new(58, 32), new(50, 32), new(50, 56), new(38, 56), new(38, 40), new(26, 40), new(26, 56), new(14, 56), new(14, 32), new(6, 32)]);
                break;
            case "close":
                strokes.Add(Cross(32, 32, 16));
                break;
            case "back":
                path.AddPoly([new(10, 32), new(34, 10), new(34, 24), new(54, 24), new(54, 40), new(34, 40), new(34, 54)]);
                break;
            case "next":
                path.AddPoly([new(54, 32), new(30, 10), new(30, 24), new(10, 24), new(10, 40), new(30, 40), new(30, 54)]);
                break;
            case "play":
                path.AddPoly([new(20, 10), new(54, 32), new(20, 54)]);
                break;
            case "pause":
                path.AddRoundRect(new SKRect(16, 12, 28, 52), 3, 3);
                path.AddRoundRect(new SKRect(36, 12, 48, 52), 3, 3);
                break;
            case "replay":
                // Sweeping 290 degrees from -60 leaves a 70 degree gap at the top. The arrowhead
                // below sits on the start of the arc, near (41, 18).
                strokes.Add(ArcPath(32, 34, 18, -60, 290));
                path.AddPoly([new(38, 4), new(52, 18), new(34, 22)]);
                break;
            case "share":
                path.AddCircle(46, 14, 8); path.AddCircle(16, 32, 8); path.AddCircle(46, 50, 8);
                strokes.Add(Line(16, 32, 46, 14)); strokes.Add(Line(16, 32, 46, 50));
                break;
            case "shop":
                path.AddPoly([new(8, 22), new(56, 22), new(50, 54), new(14, 54)]);
                // From 180 through 270 to 360 degrees is the upper half when y points down, which
                // makes a handle standing on the rim. The lock's shackle uses the same arc.
                strokes.Add(ArcPath(32, 22, 12, 180, 180));
                break;
            case "wheel":
                path.AddCircle(32, 32, 24);
                path.AddCircle(32, 32, 6, SKPathDirection.CounterClockwise);
                break;
            case "mission":
                path.AddRoundRect(new SKRect(12, 8, 52, 58), 6, 6);
                strokes.Add(Line(20, 22, 44, 22)); strokes.Add(Line(20, 34, 44, 34)); strokes.Add(Line(20, 46, 36, 46));
                break;
            case "daily":
                path.AddRoundRect(new SKRect(8, 12, 56, 56), 8, 8);
                strokes.Add(Line(20, 6, 20, 16)); strokes.Add(Line(44, 6, 44, 16));
                break;
            case "gift":
                path.AddRect(new SKRect(10, 26, 54, 56));
                path.AddOval(new SKRect(14, 8, 32, 26)); path.AddOval(new SKRect(32, 8, 50, 26));
                break;
            case "rate":
                path.AddPath(Draw.Star(32, 34, 26, 12));
                break;
            case "lock":
                path.AddRoundRect(new SKRect(12, 28, 52, 58), 6, 6);
                strokes.Add(ArcPath(32, 28, 13, 180, 180));
                break;
            case "video":
                path.AddRoundRect(new SKRect(6, 16, 42, 50), 6, 6);
                path.AddPoly([new(44, 28), new(58, 18), new(58, 48), new(44, 38)]);
                break;
            case "plus":
                strokes.Add(Line(32, 12, 32, 52)); strokes.Add(Line(12, 32, 52, 32));
                break;
        }
        // These two glyphs have strokes that lie on a pale page, so they become thin dark marks
        // without a light core.
        var inner = name is "mission" or "daily";
        var (top, bottom) = Tint(name);
        // The fill covers the inner half of this pen and leaves 3.5 units of outline showing.
        using (var o = Draw.Stroke(Outline, 7)) c.DrawPath(path, o);
        using (var f = new SKPaint { IsAntialias = true })
        {
            var b = path.Bounds;
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
            c.DrawPath(path, f);
        }
        // Details come after the fill, which would hide them, and before the sheen, which should
        // lie over them.
        Details(c, name);
        Gloss(c, path);
        // A 13-wide dark pen under a 6-wide light one leaves a 3.5 border, matching the filled
        // shapes. The dark pass finishes for the whole list before the light one starts, so
        // crossing strokes such as those of "plus" merge without a dark seam.
        using (var o2 = Draw.Stroke(Outline, inner ? 5 : 13)) foreach (var s in strokes) c.DrawPath(s, o2);
        if (!inner)
            using (var s2 = Draw.Stroke(Draw.Light(top, 0.4f), 6)) foreach (var s in strokes) c.DrawPath(s, s2);
        if (name == "settings" || name == "wheel")
        {
            // On "settings" the outline reaches from 4.5 to 11.5 around the hole's centre, so a
            // radius of 5 closes the opening that remains.
            using var hub = Draw.Fill(Outline);
            c.DrawCircle(32, 32, name == "wheel" ? 5 : 5, hub);
        }
        foreach (var s in strokes) s.Dispose();
    }

    // The reward buttons' icons are small coloured pictures; the other glyphs stay white so they read on any button.
    private static (SKColor Top, SKColor Bottom) Tint(string name) => name switch
    {
        "wheel" => (Draw.Rgb(255, 246, 220), Draw.Rgb(250, 214, 140)),
        "mission" => (Draw.Rgb(255, 252, 240), Draw.Rgb(236, 220, 186)),
        "daily" => (Draw.Rgb(255, 255, 255), Draw.Rgb(222, 230, 244)),
        "gift" => (Draw.Rgb(255, 120, 120), Draw.Rgb(206, 40, 60)),
        "rate" => (Draw.Rgb(255, 230, 110), Draw.Rgb(244, 160, 20)),
        "shop" => (Draw.Rgb(120, 210, 255), Draw.Rgb(40, 130, 220)),
        "video" => (Draw.Rgb(150, 130, 255), Draw.Rgb(90, 60, 210)),
        "lock" => (Draw.Rgb(255, 220, 110), Draw.Rgb(220, 150, 30)),
        _ => (Draw.Rgb(255, 255, 255), Draw.Rgb(212, 224, 240)),
    };

    // What a picture needs beyond its shape: the wheel's slices, the gift's ribbon, the calendar's top band.
    private static void Details(SKCanvas c, string name)
    {
        // The coordinates here repeat the shapes built in Paint, so moving or resizing a glyph
        // there means changing its details too.
        switch (name)
        {
            case "wheel":
                for (var i = 0; i < 6; i++)
                {
                    using var slice = new SKPath();
                    slice.MoveTo(32, 32);
                    // With the last argument false, the arc is joined to the centre by a straight
                    // line, giving a wedge. The first one starts at -90, the top, and six of 60
                    // degrees close the circle.
                    slice.ArcTo(new SKRect(10, 10, 54, 54), i * 60 - 90, 60, false);
                    slice.Close();
                    using var f = Draw.Fill(Palette.BallColors[i % Palette.BallColors.Length]);
                    c.DrawPath(slice, f);
                }
                using (var ring = Draw.Stroke(Outline, 3)) c.DrawCircle(32, 32, 22, ring);
                break;
            case "gift":
                using (var ribbon = Draw.Fill(Palette.Gold))
                {
                    // The upright band spans 28 to 36, centred on 32, and covers the full height
                    // of the box from 26 to 56.
                    c.DrawRect(28, 26, 8, 30, ribbon);
                    c.DrawRect(10, 34, 44, 7, ribbon);
                }
                using (var bow = Draw.Fill(Draw.Rgb(255, 226, 90)))
                {
                    c.DrawOval(new SKRect(16, 11, 30, 24), bow);
                    c.DrawOval(new SKRect(34, 11, 48, 24), bow);
                }
                break;
            case "daily":
                using (var band = Draw.Fill(Draw.Rgb(236, 72, 72))) c.DrawRoundRect(new SKRect(9, 13, 55, 26), 7, 7, band);
                break;
            case "shop":
                using (var stripe = Draw.Fill(Draw.Rgb(255, 255, 255, 110))) c.DrawRect(12, 30, 40, 6, stripe);
                break;
        }
    }

    // A soft white sheen over the upper half, clipped to the shape, as on the buttons and bubbles.
    private static void Gloss(SKCanvas c, SKPath path)
    {
        c.Save();
        // The oval below reaches above the shape, so the clip trims it. Glyphs made of strokes
        // alone, such as "close", have an empty path here and get no sheen.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var b = path.Bounds;
        using var sheen = new SKPaint { IsAntialias = true };
        // Alpha reaches zero at the middle, where the oval also ends, so no edge shows there.
        sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.MidY),
            [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(b.Left + b.Width * 0.08f, b.Top - b.Height * 0.1f, b.Right - b.Width * 0.08f, b.MidY), sheen);
        c.Restore();
    }

    private static void Speaker(SKPath p) => p.AddPoly([new(6, 24), new(18, 24), new(32, 12), new(32, 52), new(18, 40), new(6, 40)]);

    private static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    /// <summary>
    /// s is half the side of the cross. The second MoveTo starts a new contour, so one path holds
    /// both diagonals.
    /// </summary>
    private static SKPath Cross(float x, float y, float s)
    {
        var p = Line(x - s, y - s, x + s, y + s);
        p.MoveTo(x + s, y - s);
        p.LineTo(x - s, y + s);
        return p;
    }

    /// <summary>
    /// Takes a centre and radius with angles in degrees, clockwise from the right; AddArc wants the
    /// enclosing square instead.
    /// </summary>
    private static SKPath ArcPath(float x, float y, float r, float start, float sweep)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(x - r, y - r, x + r, y + r), start, sweep);
        return p;
    }
}
