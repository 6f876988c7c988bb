using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Screens;

/// <summary>Fixture helpers for boards with obstacles, power bubbles and special bullets.</summary>
internal static class SpecialShots
{
    private static readonly BubbleColor[] Filler = [BubbleColor.Blue, BubbleColor.Green, BubbleColor.Orange];

    public static (int, int, BubbleType, BubbleColor) T(int row, int column, BubbleType type, BubbleColor color = BubbleColor.None) =>
        (row, column, type, color);

    /// <summary>Rows 0 to rows-1 full of colour bubbles in a pattern with no group of three, except where a tile is given.</summary>
    public static (int, int, BubbleType, BubbleColor)[] Full(int rows, params (int Row, int Column, BubbleType Type, BubbleColor Color)[] special)
    {
        var tiles = new List<(int, int, BubbleType, BubbleColor)>();
        for (var r = 0; r < rows; r++)
        {
            var cells = r % 2 == 1 ? 10 : 11;
            for (var c = 0; c < cells; c++)
            {
                var s = Array.FindIndex(special, t => t.Row == r && t.Column == c);
                if (s >= 0) tiles.Add(special[s]);
                else tiles.Add((r, c, BubbleType.Color, Filler[(c + 2 * r) % 3]));
            }
        }
        foreach (var t in special)
            if (t.Row >= rows) tiles.Add(t);
        return tiles.ToArray();
    }

    /// <summary>Loads a special bullet and steps until it sits in the muzzle.</summary>
    public static BaseBubble LoadSpecial(this GameScreen s, BubbleType type)
    {
        Assert.True(s.Cannon.LoadSpecialBall(type), "the cannon refused the special ball");
        Assert.True(s.Host.RunUntil(() => s.Cannon.isPrepareBallDone && !s.Cannon.isSwitching && s.Cannon.LoadedBall?.GetDataType() == type, 5f),
            "the special ball never reached the muzzle");
        return s.Cannon.LoadedBall!;
    }

    public static BaseBubble At(this GameScreen s, int row, int column) => (BaseBubble)s.Board.Matrix!.GetBubble(row, column)!;
}
