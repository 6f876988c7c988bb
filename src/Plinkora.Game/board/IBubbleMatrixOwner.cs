namespace Plinkora.Game.Board;

/// <summary>
/// What the matrix asks of the board that owns it: the level number, the current geometry, the height of the top
/// line, whether any colour bubble is left, and moving the view when a landing makes a new lowest row. The board controller
/// implements it; without an owner the matrix counts every bubble as on screen and never moves the view.
/// </summary>
public interface IBubbleMatrixOwner
{
    /// <summary>The number of the level in play (0 for a board that is no numbered level): the cannon's colour choice looks further up from level 201.</summary>
    int LevelNumber { get; }

    BubbleMatrixGeometry? Geometry { get; }

    /// <summary>World height of the board's top line (the anchor); bubbles above it are off screen.</summary>
    float TopLineWorldY { get; }

    bool HasColorBubble();

    void MoveUp(Action? onMoveFinished);
}
