/*
 * Builds the interface's pictures as SpriteDefs, each a name, a size and a painter that draws with
 * SkiaSharp. All() yields the definitions one by one and draws nothing itself; the painters run
 * later, when a caller invokes Paint, and their fixed coordinates belong to the size given in
 * All(). PageOf is a separate step from a sprite's name to one of the strings in Pages, while the
 * definitions themselves carry Atlas. The tables of names and colours feed both sprite names and
 * painters, so their order and spelling matter. Bullet and board pictures are borrowed through
 * SpriteLibrary, which looks only in BubbleArt.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Interface skin, cannon and level furniture, map nodes, boosters and prizes: the "ui" atlas.</summary>
public static class UiArt
{
    public const string Atlas = "ui";

    /// <summary>
    /// The pages of the interface's pictures: shared widgets, the widgets a level shows at play too (its top bar,
    /// buttons and panels), the level's own, reward items, the wheel, the title, the map's marks.
    /// </summary>
    public static readonly string[] Pages = [Atlas, "hud", "level", "items", "wheel", "title", "mapmarks"];

    /// <summary>
    /// The arms are tried from the top and the first match wins; a name that matches none lands on
    /// the "ui" page. Exact names pull single pictures out of a family: "ui/button_orange" goes to
    /// "hud" while "ui/button_green" falls through to "ui". A new icon therefore stays on "ui"
    /// until it is named here, and a new page name has to be added to Pages as well.
    /// </summary>
    public static string PageOf(string sprite) => sprite switch
    {
        "ui/bar_bg" or "ui/bar_fill" or "ui/panel" or "ui/panel_blue" or "ui/button_orange" or "ui/star" or "ui/ribbon"
            or "icon/settings" or "icon/back" => "hud",
        _ when sprite.StartsWith("cannon/", StringComparison.Ordinal) || sprite.StartsWith("level/", StringComparison.Ordinal)
            || sprite.StartsWith("ui/power/", StringComparison.Ordinal) => "level",
        _ when sprite.StartsWith("booster/", StringComparison.Ordinal) || sprite.StartsWith("prize/", StringComparison.Ordinal) => "items",
        "ui/wheel" or "ui/wheel_pointer" => "wheel",
        _ when sprite.StartsWith("title/", StringComparison.Ordinal) => "title",
        _ when sprite.StartsWith("map/", StringComparison.Ordinal) => "mapmarks",
        _ => Atlas,
    };

    /// <summary>
    /// Each name becomes a sprite called ui/button_ plus that name, and PageOf matches the orange
    /// one in full. Done takes row 0 for its pill, so green has to stay first.
    /// </summary>
    private static readonly (string Name, SKColor Top, SKColor Bottom, SKColor Outline)[] Buttons =
    [
        ("green", Draw.Rgb(140, 226, 70), Draw.Rgb(52, 168, 44), Draw.Rgb(26, 92, 30)),
        ("orange", Draw.Rgb(255, 196, 70), Draw.Rgb(242, 128, 24), Draw.Rgb(140, 62, 10)),
        ("red", Draw.Rgb(255, 112, 96), Draw.Rgb(214, 48, 48), Draw.Rgb(120, 20, 28)),
    ];

    /// <summary>Power-ball pictures in the HUD's index order.</summary>
    public static readonly string[] PowerBullets = ["bullet/shuriken", "bullet/light", "bullet/rainbow", "bullet/hammer", "bullet/bomb3"];

    /// <summary>
    /// Each entry is both the tail of a booster/ sprite name and the key Booster switches on. An
    /// entry without an arm of its own there is drawn as the rainbow bullet, with no error.
    /// </summary>
    public static readonly string[] Boosters = ["plus3", "fire", "lightning", "hammer", "triplebomb", "rainbow"];

    /// <summary>
    /// The size passed here and the numbers inside a painter are two copies of the same measure:
    /// Button is given 160 and 80 again, and others have theirs written into their rectangles.
    /// Resizing a sprite means changing both, and its Border if it has one.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (name, top, bottom, outline) in Buttons)
            yield return new SpriteDef($"ui/button_{name}", Atlas, 160, 80, c => Button(c, 160, 80, top, bottom, outline)) { Border = [32, 32, 32, 32] };
        yield return new SpriteDef("ui/panel", Atlas, 128, 128, c => Draw.Panel(c, new SKRect(2, 2, 126, 126), 24, Draw.Rgb(255, 250, 236), Draw.Rgb(250, 228, 190), Draw.Rgb(150, 96, 60), 5)) { Border = [40, 40, 40, 40] };
        yield return new SpriteDef("ui/panel_blue", Atlas, 128, 128, c => Draw.Panel(c, new SKRect(2, 2, 126, 126), 24, Draw.Rgb(92, 176, 248), Draw.Rgb(36, 100, 200), Draw.Rgb(16, 44, 104), 5)) { Border = [40, 40, 40, 40] };
        // The top border is 80 rather than 64 because the header wash in Popup fades out at y =
        // 72. The whole fade then lies in the fixed top band and is not stretched with the middle.
        yield return new SpriteDef("ui/popup", Atlas, 192, 192, Popup) { Border = [64, 64, 64, 80] };
        // Only the width is sliced. The left tail ends at x = 60 and the band's rounded corner at
        // 40 + 16 = 56, so a 90 px border keeps both ends in shape and leaves 420 - 180 = 240 px
        // to stretch.
        yield return new SpriteDef("ui/ribbon", Atlas, 420, 96, Ribbon) { Border = [90, 0, 90, 0] };
        yield return new SpriteDef("ui/star", Atlas, 80, 80, c => StarIcon(c, 40, 40, 36, Palette.Gold, Draw.Rgb(170, 90, 10)));
        yield return new SpriteDef("ui/star_grey", Atlas, 80, 80, c => StarIcon(c, 40, 40, 36, Draw.Rgb(190, 190, 204), Draw.Rgb(100, 100, 120)));
        yield return new SpriteDef("ui/coin", Atlas, 64, 64, c => Coin(c, 32, 32, 28));
        yield return new SpriteDef("ui/badge", Atlas, 40, 40, c => { Draw.Sphere(c, 20, 20, 17, Draw.Rgb(240, 50, 50), false); using var o = Draw.Stroke(SKColors.White, 2.5f); c.DrawCircle(20, 20, 17, o); });
        yield return new SpriteDef("ui/done", Atlas, 150, 64, Done);
        // The pill's round end runs from x = 2 to 2 + 18 = 20, exactly the side border, and that
        // of bar_fill from 5 to 5 + 15 = 20. With equal borders and equal size the two stretch
        // alike, and the fill keeps its 3 px inset.
        yield return new SpriteDef("ui/bar_bg", Atlas, 96, 40, c => Draw.Panel(c, new SKRect(2, 2, 94, 38), 18, Draw.Rgb(70, 50, 90), Draw.Rgb(110, 90, 130), Draw.Rgb(40, 24, 56), 3)) { Border = [20, 14, 20, 14] };
        yield return new SpriteDef("ui/bar_fill", Atlas, 96, 40, c => Draw.Panel(c, new SKRect(5, 5, 91, 35), 15, Draw.Rgb(255, 236, 90), Draw.Rgb(250, 150, 20), Draw.Rgb(190, 90, 10), 2)) { Border = [20, 14, 20, 14] };
        yield return new SpriteDef("ui/toggle_on", Atlas, 112, 56, c => Toggle(c, true));
        yield return new SpriteDef("ui/toggle_off", Atlas, 112, 56, c => Toggle(c, false));
        for (var i = 0; i < PowerBullets.Length; i++)
        {
            // A for loop has a single i shared by all its passes, and the painter may run after
            // the loop has ended. The copy gives each lambda its own bullet; with PowerBullets[i]
            // inside the lambda, a late call would read index 5, past the end.
            var bullet = PowerBullets[i];
            yield return new SpriteDef($"ui/power/{i}", Atlas, 96, 96, c => PowerBall(c, bullet));
        }
        foreach (var b in Boosters)
        {
            var name = b;
            yield return new SpriteDef($"booster/{name}", Atlas, 96, 96, c => Booster(c, name));
        }
        yield return new SpriteDef("prize/coins", Atlas, 96, 96, CoinPile);
        yield return new SpriteDef("prize/gift", Atlas, 96, 96, Gift);
        yield return new SpriteDef("ui/crown1", Atlas, 80, 64, c => Crown(c, Palette.Gold, Draw.Rgb(150, 90, 10)));
        yield return new SpriteDef("ui/crown2", Atlas, 80, 64, c => Crown(c, Draw.Rgb(214, 222, 236), Draw.Rgb(90, 100, 124)));
        yield return new SpriteDef("ui/crown3", Atlas, 80, 64, c => Crown(c, Draw.Rgb(230, 150, 90), Draw.Rgb(120, 60, 20)));
        foreach (var icon in Icons.Names)
        {
            var n = icon;
            yield return new SpriteDef($"icon/{n}", Atlas, 64, 64, c => Icons.Paint(c, n));
        }
        yield return new SpriteDef("ui/wheel", Atlas, 480, 480, Wheel);
        // PivotY counts up from the bottom edge, so 0.8 puts the pivot at y = 88 * 0.2 = 17.6,
        // inside the round head. Rotating the sprite therefore swings the tip at y = 86.
        yield return new SpriteDef("ui/wheel_pointer", Atlas, 64, 88, WheelPointer) { PivotY = 0.8f };
        yield return new SpriteDef("ui/cover", Atlas, 16, 16, c => { using var p = Draw.Fill(SKColors.White); c.DrawRect(0, 0, 16, 16, p); });

        yield return new SpriteDef("map/node_active", Atlas, 96, 96, c => Node(c, true));
        yield return new SpriteDef("map/node_grey", Atlas, 96, 96, c => Node(c, false));
        for (var k = 0; k <= 3; k++)
        {
            // Copied because k is shared too: painted after the loop, a captured k would be 4 and
            // all four pictures would show three lit stars.
            var lit = k;
            yield return new SpriteDef($"map/stars_{k}", Atlas, 120, 48, c => StarGroup(c, lit));
        }
        // Pivot 0 is the bottom edge, y = 112, just under the pin's tip at y = 110, so the pin
        // stands on the point where it is placed.
        yield return new SpriteDef("map/avatar_frame", Atlas, 96, 112, AvatarPin) { PivotY = 0f };

        // The pivot is 0.35 * 110 = 38.5 px above the bottom, which is y = 71.5, and the socket
        // centre in CannonBase is 20 px higher at 51.5. Changing the height or the pivot here
        // moves that point, and by has to follow.
        yield return new SpriteDef("cannon/base", Atlas, 160, 110, CannonBase) { PivotY = 0.35f };
        // The pivot lies 0.2 * 150 = 30 px above the bottom edge, at y = 120, so the barrel turns
        // about a point near its lower end and the muzzle swings.
        yield return new SpriteDef("cannon/barrel", Atlas, 64, 150, CannonBarrel) { PivotY = 0.2f };
        yield return new SpriteDef("level/wall", Atlas, 24, 256, Wall);
        yield return new SpriteDef("level/topline", Atlas, 720, 20, TopLine);
        yield return new SpriteDef("level/ground", Atlas, 720, 96, Ground) { PivotY = 0f };
        yield return new SpriteDef("level/bag", Atlas, 140, 120, Bag) { PivotY = 0f };
        yield return new SpriteDef("title/logo", Atlas, 620, 240, Logo);
    }

    /// <summary>The "collected" mark of a reward row: a glossy green pill with a tick at its left end.</summary>
    private static void Done(SKCanvas c)
    {
        var (_, top, bottom, outline) = Buttons[0];
        Button(c, 150, 64, top, bottom, outline);
        using var tick = new SKPath();
        tick.MoveTo(16, 33);
        tick.LineTo(25, 43);
        tick.LineTo(40, 21);
        // The wide stroke goes first and the white one over it, which leaves (11 - 6) / 2 = 2.5 px
        // of outline on each side. In the other order the dark stroke would hide the white.
        using (var o = Draw.Stroke(outline, 11)) c.DrawPath(tick, o);
        using (var w = Draw.Stroke(SKColors.White, 6)) c.DrawPath(tick, w);
    }

    /// <summary>
    /// The darker slab reaches down to h - 2 and the face drawn over it stops at h - 8, so a 6 px
    /// lip shows below and gives the button its thickness. At h = 80 that is y = 78 against 72. The
    /// gloss goes last, over the upper part of the face.
    /// </summary>
    private static void Button(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor outline)
    {
        using (var shadow = Draw.Fill(Draw.Dark(outline, 0.2f)))
            c.DrawRoundRect(3, 8, w - 6, h - 10, 24, 24, shadow);
        Draw.Panel(c, new SKRect(2, 2, w - 2, h - 8), 24, top, bottom, outline, 4);
        using var gloss = Draw.Fill(SKColors.White.WithAlpha(60));
        c.DrawRoundRect(12, 8, w - 24, (h - 10) * 0.36f, 12, 12, gloss);
    }

    private static void Popup(SKCanvas c)
    {
        Draw.Panel(c, new SKRect(4, 4, 188, 188), 32, Draw.Rgb(255, 252, 240), Draw.Rgb(252, 230, 196), Draw.Rgb(140, 84, 50), 7);
        // a warm header wash rather than a coloured strip: titles land a little lower on every popup and
        // a hard band edge through them looks broken
        using (var wash = new SKPaint { IsAntialias = true })
        {
            // Both stops share one colour and differ only in alpha, 150 down to 0. The gradient
            // ends at y = 72, where the rectangle ends too (12 + 60), so its lower edge does not
            // show.
            wash.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 72), [Draw.Rgb(255, 214, 150, 150), Draw.Rgb(255, 214, 150, 0)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(12, 12, 168, 60, 24, 24, wash);
        }
    }

    private static void Ribbon(SKCanvas c)
    {
        var col = Draw.Rgb(236, 70, 80);
        var dark = Draw.Rgb(120, 20, 36);
        using (var tails = new SKPath())
        {
            tails.MoveTo(4, 30); tails.LineTo(60, 30); tails.LineTo(60, 84); tails.LineTo(4, 84); tails.LineTo(22, 57); tails.Close();
            // This tail mirrors the first about x = 210: 4 becomes 416 and the notch at 22 becomes
            // 398. Both reach 20 px under the band, which is drawn afterwards and hides their
            // inner ends.
            tails.MoveTo(416, 30); tails.LineTo(360, 30); tails.LineTo(360, 84); tails.LineTo(416, 84); tails.LineTo(398, 57); tails.Close();
            Draw.Outlined(c, tails, Draw.Dark(col, 0.25f), dark, 4);
        }
        Draw.Panel(c, new SKRect(40, 8, 380, 76), 16, Draw.Light(col, 0.2f), col, dark, 4);
    }

    /// <summary>
    /// Every offset and stroke is a fraction of r, so the same star serves the 80 px icon (r = 36)
    /// and the small map stars (r = 16 and 19). The layers go from back to front: shadow, outline,
    /// body, highlight.
    /// </summary>
    public static void StarIcon(SKCanvas c, float x, float y, float r, SKColor col, SKColor outline)
    {
        using var star = Draw.Star(x, y + r * 0.06f, r, r * 0.5f);
        using (var sh = Draw.Blurred(SKColors.Black.WithAlpha(50), r * 0.06f))
        {
            // Save and Restore confine the shift to the shadow; without them the layers that
            // follow would move down as well.
            c.Save(); c.Translate(0, r * 0.08f); c.DrawPath(star, sh); c.Restore();
        }
        // Stroked before the fill, which then covers the inner half of the line. At r = 36 the
        // stroke is about 5 px wide and about 2.5 px of it stays visible outside the star.
        using (var o = Draw.Stroke(outline, r * 0.14f)) c.DrawPath(star, o);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.2f, y - r * 0.3f), r * 1.2f, [Draw.Light(col, 0.55f), col, Draw.Dark(col, 0.2f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(star, f);
        }
        using var inner = Draw.Star(x, y + r * 0.06f, r * 0.55f, r * 0.27f);
        using var hl = Draw.Fill(SKColors.White.WithAlpha(70));
        c.DrawPath(inner, hl);
    }

    /// <summary>
    /// Scales wholly with r, which lets the coin icon, the coin pile and the bag share it at radii
    /// from 18 to 28.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        Draw.Sphere(c, x, y, r, Draw.Rgb(250, 186, 30), true, 0.8f);
        using var rim = Draw.Stroke(Draw.Rgb(190, 110, 10), r * 0.09f);
        c.DrawCircle(x, y, r * 0.72f, rim);
        Draw.Outlined(c, Draw.Star(x, y + r * 0.04f, r * 0.42f, r * 0.2f), Draw.Rgb(255, 240, 150), Draw.Rgb(190, 110, 10), r * 0.08f);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var top = on ? Draw.Rgb(140, 226, 70) : Draw.Rgb(200, 200, 210);
        var bottom = on ? Draw.Rgb(52, 168, 44) : Draw.Rgb(150, 150, 166);
        Draw.Panel(c, new SKRect(2, 4, 110, 52), 24, top, bottom, on ? Draw.Rgb(26, 92, 30) : Draw.Rgb(80, 80, 96), 4);
        // The knob centres 82 and 30 mirror each other about the middle of the track, x = 56. With
        // radius 20 the knob keeps 8 px from the track's end on either side: 110 - 102 when on, 10
        // - 2 when off.
        Draw.Sphere(c, on ? 82 : 30, 28, 20, SKColors.White, false, 0.6f);
    }

    private static void PowerBall(SKCanvas c, string bullet)
    {
        BubbleArt.Glow(c, 48, 48, 48, Draw.Rgb(255, 240, 160));
        Draw.Sphere(c, 48, 48, 38, Draw.Rgb(90, 60, 170), true, 0.6f);
        c.Save();
        c.Translate(16, 16);
        // The borrowed painter draws in its own picture's coordinates, so the canvas is moved
        // first and restored after. A name BubbleArt does not define throws KeyNotFoundException
        // here, at painting time, and not while All() is enumerated.
        SpriteLibrary.PaintGame(c, bullet);
        c.Restore();
    }

    private static void Booster(SKCanvas c, string name)
    {
        Draw.Panel(c, new SKRect(4, 4, 92, 92), 22, Draw.Rgb(130, 210, 255), Draw.Rgb(60, 130, 220), Draw.Rgb(24, 60, 130), 4);
        var sprite = name switch
        {
            "plus3" => "board/plus3",
            "fire" => "board/fire",
            "lightning" => "board/lightning",
            "hammer" => "bullet/hammer",
            "triplebomb" => "bullet/bomb3",
            _ => "bullet/rainbow",
        };
        c.Save();
        c.Translate(16, 14);
        SpriteLibrary.PaintGame(c, sprite);
        c.Restore();
    }

    private static void CoinPile(SKCanvas c)
    {
        Coin(c, 30, 62, 20);
        Coin(c, 66, 62, 20);
        // Drawn last so that it overlaps the two lower coins and reads as lying in front of them.
        Coin(c, 48, 40, 22);
    }

    private static void Gift(SKCanvas c)
    {
        var box = new SKRect(14, 40, 82, 88);
        Draw.Panel(c, box, 8, Draw.Rgb(250, 100, 140), Draw.Rgb(200, 40, 90), Draw.Rgb(110, 10, 50), 3);
        // The lid is 6 px wider than the box on each side and overlaps its top from y = 40 to 46,
        // so it must be drawn after the box. The ribbon then crosses both.
        Draw.Panel(c, new SKRect(8, 28, 88, 46), 6, Draw.Rgb(255, 130, 170), Draw.Rgb(220, 60, 110), Draw.Rgb(110, 10, 50), 3);
        using var ribbon = Draw.Fill(Palette.Gold);
        c.DrawRect(42, 28, 12, 60, ribbon);
        using var bow = new SKPath();
        bow.AddOval(new SKRect(24, 10, 48, 30));
        bow.AddOval(new SKRect(48, 10, 72, 30));
        Draw.Outlined(c, bow, Palette.Gold, Draw.Rgb(150, 90, 10), 3);
    }

    private static void Crown(SKCanvas c, SKColor col, SKColor outline)
    {
        using var path = new SKPath();
        path.MoveTo(8, 54); path.LineTo(6, 16); path.LineTo(24, 32); path.LineTo(40, 8); path.LineTo(56, 32); path.LineTo(74, 16); path.LineTo(72, 54); path.Close();
        Draw.OutlinedGradient(c, path, Draw.Light(col, 0.4f), Draw.Dark(col, 0.15f), outline, 4);
        Draw.Sphere(c, 40, 40, 6, Draw.Rgb(236, 60, 80), false, 0.8f);
        Draw.Sphere(c, 20, 44, 4, Draw.Rgb(60, 130, 236), false, 0.8f);
        Draw.Sphere(c, 60, 44, 4, Draw.Rgb(60, 200, 90), false, 0.8f);
    }

    private static void Wheel(SKCanvas c)
    {
        const float cx = 240, cy = 240, r = 228;
        using (var rim = Draw.Fill(Draw.Rgb(150, 60, 40))) c.DrawCircle(cx, cy, r + 10, rim);
        SKColor[] cols = [Draw.Rgb(255, 110, 110), Draw.Rgb(255, 200, 80), Draw.Rgb(120, 210, 110), Draw.Rgb(110, 190, 250)];
        for (var i = 0; i < 12; i++)
        {
            using var sector = new SKPath();
            sector.MoveTo(cx, cy);
            // Angles run clockwise from the right, so -90 is straight up. Sector 0 spans -105 to
            // -75 and is centred at the top; sector i is centred at -90 + 30 * i. Passing false
            // joins the arc to the centre point by a line, which makes a closed wedge.
            sector.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), -105 + i * 30, 30, false);
            sector.Close();
            // Four colours go evenly into twelve sectors, so the last one (11 % 4 = 3) also
            // differs from sector 0 beside it. A count such as 13 would put two equal colours side
            // by side.
            using var f = Draw.Fill(cols[i % 4]);
            c.DrawPath(sector, f);
            using var o = Draw.Stroke(SKColors.White, 4);
            c.DrawPath(sector, o);
        }
        using (var ring = Draw.Stroke(Palette.Gold, 10)) c.DrawCircle(cx, cy, r, ring);
        for (var i = 0; i < 24; i++)
        {
            // One bulb every 15 degrees, starting at the right. Even bulbs, in white, fall on
            // sector centres and odd ones on the lines between sectors, so changing either count
            // breaks the match.
            var a = i * MathF.PI / 12;
            using var bulb = Draw.Fill(i % 2 == 0 ? SKColors.White : Draw.Rgb(255, 240, 150));
            c.DrawCircle(cx + MathF.Cos(a) * (r + 2), cy + MathF.Sin(a) * (r + 2), 5, bulb);
        }
        Draw.Sphere(c, cx, cy, 34, Palette.Gold, false);
    }

    private static void WheelPointer(SKCanvas c)
    {
        using var path = new SKPath();
        // The outline starts at the tip, climbs to the left, goes over the top in a half circle
        // from (6, 30) to (58, 30) and returns to the tip.
        path.MoveTo(32, 86); path.LineTo(6, 30); path.ArcTo(new SKRect(6, 4, 58, 56), 180, 180, false); path.LineTo(32, 86); path.Close();
        Draw.OutlinedGradient(c, path, Draw.Rgb(255, 110, 100), Draw.Rgb(200, 30, 40), Draw.Rgb(100, 10, 20), 4);
        Draw.Sphere(c, 32, 30, 10, SKColors.White, false, 0.6f);
    }

    private static void Node(SKCanvas c, bool active)
    {
        var col = active ? Draw.Rgb(255, 170, 40) : Draw.Rgb(170, 170, 186);
        Draw.Shadow(c, 48, 86, 34, 7, 70);
        using (var ring = Draw.Fill(active ? Draw.Rgb(255, 250, 230) : Draw.Rgb(230, 230, 238))) c.DrawCircle(48, 46, 42, ring);
        using (var ringO = Draw.Stroke(active ? Draw.Rgb(150, 80, 10) : Draw.Rgb(90, 90, 110), 4)) c.DrawCircle(48, 46, 42, ringO);
        Draw.Sphere(c, 48, 46, 33, col, false);
    }

    private static void StarGroup(SKCanvas c, int lit)
    {
        for (var i = 0; i < 3; i++)
        {
            // Stars light up from the left: lit = 2 gives gold, gold, grey. Zero leaves all three
            // grey, and 3 lights them all.
            var on = i < lit;
            // The middle star is larger and sits 6 px higher, which makes the row an arch.
            var y = i == 1 ? 20f : 26f;
            StarIcon(c, 22 + i * 38, y, i == 1 ? 19 : 16, on ? Palette.Gold : Draw.Rgb(190, 190, 204), on ? Draw.Rgb(170, 90, 10) : Draw.Rgb(100, 100, 120));
        }
    }

    private static void AvatarPin(SKCanvas c)
    {
        using var pin = new SKPath();
        pin.MoveTo(48, 110);
        pin.LineTo(20, 78);
        // The arc starts at lower left (140 degrees) and sweeps 260 over the top to 40 degrees at
        // lower right. The open 100 degrees face straight down, where the sides run to the tip.
        pin.ArcTo(new SKRect(6, 6, 90, 90), 140, 260, false);
        pin.Close();
        Draw.OutlinedGradient(c, pin, Draw.Rgb(255, 120, 130), Draw.Rgb(220, 50, 80), Draw.Rgb(110, 10, 40), 5);
        using var hole = Draw.Fill(SKColors.White);
        // This is an opaque white disc and not a cut-out. With radius 34 inside the head's 42 it
        // leaves an 8 px coloured ring.
        c.DrawCircle(48, 48, 34, hole);
    }

    private static void CannonBase(SKCanvas c)
    {
        // The loaded ball sits 20 px above the pivot: (80, 51.5) in this picture. Its seat is an empty socket,
        // a dark well inside a gold rim, so an empty cannon reads as empty and any colour of ball sits framed.
        const float bx = 80, by = 51.5f;
        Draw.Shadow(c, 80, 104, 72, 7, 80);
        using var body = new SKPath();
        body.MoveTo(12, 102); body.LineTo(30, 48); body.QuadTo(80, 8, 130, 48); body.LineTo(148, 102); body.Close();
        Draw.OutlinedGradient(c, body, Draw.Rgb(150, 120, 236), Draw.Rgb(72, 52, 162), Draw.Rgb(30, 20, 80), 5);
        using (var band = Draw.Fill(Palette.Gold)) c.DrawRect(20, 90, 120, 8, band);
        using (var bandEdge = Draw.Stroke(Draw.Rgb(150, 90, 10), 2)) c.DrawLine(20, 98, 140, 98, bandEdge);
        // The studs run from x = 26 to 26 + 5 * 21.6 = 134, 6 px in from each end of the band, and
        // y = 94 is the middle of its height.
        for (var i = 0; i < 6; i++) Draw.Sphere(c, 26 + i * 21.6f, 94, 3.2f, Draw.Rgb(255, 240, 180), false, 0.7f);

        // The socket is built from stacked discs: a gold one of radius 38, then the dark well of
        // radius 31, which leaves a 7 px rim.
        using (var rim = new SKPaint { IsAntialias = true })
        {
            rim.Shader = SKShader.CreateLinearGradient(new SKPoint(bx, by - 38), new SKPoint(bx, by + 38),
                [Draw.Rgb(255, 236, 130), Palette.Gold, Draw.Rgb(200, 120, 20)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(bx, by, 38, rim);
        }
        using (var well = new SKPaint { IsAntialias = true })
        {
            // darker at the top, where the rim shades the hole
            well.Shader = SKShader.CreateLinearGradient(new SKPoint(bx, by - 31), new SKPoint(bx, by + 31),
                [Draw.Rgb(16, 10, 44), Draw.Rgb(34, 24, 84), Draw.Rgb(62, 46, 132)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(bx, by, 31, well);
        }
        // A blurred dark arc over the top of the well and, below, a thin light arc along its lower
        // edge make the flat disc look sunken.
        using (var inner = Draw.Stroke(Draw.Rgb(10, 6, 30, 150), 5))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            using var arc = new SKPath();
            arc.AddArc(new SKRect(bx - 28, by - 28, bx + 28, by + 28), 190, 160);
            c.DrawPath(arc, inner);
        }
        using (var lip = Draw.Stroke(Draw.Rgb(140, 120, 220, 160), 2))
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(bx - 29, by - 29, bx + 29, by + 29), 30, 120);
            c.DrawPath(arc, lip);
        }
        // Goes on after the blurred arc, whose soft edge spills past radius 31, and draws the
        // border between well and rim sharply again.
        using (var cut = Draw.Stroke(Draw.Rgb(120, 60, 10), 2.5f)) c.DrawCircle(bx, by, 31, cut);
        using (var gloss = Draw.Stroke(SKColors.White.WithAlpha(170), 3))
        {
            using var arc = new SKPath();
            // Radius 34.5 is midway between 31 and 38, so the highlight runs along the middle of
            // the rim, on its upper left.
            arc.AddArc(new SKRect(bx - 34.5f, by - 34.5f, bx + 34.5f, by + 34.5f), 200, 70);
            c.DrawPath(arc, gloss);
        }
        using var outline = Draw.Stroke(Draw.Rgb(30, 20, 80), 4);
        c.DrawCircle(bx, by, 38, outline);
    }

    private static void CannonBarrel(SKCanvas c)
    {
        using var tube = new SKPath();
        tube.MoveTo(12, 146); tube.LineTo(8, 30); tube.LineTo(56, 30); tube.LineTo(52, 146); tube.Close();
        using (var o = Draw.Stroke(Draw.Rgb(30, 20, 80), 5)) c.DrawPath(tube, o);
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(56, 0), [Draw.Rgb(110, 90, 210), Draw.Rgb(190, 170, 255), Draw.Rgb(70, 50, 160)], [0, 0.35f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(tube, f);
        }
        var muzzle = new SKRect(2, 8, 62, 36);
        // Drawn after the tube so that it covers the tube's open upper end: the tube starts at y =
        // 30 and the muzzle reaches down to 36.
        Draw.Panel(c, muzzle, 10, Draw.Rgb(255, 220, 90), Draw.Rgb(230, 150, 20), Draw.Rgb(120, 60, 10), 4);
        using var ring = Draw.Fill(Palette.Gold);
        // The tube narrows downwards and is about 43 px wide at y = 100, from 10.4 to 53.6, so a
        // 44 px band just spans it. Moved up or down, the band needs a new width.
        c.DrawRect(10, 100, 44, 8, ring);
    }

    private static void Wall(SKCanvas c)
    {
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(24, 0), [Draw.Rgb(120, 80, 50), Draw.Rgb(200, 150, 100), Draw.Rgb(120, 80, 50)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 24, 256, f);
        }
        using var seam = Draw.Stroke(Draw.Rgb(90, 56, 30), 2);
        // Seams fall at y = 1, 65, 129 and 193. As 256 is a multiple of 64, copies stacked end to
        // end keep the same spacing.
        for (var y = 0; y < 256; y += 64) c.DrawLine(2, y + 1, 22, y + 1, seam);
    }

    private static void TopLine(SKCanvas c)
    {
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 20), [Draw.Rgb(255, 250, 230), Draw.Rgb(210, 160, 110)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 2, 720, 14, f);
        }
        using var o = Draw.Stroke(Draw.Rgb(120, 70, 40), 2.5f);
        c.DrawLine(0, 16, 720, 16, o);
        using var dots = Draw.Fill(Draw.Rgb(150, 100, 60));
        // Dots run from x = 12 to 708, leaving half a step at each end.
        for (var x = 12; x < 720; x += 24) c.DrawCircle(x, 9, 2.2f, dots);
    }

    private static void Ground(SKCanvas c)
    {
        // Created inside the painter with a constant seed, so each painting starts the sequence
        // afresh. The hill draws its numbers before the grass; an extra draw up here would change
        // every blade.
        var rng = new Rng(5);
        using (var soil = new SKPaint { IsAntialias = true })
        {
            soil.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 96), [Draw.Rgb(120, 200, 80), Draw.Rgb(70, 150, 60)], SKShaderTileMode.Clamp);
            using var hill = new SKPath();
            hill.MoveTo(0, 96);
            hill.LineTo(0, 26);
            // Each hump starts and ends at y = 26 with its control point near 14, so its crest is
            // about halfway, at y = 20, give or take 2. The last pass starts at 720 and ends at
            // 780, which carries the hill past the right edge.
            for (var x = 0; x <= 720; x += 60) hill.QuadTo(x + 30, 14 + rng.Range(-4f, 4f), x + 60, 26);
            hill.LineTo(720, 96);
            hill.Close();
            c.DrawPath(hill, soil);
            using var o = Draw.Stroke(Draw.Rgb(40, 100, 40), 3);
            c.DrawPath(hill, o);
        }
        using var blade = Draw.Stroke(Draw.Rgb(160, 230, 110), 2);
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Range(4f, 716f);
            // The lowest start is 90 and the highest tip 34 - 8 = 26, the level of the dips
            // between humps, so no blade sticks out above the hill.
            var y = rng.Range(34f, 90f);
            c.DrawLine(x, y, x + rng.Range(-3f, 3f), y - rng.Range(4f, 8f), blade);
        }
    }

    private static void Bag(SKCanvas c)
    {
        Draw.Shadow(c, 70, 112, 56, 7, 70);
        using var sack = new SKPath();
        sack.MoveTo(20, 30); sack.QuadTo(70, 20, 120, 30); sack.QuadTo(138, 80, 118, 108); sack.QuadTo(70, 120, 22, 108); sack.QuadTo(2, 80, 20, 30); sack.Close();
        Draw.OutlinedGradient(c, sack, Draw.Rgb(230, 180, 110), Draw.Rgb(170, 110, 60), Draw.Rgb(90, 50, 20), 5);
        var rim = new SKRect(14, 16, 126, 40);
        Draw.Panel(c, rim, 12, Draw.Rgb(250, 210, 140), Draw.Rgb(200, 140, 80), Draw.Rgb(90, 50, 20), 4);
        using var hole = Draw.Fill(Draw.Rgb(70, 40, 20));
        c.DrawOval(70, 28, 46, 7, hole);
        UiArt.Coin(c, 70, 76, 18);
    }

    private static void Logo(SKCanvas c)
    {
        for (var i = 0; i < 6; i++)
            Draw.Sphere(c, 60 + i * 100, 42 + (i % 2) * 14, 26, Palette.BallColors[i]);
        var h = 96f;
        var w = Lettering.Measure("PLINKORA", h);
        // Limits the word to 560 and scales its height alike: a measure of 700 would give h =
        // 76.8. Centring on 310 then leaves 30 px at each side for the outline.
        if (w > 560) { h *= 560 / w; w = 560; }
        Lettering.DrawWord(c, "PLINKORA", 310 - w / 2, 96, h, Draw.Rgb(255, 226, 80), Draw.Rgb(255, 120, 30), Draw.Rgb(90, 30, 90), 9);
    }
}
