namespace Plinkora.Forge.Art;

/// <summary>
/// Every atlas page family with its sprites, in a fixed order. Pictures are grouped by the screens that draw
/// them, so a screen brings to the graphics card only pages that hold what it shows: the level does not pull
/// in the lucky wheel or the title logo, and each full-screen background is a page of its own.
/// </summary>
public static class ArtCatalog
{
    public static IReadOnlyList<(AtlasGroup Group, Func<int, IReadOnlyList<SpriteDef>> Sprites)> Groups { get; } =
    [
        .. Split(BubbleArt.All, BubbleArt.PageOf, BubbleArt.Pages, 2),
        .. Split(UiArt.All, UiArt.PageOf, UiArt.Pages, 2),
        .. Split(ActorArt.All, ActorArt.PageOf, ActorArt.Pages, 2),
        (new AtlasGroup(TextArt.Atlas, 1), _ => TextArt.All().ToList()),
        (new AtlasGroup(AvatarArt.Atlas, 2), seed => AvatarArt.All(seed).ToList()),
        .. SceneryArt.BackgroundNames.Select(name => (new AtlasGroup(SceneryArt.BackgroundPage(name), 0.75f),
            (Func<int, IReadOnlyList<SpriteDef>>)(seed => SceneryArt.Backgrounds(seed).Where(s => s.Name == name).ToList()))),
        // The map's pieces are split over two pages so they decode side by side when the map opens.
        (new AtlasGroup(SceneryArt.MapAtlas, 0.75f), seed => SceneryArt.MapPieces(seed).Take(3).ToList()),
        (new AtlasGroup(SceneryArt.MapAtlas + "b", 0.75f), seed => SceneryArt.MapPieces(seed).Skip(3).ToList()),
    ];

    private static IEnumerable<(AtlasGroup, Func<int, IReadOnlyList<SpriteDef>>)> Split(
        Func<IEnumerable<SpriteDef>> all, Func<string, string> pageOf, IEnumerable<string> pages, float scale) =>
        pages.Select(page => (new AtlasGroup(page, scale), (Func<int, IReadOnlyList<SpriteDef>>)(_ => all().Where(s => pageOf(s.Name) == page).ToList())));
}
