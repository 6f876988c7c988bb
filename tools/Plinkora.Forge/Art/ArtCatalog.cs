namespace Plinkora.Forge.Art;

/// <summary>Every atlas family with its sprites, in a fixed order.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<(AtlasGroup Group, Func<int, IReadOnlyList<SpriteDef>> Sprites)> Groups { get; } =
    [
        (new AtlasGroup(BubbleArt.Atlas, 2), _ => BubbleArt.All().ToList()),
        (new AtlasGroup(UiArt.Atlas, 2), _ => UiArt.All().ToList()),
        (new AtlasGroup(ActorArt.Atlas, 2), _ => ActorArt.All().ToList()),
        (new AtlasGroup(TextArt.Atlas, 1), _ => TextArt.All().ToList()),
        (new AtlasGroup(AvatarArt.Atlas, 2), seed => AvatarArt.All(seed).ToList()),
        (new AtlasGroup(SceneryArt.BackgroundAtlas, 0.75f), seed => SceneryArt.Backgrounds(seed).Take(3).ToList()),
        (new AtlasGroup(SceneryArt.BackgroundAtlas + "b", 0.75f), seed => SceneryArt.Backgrounds(seed).Skip(3).ToList()),
        // Full-screen pictures are split over two pages each so the game decodes them side by side at start-up.
        (new AtlasGroup(SceneryArt.MapAtlas, 0.75f), seed => SceneryArt.MapPieces(seed).Take(3).ToList()),
        (new AtlasGroup(SceneryArt.MapAtlas + "b", 0.75f), seed => SceneryArt.MapPieces(seed).Skip(3).ToList()),
    ];
}
