/*
 * Supplies a named drawing recipe for each bubble, board piece, bullet, guide dot and effect
 * sprite. All only pairs names and sizes with paint callbacks; nothing is drawn until a caller
 * runs a callback on a canvas. Painters of ball-sized cells share the centre C and radius R, while
 * several effects use literal coordinates that have to match the size given in All. Painters work
 * back to front, typically shadow, body, details, highlight, outline, so moving a step changes
 * what covers what. PageOf then picks the page from the sprite's name.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Bubbles, board kinds, bullets, guide dots and small effect sprites: the "game" atlas.</summary>
public static class BubbleArt
{
    public const string Atlas = "game";

    /// <summary>Balls and board pieces on one page, effects on another (their tall rays would leave much of a shared page empty).</summary>
    public static readonly string[] Pages = [Atlas, "fx"];

    /// <summary>
    /// The name decides the page, not the atlas value stored in the SpriteDef, which is "game" for
    /// effects too: "fx/hexflash" goes to "fx", "board/ice" to "game". Renaming a sprite across the
    /// prefix moves it to the other page. Both results must stay listed in Pages.
    /// </summary>
    public static string PageOf(string sprite) => sprite.StartsWith("fx/", StringComparison.Ordinal) ? "fx" : Atlas;
    /// <summary>
    /// A centred ball keeps 32 - 29 = 3 px to the cell edge, which leaves room for outlines and
    /// soft edges. Many painters add fixed pixel offsets to C, so changing S or R alone does not
    /// rescale the art.
    /// </summary>
    private const float S = 64, C = 32, R = 29;

    private static SpriteDef Cell(string name, Action<SKCanvas> paint) => new(name, Atlas, S, S, paint);

    /// <summary>
    /// Runs lazily, so enumerating twice builds new SpriteDef objects and delegates. Index i pairs
    /// a colour with its name, so both palette arrays need at least six entries in the same order.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        for (var i = 0; i < 6; i++)
        {
            var col = Palette.BallColors[i];
            var n = Palette.ColorNames[i];
            yield return Cell($"bubble/set0/{n}", c => Draw.Sphere(c, C, C, R, col));
            yield return Cell($"bubble/set1/{n}", c => Candy(c, col));
            yield return Cell($"bubble/set2/{n}", c => Gem(c, col));
            yield return Cell($"bubble/warp/{n}", c => Warp(c, col));
            // The callbacks run after the iterator has moved on, and a for loop has one shared i.
            // Capturing i directly would let a late paint see 6 and draw the fallback heart for
            // each colour; idx, like col and n, is fresh in each pass.
            var idx = i;
            yield return new SpriteDef($"cb/{n}", Atlas, 48, 48, c => ColorBlindSymbol(c, idx));
            yield return new SpriteDef($"guide/dot_{n}", Atlas, 16, 16, c => GuideDot(c, col));
        }
        yield return new SpriteDef("guide/dot", Atlas, 16, 16, c => GuideDot(c, SKColors.White));

        yield return Cell("board/target", c => Glass(c, Draw.Rgb(200, 236, 255), 90));
        // Glass has to come first, since GoldRing only adds a stroke on top of whatever is already
        // there.
        yield return Cell("board/target2", c => { Glass(c, Draw.Rgb(255, 236, 170), 110); GoldRing(c); });
        yield return Cell("board/ice", c => Ice(c, 0));
        yield return Cell("board/ice_crack1", c => Ice(c, 1));
        yield return Cell("board/ice_crack2", c => Ice(c, 2));
        yield return Cell("board/coloredice", c => IceOverlay(c, 0));
        yield return Cell("board/coloredice_crack1", c => IceOverlay(c, 1));
        yield return Cell("board/iron", Iron);
        yield return Cell("board/brick", c => Brick(c, 0));
        yield return Cell("board/brick_crack1", c => Brick(c, 1));
        yield return Cell("board/brick_crack2", c => Brick(c, 2));
        yield return Cell("board/magicbrick", MagicBrick);
        yield return Cell("board/fragile", Fragile);
        // The bolt path is built inside the callback because Emblem disposes it; a path created
        // once outside would be dead on the second paint.
        yield return Cell("board/lightning", c => { Draw.Sphere(c, C, C, R, Draw.Rgb(255, 214, 40)); Emblem(c, Draw.Bolt(C, C + 1, 17), SKColors.White); });
        yield return Cell("board/bombh", c => Bomb(c, Draw.Rgb(70, 70, 96), false));
        yield return Cell("board/bombh3", c => Bomb(c, Draw.Rgb(200, 40, 50), true));
        yield return Cell("board/plus3", Plus3);
        yield return Cell("board/fire", c => { Draw.Sphere(c, C, C, R, Draw.Rgb(255, 120, 30)); FlameEmblem(c, C, C + 2, 17); });
        yield return Cell("board/rainbowflower", RainbowFlower);
        yield return Cell("fx/hexflash", HexFlash);

        yield return Cell("bullet/bomb", c => Bomb(c, Draw.Rgb(60, 60, 84), false));
        yield return Cell("bullet/bomb3", TripleBomb);
        yield return Cell("bullet/dynamite", Dynamite);
        yield return Cell("bullet/hammer", Hammer);
        yield return Cell("bullet/rainbow", RainbowBall);
        yield return Cell("bullet/shuriken", Shuriken);
        yield return Cell("bullet/light", LightOrb);

        yield return new SpriteDef("fx/spark", Atlas, 32, 32, c => Glow(c, 16, 16, 16, SKColors.White));
        yield return new SpriteDef("fx/glow", Atlas, 128, 128, c => Glow(c, 64, 64, 64, SKColors.White));
        yield return new SpriteDef("fx/ring", Atlas, 64, 64, Ring);
        yield return new SpriteDef("fx/star", Atlas, 32, 32, c => Draw.Outlined(c, Draw.Star(16, 16, 14, 6.5f), SKColors.White, SKColors.White.WithAlpha(120), 2));
        yield return new SpriteDef("fx/smoke", Atlas, 64, 64, Smoke);
        yield return new SpriteDef("fx/shard", Atlas, 24, 24, Shard);
        yield return new SpriteDef("fx/brickbit", Atlas, 20, 16, BrickBit);
        yield return new SpriteDef("fx/metalbit", Atlas, 20, 20, c => { using var p = Draw.Fill(Draw.Rgb(190, 196, 210)); c.DrawPath(Draw.Polygon(10, 10, 8, 5, 10), p); });
        yield return new SpriteDef("fx/confetti", Atlas, 16, 10, c => { using var p = Draw.Fill(SKColors.White); c.DrawRoundRect(1, 1, 14, 8, 2, 2, p); });
        yield return new SpriteDef("fx/petal", Atlas, 24, 24, Petal);
        yield return new SpriteDef("fx/flame", Atlas, 48, 48, c => FlameEmblem(c, 24, 26, 20));
        // The only entry that sets PivotY; the others, including the equally tall bolt, keep the
        // SpriteDef default.
        yield return new SpriteDef("fx/ray", Atlas, 64, 320, Ray) { PivotY = 0f };
        yield return new SpriteDef("fx/bolt", Atlas, 64, 320, BoltStrip);
        yield return new SpriteDef("fx/blade", Atlas, 64, 64, Blade);
    }

    /// <summary>
    /// The highlight is drawn by a separate call at the end, after the clip is lifted, so the gloss
    /// lies over the stripes instead of under them.
    /// </summary>
    private static void Candy(SKCanvas c, SKColor col)
    {
        Draw.Sphere(c, C, C, R, col, true, 0);
        c.Save();
        using var clip = new SKPath();
        // Clipping at 27.5 instead of 29 keeps a 1.5 px rim of the ball free of stripes. The
        // stripes run from x = -8 to 72, so without the clip they would cross the whole cell.
        clip.AddCircle(C, C, R - 1.5f);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var stripe = Draw.Stroke(SKColors.White.WithAlpha(120), 6);
        for (var k = -2; k <= 2; k++)
        {
            using var path = new SKPath();
            path.MoveTo(C - 40, C + k * 16 - 14);
            // The control point is 14 px below the stripe's nominal height and the ends 14 px
            // above, so the curve passes the centre column at exactly C + k * 16: y = 0, 16, 32,
            // 48 and 64.
            path.QuadTo(C, C + k * 16 + 14, C + 40, C + k * 16 - 14);
            c.DrawPath(path, stripe);
        }
        c.Restore();
        Draw.Highlight(c, C, C, R);
    }

    /// <summary>
    /// An octagon of radius R with a smaller one at 0.55 R on top; the ring between them is split
    /// into eight facets shaded by direction. The facet corners are computed by hand here, so the
    /// radii, the 0.55 factor and the 22.5 degree start must agree with the two Draw.Polygon calls.
    /// </summary>
    private static void Gem(SKCanvas c, SKColor col)
    {
        Draw.Shadow(c, C + 2, C + 26, 22, 4.5f, 60);
        var outer = Draw.Polygon(C, C, R, 8, 22.5f);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(C - 10, C - 12), R * 1.5f,
                [Draw.Light(col, 0.45f), col, Draw.Dark(col, 0.4f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(outer, body);
        }
        var inner = Draw.Polygon(C, C, R * 0.55f, 8, 22.5f);
        for (var i = 0; i < 8; i++)
        {
            var a0 = (22.5f + i * 45) * MathF.PI / 180;
            var a1 = (22.5f + (i + 1) * 45) * MathF.PI / 180;
            using var facet = new SKPath();
            facet.MoveTo(C + MathF.Cos(a0) * R, C + MathF.Sin(a0) * R);
            facet.LineTo(C + MathF.Cos(a1) * R, C + MathF.Sin(a1) * R);
            facet.LineTo(C + MathF.Cos(a1) * R * 0.55f, C + MathF.Sin(a1) * R * 0.55f);
            facet.LineTo(C + MathF.Cos(a0) * R * 0.55f, C + MathF.Sin(a0) * R * 0.55f);
            facet.Close();
            // The facet's middle angle is i * 45 + 45 degrees, and 3.9 radians is about 223
            // degrees, which points up and left because y grows downwards. Facet 4 (225 degrees)
            // gets nearly full white, alpha 54; facet 0 (45 degrees) gets black at alpha 54;
            // facets side-on to the light get almost nothing.
            var lit = MathF.Cos((i * 45 + 45) * MathF.PI / 180 - 3.9f);
            using var fp = Draw.Fill((lit > 0 ? SKColors.White : SKColors.Black).WithAlpha((byte)(MathF.Abs(lit) * 55)));
            c.DrawPath(facet, fp);
        }
        // Painted after the facets so that it covers their inner edges and gives the gem a flat
        // top.
        using (var top = Draw.Fill(Draw.Light(col, 0.25f)))
            c.DrawPath(inner, top);
        using (var edge = Draw.Stroke(Draw.Light(col, 0.6f).WithAlpha(150), 1.2f))
            c.DrawPath(inner, edge);
        Draw.Highlight(c, C + 2, C + 2, R * 0.85f, 0.9f);
        using var o = Draw.Stroke(Draw.Dark(col, 0.55f), 1.6f);
        c.DrawPath(outer, o);
    }

    /// <summary>
    /// Draws a spiral as 60 short segments: the angle grows to 3.2 pi, or 1.6 turns, while the
    /// radius grows from 3 to 23. With half the stroke added the swirl ends near 24.6, still inside
    /// the ball's radius of 29.
    /// </summary>
    private static void Warp(SKCanvas c, SKColor col)
    {
        Draw.Sphere(c, C, C, R, col, true, 0);
        using var swirl = Draw.Stroke(SKColors.White.WithAlpha(170), 3.2f);
        using var path = new SKPath();
        for (var i = 0; i <= 60; i++)
        {
            var t = i / 60f;
            var a = t * MathF.PI * 3.2f;
            var rr = 3 + t * 20;
            var p = new SKPoint(C + MathF.Cos(a) * rr, C + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        c.DrawPath(path, swirl);
        Draw.Highlight(c, C, C, R, 0.85f);
    }

    /// <summary>
    /// Gives each palette index its own shape, so the index must follow the order of
    /// Palette.BallColors. Indexes 0 to 4 are explicit, and 5 or any other value becomes the heart.
    /// </summary>
    private static void ColorBlindSymbol(SKCanvas c, int colorIndex)
    {
        // shapes laid out on a 32 px grid, drawn at 48 px so they stay crisp over a 64 px bubble
        c.Save();
        c.Scale(1.5f);
        SKPath shape = colorIndex switch
        {
            0 => Circle(16, 16, 9),
            1 => Rect(7.5f, 7.5f, 17, 17),
            2 => Draw.Polygon(16, 17.5f, 11, 3, -90),
            3 => Draw.Polygon(16, 16, 11.5f, 4, -90),
            4 => Draw.Star(16, 16.5f, 12, 5.2f),
            _ => Draw.Heart(16, 16, 9.5f),
        };
        using (var shadow = Draw.Blurred(Draw.Ink.WithAlpha(110), 1.2f))
        {
            // The inner save and restore keep the 1.2 unit downward shift on the shadow only; the
            // symbol drawn next must stay unshifted.
            c.Save(); c.Translate(0, 1.2f); c.DrawPath(shape, shadow); c.Restore();
        }
        Draw.Outlined(c, shape, SKColors.White, Draw.Ink, 3.5f);
        // Each switch arm builds a new path, so it belongs to this method and can be released once
        // it has been drawn.
        shape.Dispose();
        c.Restore();
    }

    private static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }

    /// <summary>
    /// Takes a corner and a size, unlike Circle, which takes a centre: 7.5 plus 17 gives 24.5, so
    /// the square is centred on 16. The corner radius is fixed at 2.
    /// </summary>
    private static SKPath Rect(float x, float y, float w, float h) { var p = new SKPath(); p.AddRoundRect(new SKRect(x, y, x + w, y + h), 2, 2); return p; }

    /// <summary>
    /// Coordinates are fixed for a 16 px cell centred on 8, so they need changing together with the
    /// size in All.
    /// </summary>
    private static void GuideDot(SKCanvas c, SKColor col)
    {
        using var glow = Draw.Blurred(col.WithAlpha(110), 2);
        c.DrawCircle(8, 8, 6.5f, glow);
        Draw.Sphere(c, 8, 8, 5, Draw.Light(col, 0.2f), false, 0.8f);
    }

    /// <summary>
    /// The alpha argument sets the opacity at three quarters of the radius; the centre gets a third
    /// of it and the edge a fixed 220. With 90 the centre is 30, so the middle stays clear while
    /// the rim reads as solid.
    /// </summary>
    private static void Glass(SKCanvas c, SKColor tint, byte alpha)
    {
        Draw.Shadow(c, C + 2, C + 26, 22, 4.5f, 45);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(C, C), R,
                [tint.WithAlpha((byte)(alpha / 3)), tint.WithAlpha(alpha), Draw.Dark(tint, 0.2f).WithAlpha(220)],
                [0, 0.75f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(C, C, R, body);
        }
        Draw.Highlight(c, C, C, R, 0.9f);
        using var o = Draw.Stroke(Draw.Dark(tint, 0.45f), 1.6f);
        // Pulling the radius in by half the 1.6 px stroke puts the outline's outer edge exactly on
        // R.
        c.DrawCircle(C, C, R - 0.8f, o);
    }

    /// <summary>
    /// The ring is 2.5 px wide at radius 25, so it spans 23.75 to 26.25 and sits just inside the
    /// glass outline.
    /// </summary>
    private static void GoldRing(SKCanvas c)
    {
        using var ring = Draw.Stroke(Palette.Gold, 2.5f);
        ring.PathEffect = SKPathEffect.CreateDash([4, 4], 0);
        c.DrawCircle(C, C, R - 4, ring);
    }

    /// <summary>
    /// Draws jagged lines from near the centre outwards, or nothing at stage 0. The random numbers
    /// depend only on seed and stage, so repeated builds give the same cracks, and two calls with
    /// the same pair trace the same lines whatever their colour and width. The order of the rng
    /// calls is part of the result: adding or swapping one reshapes the cracks that follow.
    /// </summary>
    private static void Cracks(SKCanvas c, int stage, SKColor color, float width, int seed)
    {
        if (stage <= 0) return;
        // The stage is part of the seed, so stage 2 is a new pattern and not stage 1 with lines
        // added; seed 7 gives 218 and 219.
        var rng = new Rng((ulong)(seed * 31 + stage));
        using var p = Draw.Stroke(color, width);
        var count = stage == 1 ? 2 : 5;
        for (var k = 0; k < count; k++)
        {
            using var path = new SKPath();
            // Spreads the starting directions evenly, then shifts each by up to 0.4 radians. With
            // five cracks they are about 1.26 radians apart, more than the 0.8 two shifts can take
            // away, so the starting directions keep their order.
            var a = k * MathF.PI * 2 / count + rng.Range(-0.4f, 0.4f);
            float x = C + rng.Range(-3f, 3f), y = C + rng.Range(-3f, 3f);
            path.MoveTo(x, y);
            var len = 0f;
            // Here len measures the distance along the zigzag, not from the centre. The limit is
            // 27.55 and a step is 5 to 9, so each crack has four to six segments.
            while (len < R * 0.95f)
            {
                var step = rng.Range(5f, 9f);
                a += rng.Range(-0.6f, 0.6f);
                x += MathF.Cos(a) * step;
                y += MathF.Sin(a) * step;
                len += step;
                path.LineTo(x, y);
            }
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// The hexagon uses radius R + 1, stands on a corner and is filled with a diagonal gradient
    /// from light to dark. Stage adds cracks beneath the outline and changes nothing else.
    /// </summary>
    private static void Ice(SKCanvas c, int stage)
    {
        Draw.Shadow(c, C + 2, C + 26, 22, 4.5f, 50);
        var hex = Draw.Polygon(C, C, R + 1, 6, -90);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(C - R, C - R), new SKPoint(C + R, C + R),
                [Draw.Rgb(236, 252, 255, 245), Draw.Rgb(160, 222, 246, 235), Draw.Rgb(96, 174, 226, 240)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(hex, body);
        }
        using (var facet = Draw.Stroke(SKColors.White.WithAlpha(170), 1.4f))
        {
            // The three lines run from the centre to every second corner; 0.86 and 0.5 approximate
            // the cosine and sine of 30 degrees. They stop at R, 1 px short of the corners, where
            // the final outline covers their ends.
            c.DrawLine(C, C - R, C, C, facet);
            c.DrawLine(C, C, C - R * 0.86f, C + R * 0.5f, facet);
            c.DrawLine(C, C, C + R * 0.86f, C + R * 0.5f, facet);
        }
        using (var sheen = Draw.Fill(SKColors.White.WithAlpha(150)))
        {
            using var p = new SKPath();
            p.MoveTo(C - 18, C - 6); p.LineTo(C - 6, C - 20); p.LineTo(C - 1, C - 17); p.LineTo(C - 14, C - 2); p.Close();
            c.DrawPath(p, sheen);
        }
        // Both calls use seed 7 and the same stage, so the thin white line runs along the middle
        // of the wide blue one. Changing the seed in one call would separate them.
        Cracks(c, stage, Draw.Rgb(40, 100, 160), 1.8f, 7);
        Cracks(c, stage, SKColors.White.WithAlpha(200), 0.8f, 7);
        using var o = Draw.Stroke(Draw.Rgb(50, 120, 180), 2f);
        c.DrawPath(hex, o);
    }

    /// <summary>
    /// Unlike Ice, the fill stays translucent throughout (alpha 190, 120, 170) and has no shadow,
    /// so whatever lies beneath shows through. Radius R + 1 covers the rim of a normal ball.
    /// </summary>
    private static void IceOverlay(SKCanvas c, int stage)
    {
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(C - R, C - R), new SKPoint(C + R, C + R),
                [Draw.Rgb(240, 252, 255, 190), Draw.Rgb(170, 226, 250, 120), Draw.Rgb(120, 190, 235, 170)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(C, C, R + 1, body);
        }
        using (var facet = Draw.Stroke(SKColors.White.WithAlpha(200), 1.6f))
        {
            c.DrawPath(Draw.Polygon(C, C, R - 4, 6, -90), facet);
        }
        Cracks(c, stage, SKColors.White, 1.4f, 11);
        using var o = Draw.Stroke(Draw.Rgb(220, 246, 255), 2.4f);
        c.DrawCircle(C, C, R, o);
    }

    private static void Iron(SKCanvas c)
    {
        Draw.Sphere(c, C, C, R, Draw.Rgb(142, 150, 166));
        using (var band = Draw.Stroke(Draw.Rgb(90, 96, 112), 5))
            c.DrawLine(C - R + 3, C, C + R - 3, C, band);
        for (var i = 0; i < 4; i++)
        {
            // Puts the rivets at x = 14, 26, 38 and 50, evenly spaced about the centre at 32.
            var x = C - 18 + i * 12;
            Draw.Sphere(c, x, C, 2.6f, Draw.Rgb(200, 206, 220), false, 0.7f);
        }
        Draw.Highlight(c, C, C, R, 0.8f);
    }

    /// <summary>
    /// The body is 58 by 54 px, from (3, 5) to (61, 59), which makes three courses of 18 px. Cracks
    /// go on before the outline so that the edge stays unbroken.
    /// </summary>
    private static void Brick(SKCanvas c, int stage)
    {
        Draw.Shadow(c, C + 2, C + 26, 24, 4.5f, 60);
        var rect = new SKRect(C - R, C - R + 2, C + R, C + R - 2);
        var baseCol = Draw.Rgb(206, 96, 58);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                [Draw.Light(baseCol, 0.25f), baseCol, Draw.Dark(baseCol, 0.25f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(rect, 12, 12, body);
        }
        using (var mortar = Draw.Stroke(Draw.Rgb(250, 226, 196), 2.4f))
        {
            for (var row = 1; row < 3; row++) c.DrawLine(rect.Left + 2, rect.Top + row * rect.Height / 3, rect.Right - 2, rect.Top + row * rect.Height / 3, mortar);
            for (var row = 0; row < 3; row++)
            {
                // Starts and ends each upright joint 1 px inside its course, for example 6 to 22
                // in the first, so it does not poke through the horizontal mortar.
                var y0 = rect.Top + row * rect.Height / 3 + 1;
                var y1 = y0 + rect.Height / 3 - 2;
                var off = row % 2 == 0 ? 0 : rect.Width / 4;
                for (var k = 1; k < 3; k++)
                {
                    var x = rect.Left + off + k * rect.Width / 2 - rect.Width / 4;
                    // Drops joints that would fall on the brick's edge. Even rows get x = 17.5 and
                    // 46.5; odd rows shift by 14.5 to 32 and 61, and 61 is rejected, which leaves
                    // one joint in the middle.
                    if (x > rect.Left + 4 && x < rect.Right - 4) c.DrawLine(x, y0, x, y1, mortar);
                }
            }
        }
        using (var sheen = Draw.Stroke(SKColors.White.WithAlpha(90), 3))
            c.DrawLine(rect.Left + 10, rect.Top + 5, rect.Right - 16, rect.Top + 5, sheen);
        Cracks(c, stage, Draw.Rgb(70, 26, 16), 2.2f, 3);
        using var o = Draw.Stroke(Draw.Rgb(110, 44, 26), 2.2f);
        c.DrawRoundRect(rect, 12, 12, o);
    }

    /// <summary>
    /// Repeats Brick's rectangle and corner radius so both have the same silhouette; change them
    /// together. No gradient stops are given, so the three colours are spaced evenly.
    /// </summary>
    private static void MagicBrick(SKCanvas c)
    {
        Draw.Shadow(c, C + 2, C + 26, 24, 4.5f, 60);
        var rect = new SKRect(C - R, C - R + 2, C + R, C + R - 2);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
                [Draw.Rgb(250, 120, 200), Draw.Rgb(140, 80, 230), Draw.Rgb(60, 160, 240)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(rect, 12, 12, body);
        }
        using (var inner = Draw.Stroke(SKColors.White.WithAlpha(120), 2))
            c.DrawRoundRect(new SKRect(rect.Left + 5, rect.Top + 5, rect.Right - 5, rect.Bottom - 5), 8, 8, inner);
        Draw.Outlined(c, Draw.Star(C, C + 1, 15, 6.5f, 4, -90), SKColors.White, Draw.Rgb(90, 40, 150), 3);
        using (var dot = Draw.Fill(SKColors.White))
        {
            c.DrawPath(Draw.Star(C + 15, C - 13, 5, 1.8f, 4, -90), dot);
            c.DrawPath(Draw.Star(C - 15, C + 14, 4, 1.5f, 4, -90), dot);
        }
        using var o = Draw.Stroke(Draw.Rgb(80, 40, 140), 2.2f);
        c.DrawRoundRect(rect, 12, 12, o);
    }

    /// <summary>
    /// Has no shadow and a fill that rises from alpha 20 in the centre to 150 at the edge, so it
    /// looks hollow.
    /// </summary>
    private static void Fragile(SKCanvas c)
    {
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(C, C), R,
                [SKColors.White.WithAlpha(20), Draw.Rgb(210, 240, 255, 60), Draw.Rgb(255, 255, 255, 150)], [0, 0.8f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(C, C, R, body);
        }
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 })
        {
            // The last colour repeats the first, because a sweep gradient would otherwise show a
            // hard seam where the circle closes.
            rim.Shader = SKShader.CreateSweepGradient(new SKPoint(C, C),
                [Draw.Rgb(255, 120, 200), Draw.Rgb(255, 230, 120), Draw.Rgb(120, 240, 200), Draw.Rgb(120, 170, 255), Draw.Rgb(255, 120, 200)]);
            c.DrawCircle(C, C, R - 1.5f, rim);
        }
        Draw.Highlight(c, C, C, R);
        using var crack = Draw.Stroke(SKColors.White.WithAlpha(160), 1.2f);
        // The two strokes share the point (48, 42), so they read as one bent crack.
        c.DrawLine(C + 8, C + 4, C + 16, C + 10, crack);
        c.DrawLine(C + 16, C + 10, C + 14, C + 18, crack);
    }

    /// <summary>
    /// Takes ownership of the path and disposes it after drawing, so callers must hand over a path
    /// they do not use again.
    /// </summary>
    private static void Emblem(SKCanvas c, SKPath path, SKColor fill)
    {
        Draw.Outlined(c, path, fill, Draw.Ink.WithAlpha(220), 3.2f);
        path.Dispose();
    }

    /// <summary>
    /// Offsets, inner flame and outline all scale with s, so one routine serves both the fire ball
    /// and the loose flame. At s = 17 the outline is 2.72 wide and the inner flame is 8.5 in size,
    /// set 5.1 lower.
    /// </summary>
    private static void FlameEmblem(SKCanvas c, float x, float y, float s)
    {
        using var outer = Draw.Flame(x, y, s);
        Draw.OutlinedGradient(c, outer, Draw.Rgb(255, 236, 90), Draw.Rgb(255, 90, 20), Draw.Rgb(120, 30, 10), s * 0.16f);
        using var inner = Draw.Flame(x, y + s * 0.3f, s * 0.5f);
        using var f = Draw.Fill(Draw.Rgb(255, 250, 200));
        c.DrawPath(inner, f);
    }

    private static void Bomb(SKCanvas c, SKColor col, bool triple)
    {
        // Shrinking by 3 and moving down by 3 keeps the bottom at y = 61, level with a normal
        // ball, and frees space above for cap and fuse.
        Draw.Sphere(c, C, C + 3, R - 3, col);
        using (var cap = Draw.Fill(Draw.Rgb(120, 110, 100)))
            c.DrawRoundRect(C + 6, C - 26, 11, 9, 2, 2, cap);
        using (var fuse = Draw.Stroke(Draw.Rgb(120, 80, 40), 2.6f))
        {
            using var path = new SKPath();
            path.MoveTo(C + 12, C - 25);
            // The control point is above the cell at y = -1, but the curve itself only rises to
            // about y = 2, so the fuse is not cut off.
            path.QuadTo(C + 17, C - 33, C + 24, C - 28);
            c.DrawPath(path, fuse);
        }
        Draw.Outlined(c, Draw.Star(C + 25, C - 28, 5.5f, 2.2f, 6), Draw.Rgb(255, 230, 90), Draw.Rgb(255, 120, 20), 1.4f);
        if (triple)
        {
            for (var i = 0; i < 3; i++)
                Draw.Outlined(c, Draw.Star(C - 10 + i * 10, C + 8, 4.6f, 2, 5), Palette.Gold, Draw.Ink, 1.6f);
        }
    }

    /// <summary>
    /// One shadow is laid down for the whole group, then the lower pair, then the upper bomb, which
    /// overlaps both. Mini derives the fuse and spark positions from r, so they follow if a bomb is
    /// resized.
    /// </summary>
    private static void TripleBomb(SKCanvas c)
    {
        void Mini(float x, float y, float r)
        {
            Draw.Sphere(c, x, y, r, Draw.Rgb(60, 60, 84), false);
            using var fuse = Draw.Stroke(Draw.Rgb(120, 80, 40), 2f);
            c.DrawLine(x + r * 0.5f, y - r * 0.8f, x + r * 0.8f, y - r * 1.3f, fuse);
            Draw.Outlined(c, Draw.Star(x + r * 0.85f, y - r * 1.35f, 3.5f, 1.4f, 6), Draw.Rgb(255, 230, 90), Draw.Rgb(255, 120, 20), 1);
        }
        Draw.Shadow(c, C, C + 27, 26, 4, 60);
        Mini(C - 13, C + 10, 14);
        Mini(C + 13, C + 10, 14);
        Mini(C, C - 8, 14);
    }

    private static void Dynamite(SKCanvas c)
    {
        Draw.Shadow(c, C, C + 27, 20, 4, 60);
        // The sticks are 12 px wide at a pitch of 13, so the 1 px gaps are closed by their
        // outlines. The gradient runs from each stick's own left to right edge, which makes each
        // look round. The band and fuse come after the loop to lie across the finished sticks.
        for (var i = -1; i <= 1; i++)
        {
            var r = new SKRect(C + i * 13 - 6, C - 18, C + i * 13 + 6, C + 24);
            using var stick = new SKPaint { IsAntialias = true };
            stick.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
                [Draw.Rgb(255, 110, 90), Draw.Rgb(220, 40, 40), Draw.Rgb(140, 20, 30)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(r, 4, 4, stick);
            using var o = Draw.Stroke(Draw.Rgb(90, 10, 20), 1.6f);
            c.DrawRoundRect(r, 4, 4, o);
        }
        using (var band = Draw.Fill(Draw.Rgb(255, 220, 120)))
            c.DrawRect(C - 20, C + 2, 40, 6, band);
        using (var fuse = Draw.Stroke(Draw.Rgb(90, 70, 50), 2.4f))
        {
            using var path = new SKPath();
            path.MoveTo(C, C - 18);
            path.QuadTo(C + 4, C - 28, C + 12, C - 26);
            c.DrawPath(path, fuse);
        }
        Draw.Outlined(c, Draw.Star(C + 13, C - 26, 6, 2.4f, 6), Draw.Rgb(255, 240, 120), Draw.Rgb(255, 120, 20), 1.4f);
    }

    /// <summary>
    /// Handle and head are laid out upright and tilted together by the rotation; the shadow is
    /// drawn before it and so stays level.
    /// </summary>
    private static void Hammer(SKCanvas c)
    {
        Draw.Shadow(c, C, C + 27, 20, 4, 60);
        c.Save();
        c.RotateDegrees(-30, C, C);
        var handle = new SKRect(C - 4, C - 6, C + 4, C + 28);
        using (var h = new SKPaint { IsAntialias = true })
        {
            h.Shader = SKShader.CreateLinearGradient(new SKPoint(handle.Left, 0), new SKPoint(handle.Right, 0), [Draw.Rgb(230, 170, 100), Draw.Rgb(160, 100, 50)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(handle, 3, 3, h);
        }
        using (var o = Draw.Stroke(Draw.Rgb(90, 50, 20), 1.6f)) c.DrawRoundRect(handle, 3, 3, o);
        // The head reaches y = 28 and the handle starts at 26, so drawing the head second hides
        // the joint.
        var head = new SKRect(C - 20, C - 24, C + 20, C - 4);
        using (var hp = new SKPaint { IsAntialias = true })
        {
            hp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, head.Top), new SKPoint(0, head.Bottom), [Draw.Rgb(250, 110, 90), Draw.Rgb(190, 40, 40)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(head, 6, 6, hp);
        }
        using (var band = Draw.Fill(Draw.Rgb(255, 220, 120)))
        {
            c.DrawRect(head.Left + 5, head.Top, 4, head.Height, band);
            c.DrawRect(head.Right - 9, head.Top, 4, head.Height, band);
        }
        using (var sh = Draw.Stroke(SKColors.White.WithAlpha(120), 2.5f)) c.DrawLine(head.Left + 11, head.Top + 4, head.Right - 12, head.Top + 4, sh);
        using (var o2 = Draw.Stroke(Draw.Rgb(100, 20, 20), 2f)) c.DrawRoundRect(head, 6, 6, o2);
        c.Restore();
    }

    /// <summary>
    /// The eighth colour repeats the first to close the sweep in RainbowBall without a seam.
    /// RainbowFlower reads the first six by index, so reordering also recolours its petals.
    /// </summary>
    private static readonly SKColor[] Rainbow =
    [
        Draw.Rgb(240, 70, 60), Draw.Rgb(250, 150, 30), Draw.Rgb(250, 220, 50), Draw.Rgb(110, 210, 70),
        Draw.Rgb(60, 190, 230), Draw.Rgb(80, 110, 220), Draw.Rgb(160, 80, 200), Draw.Rgb(240, 70, 60),
    ];

    private static void RainbowBall(SKCanvas c)
    {
        Draw.Shadow(c, C + 2, C + 26, 22, 4.5f, 60);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateSweepGradient(new SKPoint(C, C), Rainbow);
            c.DrawCircle(C, C, R, body);
        }
        // The sweep carries no light or shade, so this second pass adds it: white at the upper
        // left, clear halfway, black towards the far edge.
        using (var shade = new SKPaint { IsAntialias = true })
        {
            shade.Shader = SKShader.CreateRadialGradient(new SKPoint(C - 10, C - 12), R * 1.5f,
                [SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(90)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(C, C, R, shade);
        }
        Draw.Highlight(c, C, C, R);
        using var o = Draw.Stroke(Draw.Rgb(80, 40, 100), 1.6f);
        c.DrawCircle(C, C, R - 0.8f, o);
    }

    /// <summary>
    /// A four-pointed star turned by 45 degrees so that its points reach towards the cell corners.
    /// The hub has radius 6, less than the star's inner radius of 9, so blade stays visible around
    /// it.
    /// </summary>
    private static void Shuriken(SKCanvas c)
    {
        Draw.Shadow(c, C, C + 27, 20, 4, 50);
        using var star = Draw.Star(C, C, R, 9, 4, -45);
        using (var body = new SKPaint { IsAntialias = true })
        {
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(C - R, C - R), new SKPoint(C + R, C + R),
                [Draw.Rgb(236, 240, 250), Draw.Rgb(150, 160, 184), Draw.Rgb(90, 98, 120)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(star, body);
        }
        using (var edge = Draw.Stroke(Draw.Rgb(50, 56, 76), 2)) c.DrawPath(star, edge);
        Draw.Sphere(c, C, C, 6, Draw.Rgb(220, 60, 60), false, 0.8f);
    }

    /// <summary>
    /// The layers are nested by radius: the ball fills 16, the rays run from 18 to 29 and the glow
    /// fades out at 32, right at the cell edge.
    /// </summary>
    private static void LightOrb(SKCanvas c)
    {
        Glow(c, C, C, 32, Draw.Rgb(255, 250, 180));
        using (var rays = Draw.Stroke(Draw.Rgb(255, 255, 220, 200), 2.4f))
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                c.DrawLine(C + MathF.Cos(a) * 18, C + MathF.Sin(a) * 18, C + MathF.Cos(a) * 29, C + MathF.Sin(a) * 29, rays);
            }
        }
        Draw.Sphere(c, C, C, 16, Draw.Rgb(255, 236, 120), false);
    }

    private static void Plus3(SKCanvas c)
    {
        Draw.Sphere(c, C, C, R, Draw.Rgb(80, 200, 90));
        // The text is placed by fixed offsets and not measured, so another word or size needs new
        // offsets.
        Lettering.DrawWord(c, "+3", C - 15, C - 9, 18, SKColors.White, Draw.Rgb(230, 255, 220), Draw.Rgb(20, 80, 30), 2.2f);
    }

    private static void RainbowFlower(SKCanvas c)
    {
        Draw.Sphere(c, C, C, R, Draw.Rgb(255, 244, 250));
        for (var i = 0; i < 6; i++)
        {
            // Saving and restoring for each petal keeps the rotations from adding up. The petal is
            // always drawn straight above the centre and turned by i * 60; its inner end is 5 px
            // from the centre, so the hub of radius 6 covers it.
            c.Save();
            c.RotateDegrees(i * 60, C, C);
            using var petal = new SKPath();
            petal.AddOval(new SKRect(C - 6, C - 21, C + 6, C - 5));
            Draw.Outlined(c, petal, Rainbow[i], Draw.Dark(Rainbow[i], 0.5f), 1.6f);
            c.Restore();
        }
        Draw.Sphere(c, C, C, 6, Palette.Gold, false, 0.7f);
        Draw.Highlight(c, C, C, R, 0.6f);
    }

    /// <summary>
    /// Radius 31 makes it slightly larger than the ice hexagon's 30. The fill gets stronger
    /// outwards, alpha 40 to 200, so the flash is brightest at its edge.
    /// </summary>
    private static void HexFlash(SKCanvas c)
    {
        using var hex = Draw.Polygon(C, C, 31, 6, -90);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(C, C), 31, [SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(200)], SKShaderTileMode.Clamp);
            c.DrawPath(hex, f);
        }
        using var o = Draw.Stroke(SKColors.White, 2.5f);
        c.DrawPath(hex, o);
    }

    /// <summary>
    /// Pass an opaque colour: its own alpha is used only at the very centre, and the later stops
    /// replace it with 160, 40 and 0. Circle and gradient share r, so the glow reaches zero just
    /// where the circle ends and shows no edge.
    /// </summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            [col, col.WithAlpha(160), col.WithAlpha(40), col.WithAlpha(0)], [0, 0.25f, 0.6f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// A blurred wide stroke gives the halo and a thin one on the same circle keeps the line crisp.
    /// The wide stroke ends at 28.5, which leaves 3.5 px for the blur inside the 64 px cell.
    /// </summary>
    private static void Ring(SKCanvas c)
    {
        using var p = Draw.Stroke(SKColors.White, 5);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        c.DrawCircle(32, 32, 26, p);
        using var q = Draw.Stroke(SKColors.White, 2);
        c.DrawCircle(32, 32, 26, q);
    }

    /// <summary>
    /// The puffs are translucent and drawn one by one, so overlaps grow denser: two layers of alpha
    /// 170 add up to about 227, before blurring.
    /// </summary>
    private static void Smoke(SKCanvas c)
    {
        using var p = Draw.Blurred(SKColors.White.WithAlpha(170), 5);
        c.DrawCircle(26, 34, 16, p);
        c.DrawCircle(40, 30, 14, p);
        c.DrawCircle(33, 22, 12, p);
    }

    private static void Shard(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(12, 1); path.LineTo(22, 14); path.LineTo(10, 23); path.LineTo(3, 9); path.Close();
        Draw.Outlined(c, path, Draw.Rgb(230, 250, 255, 230), Draw.Rgb(110, 180, 230), 1.5f);
    }

    /// <summary>
    /// Its outline colour is the same as Brick's and its fill is close to Brick's base colour, so
    /// recolour them together.
    /// </summary>
    private static void BrickBit(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(2, 3); path.LineTo(16, 1); path.LineTo(18, 12); path.LineTo(4, 14); path.Close();
        Draw.Outlined(c, path, Draw.Rgb(210, 100, 60), Draw.Rgb(110, 44, 26), 1.5f);
    }

    private static void Petal(SKCanvas c)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(7, 2, 17, 22));
        Draw.Outlined(c, path, SKColors.White, SKColors.White.WithAlpha(140), 1.2f);
    }

    /// <summary>
    /// A triangle with its tip at the bottom, (32, 320), that widens to the full 64 px at the top
    /// while fading from alpha 200 to 0. Halfway up it is 32 px wide at alpha 100.
    /// </summary>
    private static void Ray(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(32, 320); path.LineTo(0, 0); path.LineTo(64, 0); path.Close();
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 320), new SKPoint(0, 0), [SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The fixed seed makes the zigzag the same on each build. It starts at x = 32 and then jumps
    /// to between 16 and 48 every 16 px, 20 segments in all. One path is stroked three times,
    /// widest first, so the white core ends up on top of the glow.
    /// </summary>
    private static void BoltStrip(SKCanvas c)
    {
        var rng = new Rng(99);
        using var path = new SKPath();
        path.MoveTo(32, 0);
        for (var y = 16; y <= 320; y += 16) path.LineTo(32 + rng.Range(-16f, 16f), y);
        using (var glow = Draw.Stroke(Draw.Rgb(150, 200, 255, 150), 14)) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); c.DrawPath(path, glow); }
        using (var mid = Draw.Stroke(Draw.Rgb(200, 230, 255), 6)) c.DrawPath(path, mid);
        using var core = Draw.Stroke(SKColors.White, 2.5f);
        c.DrawPath(path, core);
    }

    private static void Blade(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(32, 4);
        // Two curves between the same tips form a crescent: the outer one passes x = 45 at its
        // middle and the returning one x = 38, so the blade is about 7 px thick there.
        path.QuadTo(56, 30, 36, 60);
        path.QuadTo(42, 30, 32, 4);
        path.Close();
        Draw.OutlinedGradient(c, path, Draw.Rgb(255, 240, 120), Draw.Rgb(255, 90, 20), Draw.Rgb(140, 40, 10), 2);
    }
}
