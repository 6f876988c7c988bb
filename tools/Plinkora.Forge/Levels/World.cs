using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Levels;

/// <summary>
/// Twenty levels, two pieces of the map. Each world brings one kind of bubble: its first level is a small board
/// that teaches it, the rest mix it with what came before.
/// </summary>
public sealed record World(int Number, string Name, BubbleType Kind, string KindName)
{
    public const int Size = 20;

    public static readonly IReadOnlyList<World> All =
    [
        new(1, "Meadow", BubbleType.ColorTarget, "coloured birds"),
        new(2, "Orchard", BubbleType.Target, "plain birds"),
        new(3, "Frost", BubbleType.Ice, "ice"),
        new(4, "Storm", BubbleType.Lightning, "lightning"),
        new(5, "Quarry", BubbleType.Brick, "brick"),
        new(6, "Fireworks", BubbleType.BombH, "bomb"),
        new(7, "Bubbles", BubbleType.Bubble, "fragile bubbles"),
        new(8, "Glacier", BubbleType.ColorIce, "coloured ice"),
        new(9, "Volcano", BubbleType.Fire, "fire"),
        new(10, "Foundry", BubbleType.Iron, "iron"),
        new(11, "Harvest", BubbleType.Plus3, "plus three"),
        new(12, "Mystery", BubbleType.MagicBrick, "magic brick"),
        new(13, "Thunder", BubbleType.BombH3, "big bomb"),
        new(14, "Garden", BubbleType.RainbowFlower, "rainbow flower"),
        new(15, "Mirage", BubbleType.Warp, "warp"),
    ];

    public int FirstLevel => (Number - 1) * Size + 1;

    public int LastLevel => Number * Size;

    public bool IsBirdWorld => Kind is BubbleType.ColorTarget or BubbleType.Target;

    public static World Of(int level) => All[Math.Clamp((level - 1) / Size, 0, All.Count - 1)];

    /// <summary>0 for the world's teaching level, 19 for its last.</summary>
    public static int Position(int level) => (level - 1) % Size;

    /// <summary>The kinds a player has met by the start of this world, its own included.</summary>
    public IEnumerable<BubbleType> KnownKinds => All.Take(Number).Select(w => w.Kind);

    /// <summary>The kinds of earlier worlds that sit on the board as obstacles or powers (birds excluded).</summary>
    public IReadOnlyList<BubbleType> EarlierKinds => All.Take(Number - 1).Where(w => !w.IsBirdWorld).Select(w => w.Kind).ToList();
}
