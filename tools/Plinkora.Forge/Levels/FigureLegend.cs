using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Levels;

/// <summary>What each character of a figure stands for.</summary>
public static class FigureLegend
{
    /// <summary>Cells that name a bubble kind outright (colour slots, birds, k and j are handled apart).</summary>
    public static readonly IReadOnlyDictionary<char, BubbleType> Kinds = new Dictionary<char, BubbleType>
    {
        ['*'] = BubbleType.Target,
        ['$'] = BubbleType.Target2,
        ['~'] = BubbleType.Ice,
        ['#'] = BubbleType.Brick,
        ['?'] = BubbleType.MagicBrick,
        ['@'] = BubbleType.Iron,
        ['o'] = BubbleType.Bubble,
        ['='] = BubbleType.Lightning,
        ['x'] = BubbleType.BombH,
        ['X'] = BubbleType.BombH3,
        ['^'] = BubbleType.Fire,
        ['+'] = BubbleType.Plus3,
        ['r'] = BubbleType.RainbowFlower,
        ['w'] = BubbleType.Warp,
    };

    /// <summary>The world's own kind goes here.</summary>
    public const char WorldKind = 'k';

    /// <summary>A kind met in an earlier world goes here.</summary>
    public const char EarlierKind = 'j';

    public const char Empty = '.';

    /// <summary>a … f: a colour slot; A … F: coloured ice of that slot; 1 … 6: a coloured bird of that slot.</summary>
    public static int? Slot(char ch) => ch switch
    {
        >= 'a' and <= 'f' when ch != EarlierKind => ch - 'a',
        >= 'A' and <= 'F' => ch - 'A',
        >= '1' and <= '6' => ch - '1',
        _ => null,
    };

    public static bool Known(char ch) => ch == Empty || ch == WorldKind || ch == EarlierKind || Slot(ch) != null || Kinds.ContainsKey(ch);

    /// <summary>The kind a cell asks for before the level's own choices (k and j give null).</summary>
    public static BubbleType? KindOf(char ch) => ch switch
    {
        >= 'a' and <= 'f' => BubbleType.Color,
        >= 'A' and <= 'F' => BubbleType.ColorIce,
        >= '1' and <= '6' => BubbleType.ColorTarget,
        _ => Kinds.TryGetValue(ch, out var k) ? k : null,
    };
}
