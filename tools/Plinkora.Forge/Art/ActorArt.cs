/*
 * Draws the body parts of the animal characters, the monkey and the birds as separate sprites. All
 * lists each sprite with its size, its pivot and a paint callback, and nothing is drawn until a
 * callback is given a canvas. PageOf then sorts the sprites onto pages by name alone, so the names
 * All builds and the prefixes PageOf tests must agree. The painters share Blob and Wool for
 * rounded shapes, take their colours from the Look that LookOf picks, and layer from back to
 * front, so the order of calls decides what stays visible.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Rig parts of the four characters, the monkey and the bird skins: the "actors" atlas.</summary>
public static class ActorArt
{
    /// <summary>
    /// Each sprite made here carries this name, even one that PageOf puts on a character's own
    /// page.
    /// </summary>
    public const string Atlas = "actors";

    /// <summary>Each character's parts on a page of its own (a level shows one of them); eyes, the monkey and the birds on the shared page.</summary>
    public static IEnumerable<string> Pages => Characters.Prepend(Atlas);

    /// <summary>
    /// Goes by the name's prefix: "char/dog/head" gives "dog", while "char/eye_open", "monkey/body"
    /// and "bird/eye" match no character and fall back to the shared page. The slash after the name
    /// keeps a longer name with the same start from matching.
    /// </summary>
    public static string PageOf(string sprite)
    {
        foreach (var who in Characters)
            if (sprite.StartsWith("char/" + who + "/", StringComparison.Ordinal)) return who;
        return Atlas;
    }
    /// <summary>
    /// Drives both the page list and the sprites. A new name also needs a colour set in LookOf,
    /// which throws otherwise, and its own cases in Head and Extra: without them it gets a plain
    /// face and the monkey's tail.
    /// </summary>
    public static readonly string[] Characters = ["chicken", "cown", "dog", "sheep"];

    /// <summary>
    /// Face colours the head's main oval apart from Body, which lets the sheep have a dark face in
    /// pale wool.
    /// </summary>
    private sealed record Look(SKColor Body, SKColor Belly, SKColor Outline, SKColor Limb, SKColor Face);

    /// <summary>
    /// Accepts the character names and "monkey"; anything else throws with the name as the message.
    /// </summary>
    private static Look LookOf(string who) => who switch
    {
        "chicken" => new(Draw.Rgb(255, 250, 238), Draw.Rgb(255, 236, 200), Draw.Rgb(140, 96, 60), Draw.Rgb(250, 160, 40), Draw.Rgb(255, 250, 238)),
        "cown" => new(Draw.Rgb(255, 255, 255), Draw.Rgb(255, 214, 222), Draw.Rgb(60, 50, 60), Draw.Rgb(80, 70, 80), Draw.Rgb(255, 255, 255)),
        "dog" => new(Draw.Rgb(236, 176, 104), Draw.Rgb(255, 232, 196), Draw.Rgb(110, 62, 30), Draw.Rgb(200, 140, 80), Draw.Rgb(236, 176, 104)),
        "sheep" => new(Draw.Rgb(252, 250, 244), Draw.Rgb(236, 232, 226), Draw.Rgb(96, 86, 96), Draw.Rgb(90, 80, 92), Draw.Rgb(110, 100, 112)),
        "monkey" => new(Draw.Rgb(170, 106, 60), Draw.Rgb(250, 214, 170), Draw.Rgb(80, 40, 20), Draw.Rgb(170, 106, 60), Draw.Rgb(250, 214, 170)),
        _ => throw new ArgumentException(who),
    };

    /// <summary>
    /// Outline width left visible in design units. Strokes are centred on the edge, so painters
    /// pass twice this (7) and let the fill cover the inner half.
    /// </summary>
    private const float Line = 3.5f;

    /// <summary>
    /// Lazy: each enumeration builds new definitions, and the paint callbacks run later, so they
    /// may capture only values that stay put.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        yield return new SpriteDef("char/eye_open", Atlas, 22, 26, c => Eye(c, true));
        yield return new SpriteDef("char/eye_closed", Atlas, 22, 26, c => Eye(c, false));
        foreach (var who in Characters.Append("monkey"))
        {
            var l = LookOf(who);
            // The monkey's sprites sit under "monkey/", the others under "char/<name>/", with the
            // same five part names below.
            var root = who == "monkey" ? "monkey" : $"char/{who}";
            yield return new SpriteDef($"{root}/body", Atlas, 104, 92, c => Body(c, who, l)) { PivotY = 0.1f };
            yield return new SpriteDef($"{root}/head", Atlas, 116, 104, c => Head(c, who, l)) { PivotY = 0.12f };
            yield return new SpriteDef($"{root}/arm", Atlas, 32, 54, c => Arm(c, l)) { PivotY = 0.88f };
            yield return new SpriteDef($"{root}/leg", Atlas, 36, 30, c => Leg(c, who, l)) { PivotY = 0.8f };
            // The same canvas size and pivot serve combs, horns, ears and tail, so one attachment
            // rule fits each actor.
            yield return new SpriteDef($"{root}/extra", Atlas, 136, 64, c => Extra(c, who, l)) { PivotY = 0.2f };
        }
        yield return new SpriteDef("bird/eye", Atlas, 14, 16, c => { using var w = Draw.Fill(SKColors.White); c.DrawOval(7, 8, 6, 7, w); using var p = Draw.Fill(Draw.Ink); c.DrawOval(8, 9, 3.6f, 4.4f, p); using var g = Draw.Fill(SKColors.White); c.DrawCircle(9, 7, 1.3f, g); });
        for (var i = 0; i < Palette.BirdSkins.Length; i++)
        {
            // Copied out of the loop because callbacks run after it has moved on: they would all
            // share i and read its final value, one past the end. BirdColors must be at least as
            // long as BirdSkins.
            var col = Palette.BirdColors[i];
            var skin = Palette.BirdSkins[i];
            yield return new SpriteDef($"bird/{skin}/body", Atlas, 60, 52, c => BirdBody(c, col));
            // The pivot lies near the wing's root: 0.15 of 34 is about 5, and the shape starts at
            // x = 4.
            yield return new SpriteDef($"bird/{skin}/wing", Atlas, 34, 26, c => BirdWing(c, col)) { PivotX = 0.15f, PivotY = 0.6f };
        }
    }

    /// <summary>
    /// Heads are painted without eyes, so open and closed eyes can be swapped over the same head.
    /// </summary>
    private static void Eye(SKCanvas c, bool open)
    {
        if (open)
        {
            using var white = Draw.Fill(SKColors.White);
            c.DrawOval(11, 13, 10, 12, white);
            using var o = Draw.Stroke(Draw.Ink, 2);
            // Fills the canvas exactly: radius 10 plus half the 2-wide stroke reaches from 0 to 22
            // across, and 12 plus 1 from 0 to 26 down.
            c.DrawOval(11, 13, 10, 12, o);
            using var pupil = Draw.Fill(Draw.Ink);
            c.DrawOval(12, 14.5f, 6, 7.5f, pupil);
            using var glint = Draw.Fill(SKColors.White);
            c.DrawCircle(14, 11, 2.4f, glint);
            c.DrawCircle(10, 17, 1.1f, glint);
        }
        else
        {
            using var lid = Draw.Stroke(Draw.Ink, 3);
            using var p = new SKPath();
            p.MoveTo(2, 13);
            // The curve sags to y = 16.5 in the middle, halfway between its ends at 13 and the
            // control point at 20.
            p.QuadTo(11, 20, 20, 13);
            c.DrawPath(p, lid);
        }
    }

    /// <summary>
    /// Strokes first and fills on top, leaving only the outer half of the stroke. The outline
    /// therefore reaches 3.5 beyond r, and callers must leave that margin on the canvas.
    /// </summary>
    private static void Blob(SKCanvas c, SKRect r, SKColor fill, SKColor outline)
    {
        using var o = Draw.Stroke(outline, Line * 2);
        c.DrawOval(r, o);
        using var f = new SKPaint { IsAntialias = true };
        // The light centre sits up and to the left of the middle. For the 88 by 80 body it is
        // (34.4, 26) with radius 70.4; past that radius the clamp holds the darkest tone.
        f.Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX - r.Width * 0.2f, r.MidY - r.Height * 0.25f), r.Width * 0.8f,
            [Draw.Light(fill, 0.35f), fill, Draw.Dark(fill, 0.12f)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        c.DrawOval(r, f);
    }

    private static void Body(SKCanvas c, string who, Look l)
    {
        if (who == "sheep")
        {
            // Wool replaces the whole torso, so the belly and the markings below are skipped.
            Wool(c, new SKRect(8, 6, 96, 86), l);
            return;
        }
        Blob(c, new SKRect(8, 6, 96, 86), l.Body, l.Outline);
        using var belly = Draw.Fill(l.Belly);
        c.DrawOval(52, 54, 28, 24, belly);
        if (who == "cown")
        {
            using var spot = Draw.Fill(Draw.Rgb(60, 50, 60));
            c.DrawOval(26, 30, 11, 9, spot);
            c.DrawOval(78, 56, 9, 12, spot);
        }
        if (who == "chicken")
        {
            using var feather = Draw.Stroke(Draw.Dark(l.Body, 0.15f), 2.5f);
            c.DrawArc(new SKRect(18, 30, 44, 60), 100, 120, false, feather);
            // Mirrors the left arc about x = 52: 100 to 220 degrees becomes -40 to 80, since
            // angles run clockwise from the right.
            c.DrawArc(new SKRect(60, 30, 86, 60), -40, 120, false, feather);
        }
    }

    /// <summary>
    /// Builds a fluffy oval from ten puffs around a filled centre. Puffs can pass r slightly: at
    /// width 88 they reach 31.7 + 15 = 46.6 from the middle, against a half-width of 44.
    /// </summary>
    private static void Wool(SKCanvas c, SKRect r, Look l)
    {
        var pts = new List<(float X, float Y, float R)>();
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI * 2 / 10;
            pts.Add((r.MidX + MathF.Cos(a) * r.Width * 0.36f, r.MidY + MathF.Sin(a) * r.Height * 0.34f, r.Width * 0.17f));
        }
        using var o = Draw.Stroke(l.Outline, Line * 2);
        // All outlines go down before any fill. Filling puff by puff would leave outlines crossing
        // the inside of the wool instead of one outer contour.
        foreach (var p in pts) c.DrawCircle(p.X, p.Y, p.R, o);
        c.DrawOval(r.MidX, r.MidY, r.Width * 0.36f, r.Height * 0.34f, o);
        using var f = Draw.Fill(l.Body);
        foreach (var p in pts) c.DrawCircle(p.X, p.Y, p.R, f);
        // A little larger than the stroked oval, to cover gaps between the puffs.
        c.DrawOval(r.MidX, r.MidY, r.Width * 0.38f, r.Height * 0.36f, f);
        using var sh = Draw.Fill(SKColors.White);
        // The first five puffs lie at 0 to 144 degrees, the right and lower side because y grows
        // downward.
        foreach (var p in pts.Take(5)) c.DrawCircle(p.X - p.R * 0.3f, p.Y - p.R * 0.3f, p.R * 0.35f, sh);
    }

    /// <summary>
    /// Layers ears or wool, then the face oval, cheeks and finally the features of the one actor.
    /// </summary>
    private static void Head(SKCanvas c, string who, Look l)
    {
        var r = new SKRect(10, 8, 106, 96);
        if (who == "monkey")
        {
            // Ears come before the head so that its oval overlaps their inner edges.
            Blob(c, new SKRect(0, 34, 30, 64), l.Body, l.Outline);
            Blob(c, new SKRect(86, 34, 116, 64), l.Body, l.Outline);
        }
        // Drawn under the face, so only the wool above and around its rim shows.
        if (who == "sheep") Wool(c, new SKRect(14, 4, 102, 60), l);
        Blob(c, r, l.Face, l.Outline);
        // Translucent (alpha 110), so the face colour shows through.
        using var cheek = Draw.Fill(Draw.Rgb(255, 120, 130, 110));
        c.DrawCircle(28, 66, 8, cheek);
        c.DrawCircle(88, 66, 8, cheek);
        switch (who)
        {
            case "chicken":
            {
                using var beak = new SKPath();
                beak.MoveTo(46, 58); beak.LineTo(70, 58); beak.LineTo(58, 76); beak.Close();
                Draw.Outlined(c, beak, Draw.Rgb(255, 170, 30), Draw.Rgb(150, 80, 10), 3);
                using var wattle = new SKPath();
                wattle.AddOval(new SKRect(52, 74, 62, 88));
                Draw.Outlined(c, wattle, Draw.Rgb(236, 60, 60), Draw.Rgb(120, 20, 20), 2.5f);
                break;
            }
            case "cown":
            {
                using var spot = Draw.Fill(Draw.Rgb(60, 50, 60));
                c.DrawOval(86, 30, 12, 10, spot);
                using var muzzle = new SKPath();
                muzzle.AddOval(new SKRect(30, 56, 86, 92));
                Draw.Outlined(c, muzzle, Draw.Rgb(255, 190, 200), l.Outline, 3);
                using var nos = Draw.Fill(Draw.Rgb(200, 100, 120));
                c.DrawOval(46, 74, 4, 5, nos); c.DrawOval(70, 74, 4, 5, nos);
                break;
            }
            case "dog":
            {
                using var muzzle = new SKPath();
                muzzle.AddOval(new SKRect(34, 56, 82, 90));
                Draw.Outlined(c, muzzle, l.Belly, l.Outline, 3);
                using var nose = Draw.Fill(Draw.Ink);
                c.DrawOval(58, 64, 9, 6, nose);
                using var mouth = Draw.Stroke(Draw.Ink, 2.5f);
                c.DrawLine(58, 68, 58, 76, mouth);
                // Each sweep from 0 to 180 degrees gives the lower half of its oval. The two
                // halves meet at (58, 76), where the line from the nose ends.
                c.DrawArc(new SKRect(48, 70, 58, 82), 0, 180, false, mouth);
                c.DrawArc(new SKRect(58, 70, 68, 82), 0, 180, false, mouth);
                break;
            }
            case "sheep":
            {
                // Light instead of ink, to stand out on the sheep's dark face.
                using var mouth = Draw.Stroke(SKColors.White.WithAlpha(200), 2.5f);
                c.DrawArc(new SKRect(50, 68, 66, 80), 20, 140, false, mouth);
                break;
            }
            case "monkey":
            {
                // Painted after the cheeks, so it covers their inner parts.
                using var face = new SKPath();
                face.AddOval(new SKRect(26, 34, 90, 92));
                Draw.Outlined(c, face, l.Belly, l.Outline, 3);
                using var mouth = Draw.Stroke(Draw.Ink, 2.5f);
                c.DrawArc(new SKRect(46, 62, 70, 82), 20, 140, false, mouth);
                break;
            }
        }
    }

    /// <summary>
    /// The paw goes on last and hides the lower end of the sleeve.
    /// </summary>
    private static void Arm(SKCanvas c, Look l)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(6, 4, 26, 44), 10, 10);
        Draw.Outlined(c, p, l.Body, l.Outline, Line * 2);
        using var paw = new SKPath();
        paw.AddCircle(16, 42, 10);
        Draw.Outlined(c, paw, l.Limb, l.Outline, Line * 2);
    }

    private static void Leg(SKCanvas c, string who, Look l)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(4, 6, 32, 26), 10, 10);
        // The chicken keeps its plain limb colour; the others get a slightly darker one.
        Draw.Outlined(c, p, who == "chicken" ? l.Limb : Draw.Dark(l.Limb, 0.1f), l.Outline, Line * 2);
    }

    /// <summary>
    /// Paints the one part that differs in kind between actors. Paired parts mirror about x = 68,
    /// the middle of the 136-wide canvas, so moving one side means moving the other.
    /// </summary>
    private static void Extra(SKCanvas c, string who, Look l)
    {
        switch (who)
        {
            case "chicken":
            {
                using var comb = new SKPath();
                // Three overlapping circles in one path, so they are filled as a single shape.
                comb.AddCircle(56, 40, 11); comb.AddCircle(68, 32, 12); comb.AddCircle(80, 40, 10);
                Draw.Outlined(c, comb, Draw.Rgb(236, 60, 60), Draw.Rgb(120, 20, 20), Line * 2);
                break;
            }
            case "cown":
            {
                using var horns = new SKPath();
                horns.MoveTo(24, 56); horns.QuadTo(10, 20, 30, 10); horns.QuadTo(30, 36, 42, 52); horns.Close();
                // A second contour in the same path; each x is 136 minus its partner, as 24 and
                // 112.
                horns.MoveTo(112, 56); horns.QuadTo(126, 20, 106, 10); horns.QuadTo(106, 36, 94, 52); horns.Close();
                Draw.Outlined(c, horns, Draw.Rgb(255, 240, 200), l.Outline, Line * 2);
                break;
            }
            case "dog":
            {
                using var ears = new SKPath();
                ears.AddOval(new SKRect(4, 10, 40, 62));
                ears.AddOval(new SKRect(96, 10, 132, 62));
                Draw.Outlined(c, ears, Draw.Rgb(150, 90, 50), l.Outline, Line * 2);
                break;
            }
            case "sheep":
            {
                using var ears = new SKPath();
                ears.AddOval(new SKRect(4, 30, 40, 50));
                ears.AddOval(new SKRect(96, 30, 132, 50));
                Draw.Outlined(c, ears, l.Face, l.Outline, Line * 2);
                break;
            }
            // Reached by the monkey, the only actor without a case above.
            default:
            {
                using var tail = new SKPath();
                tail.MoveTo(20, 56);
                tail.CubicTo(10, 10, 70, 0, 60, 30);
                // An open curve has no inside to fill, so the tail is stroked twice: 14 wide, then
                // 7 on top, which leaves a 3.5 rim on each side, equal to Line.
                using var o = Draw.Stroke(l.Outline, 14);
                c.DrawPath(tail, o);
                using var f = Draw.Stroke(l.Body, 7);
                c.DrawPath(tail, f);
                break;
            }
        }
    }

    /// <summary>
    /// The tail goes first so the body hides its root, and the beak last so it sits over the body's
    /// right edge. The eye is a separate sprite.
    /// </summary>
    private static void BirdBody(SKCanvas c, SKColor col)
    {
        var outline = Draw.Dark(col, 0.6f);
        using (var tail = new SKPath())
        {
            tail.MoveTo(8, 22); tail.LineTo(0, 12); tail.LineTo(2, 30); tail.Close();
            Draw.Outlined(c, tail, Draw.Dark(col, 0.15f), outline, 4);
        }
        Blob(c, new SKRect(6, 6, 52, 48), col, outline);
        using (var belly = Draw.Fill(Draw.Light(col, 0.6f))) c.DrawOval(30, 36, 15, 10, belly);
        using var beak = new SKPath();
        beak.MoveTo(48, 22); beak.LineTo(59, 27); beak.LineTo(48, 32); beak.Close();
        Draw.Outlined(c, beak, Draw.Rgb(255, 180, 40), Draw.Rgb(150, 80, 10), 2.5f);
    }

    private static void BirdWing(SKCanvas c, SKColor col)
    {
        using var wing = new SKPath();
        // The control point at y = -2 is off the canvas, but the curve only rises to about 3.5, so
        // nothing is cut off.
        wing.MoveTo(4, 10); wing.QuadTo(20, -2, 32, 8); wing.QuadTo(24, 24, 4, 18); wing.Close();
        Draw.Outlined(c, wing, Draw.Light(col, 0.2f), Draw.Dark(col, 0.6f), 3.5f);
    }
}
