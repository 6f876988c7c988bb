namespace Plinkora.Forge.Art;

/// <summary>Every atlas family with its sprites, in a fixed order.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<(AtlasGroup Group, Func<int, IReadOnlyList<SpriteDef>> Sprites)> Groups { get; } =
    [
        (new AtlasGroup(BubbleArt.Atlas, 2), _ => BubbleArt.All().ToList()),
    ];
}
