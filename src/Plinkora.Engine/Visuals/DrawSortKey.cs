namespace Plinkora.Engine.Visuals;

/// <summary>
/// Packs the draw order into one non-negative long, most significant first:
/// space (world 0, canvas 1), canvas sort order, canvas sequence, sorting order, command sequence.
/// The command sequence is the command's index in the list, so equal keys never occur and sorting is stable.
/// </summary>
public static class DrawSortKey
{
    public const int SequenceBits = 22;
    public const int SortingOrderBits = 16;
    public const int CanvasSequenceBits = 12;
    public const int CanvasOrderBits = 12;

    public const long SequenceMask = (1L << SequenceBits) - 1;

    private const int SortingOrderBias = 1 << (SortingOrderBits - 1);
    private const int CanvasOrderBias = 1 << (CanvasOrderBits - 1);
    private const int MaxCanvasSequence = (1 << CanvasSequenceBits) - 1;

    public static long World(int sortingOrder) => Compose(false, 0, 0, sortingOrder);

    public static long Canvas(int canvasOrder, int canvasSequence, int sortingOrder) =>
        Compose(true, canvasOrder, canvasSequence, sortingOrder);

    private static long Compose(bool canvas, int canvasOrder, int canvasSequence, int sortingOrder)
    {
        long key = canvas ? 1 : 0;
        key = (key << CanvasOrderBits) | (long)(Math.Clamp(canvasOrder, -CanvasOrderBias, CanvasOrderBias - 1) + CanvasOrderBias);
        key = (key << CanvasSequenceBits) | (long)Math.Clamp(canvasSequence, 0, MaxCanvasSequence);
        key = (key << SortingOrderBits) | (long)(Math.Clamp(sortingOrder, -SortingOrderBias, SortingOrderBias - 1) + SortingOrderBias);
        return key << SequenceBits;
    }

    public static bool IsCanvas(long key) => (key >> (SequenceBits + SortingOrderBits + CanvasSequenceBits + CanvasOrderBits)) != 0;

    public static int SortingOrderOf(long key) =>
        (int)((key >> SequenceBits) & ((1L << SortingOrderBits) - 1)) - SortingOrderBias;
}
