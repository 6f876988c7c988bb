using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.UI;

/// <summary>
/// Sends this frame's pointer to the topmost interface element that takes input, first thing in the frame.
/// Canvases of the persistent and the current screen are tried from the top: higher sort order first, then
/// the current screen's above the persistent one's, then later in tree order. Within a canvas the hit is the
/// raycast-target graphic drawn last (higher sorting order, then later in tree order), skipping inactive
/// nodes, groups that let raycasts through and points outside masks.
/// A press goes to the nearest down handler up the tree from the hit; a drag starts once the pointer has
/// moved <see cref="DragThreshold"/> pixels and goes to the nearest drag handler; a release over the pressed
/// element clicks it. A drag taken by another element than the pressed one releases the press without a click.
/// </summary>
public sealed class PointerRouter
{
    public const float DefaultDragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _order = new();
    private readonly List<Component> _scratch = new();
    private readonly PointerEventData _data = new();
    private int _canvasSequence;
    private bool _pressActive;
    private Vector2 _lastPosition;

    public PointerRouter(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }

    /// <summary>Pixels the pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>
    /// While this returns a layer above 0, press buttons on other layers ignore the pointer
    /// (the game feeds it from its own blocking layer). Null means 0.
    /// </summary>
    public Func<int>? BlockingLayer { get; set; }

    public int CurrentBlockingLayer => BlockingLayer?.Invoke() ?? 0;

    /// <summary>The pointer's state as last routed.</summary>
    public PointerEventData EventData => _data;

    /// <summary>The topmost interface node under the pointer this frame (null when over no interface).</summary>
    public Node? HitNode { get; private set; }

    /// <summary>True when the pointer was over an interface element that catches it, this frame.</summary>
    public bool IsPointerOverUi => HitNode != null;

    /// <summary>The node hit by a press that began this frame, else null.</summary>
    public Node? PressedThisFrame { get; private set; }

