namespace Plinkora.Game.Bubbles;

/// <summary>
/// The board model's bubble for the level bot, tools, tests and benchmarks. The bubble component plugs into the
/// matrix the same way.
/// </summary>
public sealed class BoardBubble : CellBubble
{
    public BoardBubble(BubbleType type, BubbleColor color = BubbleColor.None) : base(type, color)
    {
    }

    public BubbleCellState State => _state;
}
