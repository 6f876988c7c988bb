using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>List helpers over bubble lists; membership is bubble equality (same cell).</summary>
public static class ListExtension
{
    /// <summary>Appends the bubble unless there is none.</summary>
    public static void AddNotNull(this List<IBoardBubble> list, IBoardBubble? bubble)
    {
        if (bubble != null) list.Add(bubble);
    }

    /// <summary>Removes every element that sourceList contains, keeping the order of the rest.</summary>
    public static void Exclusive(this List<IBoardBubble> list, List<IBoardBubble> sourceList) =>
        list.RemoveAll(b => Contains(sourceList, b));

    /// <summary>A new list with the first occurrence of each element, in order.</summary>
    public static List<IBoardBubble> Distinct(this List<IBoardBubble> list)
    {
        var result = new List<IBoardBubble>(list.Count);
        foreach (var b in list)
            if (!Contains(result, b)) result.Add(b);
        return result;
    }

    /// <summary>Appends, in order, each element of listToAdd that list does not yet contain.</summary>
    public static void AddRangeExclusive(this List<IBoardBubble> list, List<IBoardBubble> listToAdd)
    {
        foreach (var b in listToAdd)
            if (!Contains(list, b)) list.Add(b);
    }

    private static bool Contains(List<IBoardBubble> list, IBoardBubble b)
    {
        for (var i = 0; i < list.Count; i++)
            if (b.Equals(list[i])) return true;
        return false;
    }
}
