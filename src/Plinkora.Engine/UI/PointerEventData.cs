using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>The one pointer's state as the interface sees it; positions are canvas pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y, in notches).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node the pointer is over now (null over no interface).</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The node whose down handler took the press (or its click handler when it has no down handler).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node the press actually hit.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that will get the click if the press is released over it.</summary>
    public Node? PointerClick { get; internal set; }

    /// <summary>The node that receives the drag events of this press.</summary>
    public Node? PointerDrag { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press was handed to a drag on another element.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>When false, dragging starts on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Frame count when the press began.</summary>
    public long PressFrame { get; internal set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