    internal int RegisterCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        return ++_canvasSequence;
    }

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Routes this frame's pointer; the frame loop calls it before anything else.</summary>
    public void Process()
    {
        var input = Runtime.Input;
        var pos = input.PointerPosition;
        HitNode = RaycastAt(pos);
        PressedThisFrame = null;
        _data.Reset();
        _data.Position = pos;
        _data.PointerEnter = HitNode;
        _data.Delta = _pressActive ? pos - _lastPosition : Vector2.Zero;
        _data.ScrollDelta = Vector2.Zero;

        if (input.PointerPressed)
        {
            if (_pressActive) Release();
            Press(pos);
        }
        else if (_pressActive)
        {
            if (_data.Delta != Vector2.Zero) Drag();
            if (!input.PointerDown) Release();
        }

        if (input.Scroll != 0)
        {
            _data.ScrollDelta = new Vector2(0, input.Scroll);
            var target = FindHandler<IScrollHandler>(HitNode);
            Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
        }
        _lastPosition = pos;
    }

    private void Press(Vector2 pos)
    {
        _pressActive = true;
        _data.IsPointerDown = true;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.UseDragThreshold = true;
        _data.PressFrame = Runtime.Time.FrameCount;
        var raw = HitNode;
        PressedThisFrame = raw;
        var down = FindHandler<IPointerDownHandler>(raw);
        var click = FindHandler<IPointerClickHandler>(raw);
        _data.RawPointerPress = raw;
        _data.PointerPress = down ?? click;
        _data.PointerClick = click;
        _data.PointerDrag = FindHandler<IDragHandler>(raw);
        Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Drag()
    {
        var dragNode = _data.PointerDrag;
        if (dragNode == null) return;
        if (!_data.Dragging)
        {
            var moved = _data.Position - _data.PressPosition;
            if (_data.UseDragThreshold && moved.LengthSquared() < DragThreshold * DragThreshold) return;
            _data.Dragging = true;
            Execute<IBeginDragHandler>(dragNode, static (h, e) => h.OnBeginDrag(e));
        }
        if (_data.PointerPress != null && _data.PointerPress != dragNode)
        {
            // Another element took the drag (a scroll view behind a button): the press ends without a click.
            var pressed = _data.PointerPress;
            Execute<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            _data.EligibleForClick = false;
            _data.PointerPress = null;
            _data.RawPointerPress = null;
        }
        Execute<IDragHandler>(dragNode, static (h, e) => h.OnDrag(e));
    }

    private void Release()
    {
        _data.IsPointerDown = false;
        Execute<IPointerUpHandler>(_data.PointerPress, static (h, e) => h.OnPointerUp(e));
        var clickTarget = FindHandler<IPointerClickHandler>(HitNode);
        if (_data.PointerClick != null && clickTarget == _data.PointerClick && _data.EligibleForClick)
            Execute<IPointerClickHandler>(_data.PointerClick, static (h, e) => h.OnPointerClick(e));
        if (_data.PointerDrag != null && _data.Dragging)
            Execute<IEndDragHandler>(_data.PointerDrag, static (h, e) => h.OnEndDrag(e));
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerClick = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        _pressActive = false;
    }

    /// <summary>
    /// A tap on a node that did not come from the pointer (the keyboard or a pad pressed it): its down, up and
    /// click handlers run as for a tap at <paramref name="position"/>. A press the pointer holds is left alone.
    /// </summary>
    public void Tap(Node node, Vector2 position)
    {
        if (_pressActive) return;
        _data.Reset();
        _data.Position = position;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.EligibleForClick = true;
        _data.PressFrame = Runtime.Time.FrameCount;
        _data.PointerEnter = node;
        _data.RawPointerPress = node;
        var down = FindHandler<IPointerDownHandler>(node);
        var click = FindHandler<IPointerClickHandler>(node);
        _data.PointerPress = down ?? click;
        _data.PointerClick = click;
        _data.IsPointerDown = true;
        Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        _data.IsPointerDown = false;
        Execute<IPointerUpHandler>(down, static (h, e) => h.OnPointerUp(e));
        Execute<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerClick = null;
    }

    /// <summary>The nearest node from start upwards with an active component implementing T.</summary>
    public static Node? FindHandler<T>(Node? start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    private void Execute<T>(Node? node, Action<T, PointerEventData> call) where T : class
    {
        if (node == null || !node.ActiveInHierarchy) return;
        _scratch.Clear();
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T) _scratch.Add(components[i]);
        // Copy first: a handler may add or remove components, or load a screen.
        var handlers = _scratch.ToArray();
        foreach (var c in handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call((T)(object)c, _data);
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"{c} failed on a pointer event: {e}");
            }
        }
    }

    // ---------------------------------------------------------------- hit testing

    /// <summary>The topmost interface node that catches the pointer at a position, or null.</summary>
    public Node? RaycastAt(Vector2 position)
    {
        SortCanvases();
        foreach (var canvas in _order)
        {
            if (!AncestorsAllow(canvas.Node.Parent, position, out var allowed)) continue;
            Graphic? best = null;
            Walk(canvas.Node, canvas, position, allowed, ref best);
            if (best != null) return best.Node;
        }
        return null;
    }

    private void SortCanvases()
    {
        _order.Clear();
        var screens = Runtime.Screens;
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            var s = c.Node.Screen;
            if (s == null || s.IsUnloaded) continue;
            if (s != screens.Persistent && s != screens.Current) continue;
            _order.Add(c);
        }
        // a method group would make a new delegate on every call
        if (_order.Count > 1) _order.Sort(_compareTopFirst ??= CompareTopFirst);
    }

    private Comparison<Canvas>? _compareTopFirst;

    private int CompareTopFirst(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return b.SortOrder.CompareTo(a.SortOrder);
        var ra = ScreenRank(a.Node.Screen);
        var rb = ScreenRank(b.Node.Screen);
        if (ra != rb) return rb.CompareTo(ra);
        return CompareTreeOrder(b.Node, a.Node);
    }

    private int ScreenRank(Screen? screen) => screen == Runtime.Screens.Persistent ? 0 : 1;

    /// <summary>Negative when a comes before b in a depth-first walk of their tree.</summary>
    internal static int CompareTreeOrder(Node a, Node b)
    {
        if (a == b) return 0;
        Span<int> pa = stackalloc int[64];
        Span<int> pb = stackalloc int[64];
        var la = Path(a, pa);
        var lb = Path(b, pb);
        var n = Math.Min(la, lb);
        for (var i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return la.CompareTo(lb);
    }

    private static int Path(Node node, Span<int> path)
    {
        var depth = 0;
        for (var n = node; n.Parent != null; n = n.Parent) depth++;
        depth = Math.Min(depth, path.Length);
        var i = depth;
        for (var n = node; n.Parent != null && i > 0; n = n.Parent) path[--i] = n.SiblingIndex;
        return depth;
    }

    /// <summary>Groups and masks above a canvas apply to it too.</summary>
    private static bool AncestorsAllow(Node? start, Vector2 p, out bool raycastsAllowed)
    {
        raycastsAllowed = start == null || CanvasGroup.AllowsRaycasts(start);
        for (var n = start; n != null; n = n.Parent)
        {
            var mask = n.GetComponent<RectMask>();
            if (mask != null && !mask.Contains(p)) return false;
        }
        return true;
    }

    private static void Walk(Node node, Canvas root, Vector2 p, bool allowed, ref Graphic? best)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when nested != root && nested.IsActiveAndEnabled:
                    return;   // a nested canvas is hit-tested on its own
                case CanvasGroup g when g.Enabled:
                    allowed = g.IgnoreParentGroups ? g.BlocksRaycasts : allowed && g.BlocksRaycasts;
                    break;
                case RectMask m when m.IsActiveAndEnabled && !m.Contains(p):
                    return;
            }
        }
        if (allowed)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic gr && gr.IsActiveAndEnabled && gr.RaycastTarget
                    && (best == null || gr.SortingOrder >= best.SortingOrder) && gr.Raycast(p))
                    best = gr;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], root, p, allowed, ref best);
    }
}
