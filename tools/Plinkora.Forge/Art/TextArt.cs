/*
 * Turns a table of words and colours into one sprite definition per word. All() walks Words
 * lazily, measures each word, settles its letter height and margin, and hands them to a painter
 * that calls Lettering.DrawWord only when the sprite is painted. The picture's size and its
 * painter rest on the same numbers, so they must change together.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>The big outlined screen words ("text/BOOM"...), drawn with our stroke lettering: the "text" atlas.</summary>
public static class TextArt
{
    public const string Atlas = "text";

    public static readonly (string Word, SKColor Top, SKColor Bottom, SKColor Outline)[] Words =
    [
        ("BOOM", Draw.Rgb(255, 230, 80), Draw.Rgb(255, 90, 30), Draw.Rgb(110, 20, 20)),
        ("ZAP", Draw.Rgb(200, 250, 255), Draw.Rgb(60, 170, 255), Draw.Rgb(20, 40, 120)),
        ("START", Draw.Rgb(255, 246, 140), Draw.Rgb(255, 170, 30), Draw.Rgb(120, 50, 10)),
        ("WIN", Draw.Rgb(255, 246, 140), Draw.Rgb(250, 180, 20), Draw.Rgb(120, 40, 90)),
        ("GOOD", Draw.Rgb(200, 255, 150), Draw.Rgb(70, 200, 60), Draw.Rgb(20, 80, 30)),
        ("GREAT", Draw.Rgb(170, 240, 255), Draw.Rgb(40, 150, 240), Draw.Rgb(20, 40, 120)),
        ("AMAZING", Draw.Rgb(255, 190, 250), Draw.Rgb(200, 70, 220), Draw.Rgb(70, 20, 100)),
        ("CHIMBAY", Draw.Rgb(255, 240, 120), Draw.Rgb(255, 110, 60), Draw.Rgb(110, 20, 60)),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (word, top, bottom, outline) in Words)
        {
            var h = 96f;
            var w = Lettering.Measure(word, h);
            // A long word shrinks to 600 wide and its height follows: one measuring 750 gets h =
            // 96 * 600 / 750 = 76.8. Pen and margin derive from h, so this has to come first.
            if (w > 600) { h *= 600 / w; w = 600; }
            var pen = h * 0.22f;
            var margin = pen / 2 + 12;
            var width = MathF.Ceiling(w + margin * 2);
            var height = MathF.Ceiling(h + margin * 2 + 6);
            yield return new SpriteDef($"text/{word}", Atlas, width, height,
                c => Lettering.DrawWord(c, word, margin, margin, h, top, bottom, outline, 9));
        }
    }
}
