using Plinkora.Engine.Visuals;

namespace Plinkora.Desktop.Rendering;

/// <summary>Measures text with the font that draws it: widest line by line count times the line height.</summary>
internal sealed class FontStashTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public System.Numerics.Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return System.Numerics.Vector2.Zero;
        var px = FontLibrary.PixelSize(fontSize);
        var font = fonts.Get(px);
        var scale = fontSize / px;
        var lines = 0;
        var widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) widest = MathF.Max(widest, font.MeasureString(line).X);
        }
        return new System.Numerics.Vector2(widest * scale, lines * font.LineHeight * scale);
    }
}
