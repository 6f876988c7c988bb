using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>Lets one picture reuse another's painter (a booster showing its bullet, an icon showing a character).</summary>
public static class SpriteLibrary
{
    private static readonly Lazy<Dictionary<string, SpriteDef>> Game =
        new(() => BubbleArt.All().ToDictionary(d => d.Name, StringComparer.Ordinal));

    public static void PaintGame(SKCanvas c, string name) => Game.Value[name].Paint(c);
}
