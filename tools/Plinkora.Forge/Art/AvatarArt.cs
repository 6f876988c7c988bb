/*
 * Paints a numbered set of round portraits whose features come from random draws. All gives each
 * face a generator made from the seed and the sprite's name, so faces don't share one random
 * sequence. Face then draws from back to front inside a circular clip. The order of its draws is
 * part of the result: adding, removing or moving one changes the features chosen after it.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>"avatar/0".."avatar/118": small round faces, varied by the seed: the "avatars" atlas.</summary>
public static class AvatarArt
{
    public const string Atlas = "avatars";
    public const int Count = 119;

    private static readonly SKColor[] Skins = [Draw.Rgb(255, 224, 196), Draw.Rgb(240, 196, 160), Draw.Rgb(210, 160, 120), Draw.Rgb(160, 110, 80), Draw.Rgb(110, 76, 56)];
    private static readonly SKColor[] Hair = [Draw.Rgb(50, 34, 30), Draw.Rgb(110, 70, 40), Draw.Rgb(230, 190, 90), Draw.Rgb(200, 90, 40), Draw.Rgb(90, 90, 100), Draw.Rgb(240, 120, 170), Draw.Rgb(80, 140, 230)];

    public static IEnumerable<SpriteDef> All(int seed)
    {
        for (var i = 0; i < Count; i++)
        {
            var name = $"avatar/{i}";
            // The generator is created inside the callback, so each painting starts its sequence
            // afresh.
            yield return new SpriteDef(name, Atlas, 64, 64, c => Face(c, Rng.For(seed, name)));
        }
    }

    /// <summary>
    /// Palette.BallColors and Palette.BirdColors must each hold at least six colours for the index
    /// ranges used here.
    /// </summary>
    private static void Face(SKCanvas c, Rng rng)
    {
        var bg = Palette.BallColors[rng.Range(0, 6)];
        using (var disc = new SKPaint { IsAntialias = true })
        {
            disc.Shader = SKShader.CreateRadialGradient(new SKPoint(24, 20), 44, [Draw.Light(bg, 0.55f), Draw.Light(bg, 0.1f)], SKShaderTileMode.Clamp);
            c.DrawCircle(32, 32, 31, disc);
        }
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(32, 32, 30);
        // Trims whatever passes the disc, such as the shoulders, which reach y = 82 on a 64-high
        // canvas.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var animal = rng.Range(0, 5) == 0;
        // Both branches take one draw, and hair and style are drawn for animals too, though
        // unused, so both kinds follow the same sequence.
        var skin = animal ? Draw.Light(Palette.BirdColors[rng.Range(0, 6)], 0.35f) : Skins[rng.Range(0, Skins.Length)];
        var hair = Hair[rng.Range(0, Hair.Length)];
        var style = rng.Range(0, 4);
        using var skinP = Draw.Fill(skin);
        using var outline = Draw.Stroke(Draw.Dark(skin, 0.5f), 1.6f);
        // shoulders
        using (var shirt = Draw.Fill(Palette.BallColors[rng.Range(0, 6)])) c.DrawOval(32, 66, 26, 16, shirt);
        if (animal)
        {
            // Ears go down before the face, which covers their lower inner parts.
            c.DrawCircle(16, 18, 8, skinP); c.DrawCircle(48, 18, 8, skinP);
            c.DrawCircle(16, 18, 8, outline); c.DrawCircle(48, 18, 8, outline);
        }
        else if (style == 3)
        {
            // Long hair hangs behind the face; style 3 gets its front cap later, from the default
            // case.
            using var longHair = Draw.Fill(hair);
            c.DrawRoundRect(12, 16, 40, 40, 16, 16, longHair);
        }
        c.DrawOval(32, 34, 17, 19, skinP);
        c.DrawOval(32, 34, 17, 19, outline);
        if (!animal)
        {
            using var h = Draw.Fill(hair);
            using var hp = new SKPath();
            switch (style)
            {
                case 0: hp.AddArc(new SKRect(14, 13, 50, 45), 180, 180); hp.Close(); break;
                // Five curls from x = 18 to 46, alternating between y = 18 and 20.
                case 1: for (var k = 0; k < 5; k++) hp.AddCircle(18 + k * 7, 18 + (k % 2) * 2, 6); break;
                case 2: hp.MoveTo(14, 30); hp.QuadTo(20, 8, 40, 12); hp.QuadTo(52, 16, 50, 30); hp.QuadTo(36, 18, 14, 30); hp.Close(); break;
                default: hp.AddArc(new SKRect(14, 13, 50, 45), 180, 180); hp.Close(); break;
            }
            c.DrawPath(hp, h);
        }
        var eyeY = 34 + rng.Range(-1f, 1.5f);
        // Half the distance between the eyes; cheeks and glasses follow it.
        var eyeGap = rng.Range(6f, 8f);
        using (var eye = Draw.Fill(Draw.Ink))
        {
            c.DrawOval(32 - eyeGap, eyeY, 2.6f, 3.2f, eye);
            c.DrawOval(32 + eyeGap, eyeY, 2.6f, 3.2f, eye);
        }
        using (var glint = Draw.Fill(SKColors.White))
        {
            c.DrawCircle(32 - eyeGap + 0.9f, eyeY - 1.2f, 0.9f, glint);
            c.DrawCircle(32 + eyeGap + 0.9f, eyeY - 1.2f, 0.9f, glint);
        }
        using (var cheek = Draw.Fill(Draw.Rgb(255, 120, 120, 90)))
        {
            c.DrawCircle(32 - eyeGap - 3, eyeY + 6, 3, cheek);
            c.DrawCircle(32 + eyeGap + 3, eyeY + 6, 3, cheek);
        }
        using (var mouth = Draw.Stroke(Draw.Dark(skin, 0.6f), 1.8f))
        {
            var smile = rng.Range(2f, 5f);
            using var mp = new SKPath();
            mp.MoveTo(27, eyeY + 8);
            // The curve dips by half of smile: 4 gives a mouth 2 deep.
            mp.QuadTo(32, eyeY + 8 + smile, 37, eyeY + 8);
            c.DrawPath(mp, mouth);
        }
        if (rng.Range(0, 4) == 0)
        {
            using var glasses = Draw.Stroke(Draw.Ink, 1.5f);
            c.DrawCircle(32 - eyeGap, eyeY, 5, glasses);
            c.DrawCircle(32 + eyeGap, eyeY, 5, glasses);
            // The bridge joins the inner rims: a gap of 6 runs from x = 31 to 33.
            c.DrawLine(32 - eyeGap + 5, eyeY, 32 + eyeGap - 5, eyeY, glasses);
        }
        // Lifts the clip so the ring, spanning radius 29.3 to 31.7, can cover the cut edge at 30.
        c.Restore();
        using var ring = Draw.Stroke(SKColors.White, 2.4f);
        c.DrawCircle(32, 32, 30.5f, ring);
    }
}
