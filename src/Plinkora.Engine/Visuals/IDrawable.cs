namespace Plinkora.Engine.Visuals;

/// <summary>
/// A component that draws. The draw-list builder walks the active tree in order and asks each
/// drawable for its commands; drawing never changes game state.
/// </summary>
public interface IDrawable
{
    /// <summary>Within the same space, higher orders draw on top; ties keep tree order.</summary>
    int SortingOrder { get; }

    /// <summary>Adds this frame's commands. Transforms given to the list are the node's world matrix (world or canvas space).</summary>
    void CollectDraws(DrawList list);
}

/// <summary>A component that makes its subtree an interface canvas, drawn after the world in canvas pixels.</summary>
public interface ICanvasSpace
{
    int SortOrder { get; }
}

/// <summary>A component that clips its subtree's drawing to a rectangle in canvas pixels.</summary>
public interface IClipRegion
{
    bool TryGetClip(out RectF clip);
}
