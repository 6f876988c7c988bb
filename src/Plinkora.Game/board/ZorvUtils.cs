using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

public static class ZorvUtils
{
    /// <summary>
    /// The bubbles, in input order, that join a group of the colour: colour-bearing kinds of that colour,
    /// and rainbow bubbles of any colour. Missing entries are dropped.
    /// </summary>
    public static List<IBoardBubble> FilterByColor(IEnumerable<IBoardBubble?> bubbles, BubbleColor color)
    {
        var result = new List<IBoardBubble>();
        foreach (var b in bubbles)
            if (b != null && Matches(b, color)) result.Add(b);
        return result;
    }

    internal static bool Matches(IBoardBubble b, BubbleColor color)
    {
        var type = b.GetDataType();
        if (type == BubbleType.Rainbow) return true;
        return (type == BubbleType.Color || type == BubbleType.ColorIce || type == BubbleType.MagicBrick)
               && b.GetColor() == color;
    }
}
