using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// Rectangle layout of an interface node: anchors and pivot as fractions of the parent's rectangle
/// (0,0 bottom-left), a size delta and an anchored position, in canvas pixels, y up.
/// Layout sets the node's local position (x, y) to the pivot's place in the parent; it is recomputed
/// only when this rectangle or its parent's changed, so a steady tree costs nothing.
/// A rectangle on a canvas node, or directly under one, is laid out against the whole canvas.
/// Moving the node directly (a tween on LocalPosition) is folded into <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;

    private bool _dirty = true;
    private bool _hooked;
    private Node? _layoutParent;
    private RectF _parentRect;
    private RectF _rect;          // in the parent's local space
    private Vector2 _written;     // local x/y this layout last wrote
    private bool _hasWritten;

    /// <summary>Set when this rectangle or one below it needs a layout visit.</summary>
    internal bool NeedsVisit = true;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; MarkDirty(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; MarkDirty(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkDirty(); } }
    }

    /// <summary>Size minus the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; MarkDirty(); } }
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { AbsorbExternalMove(); return _anchoredPosition; }
        set
        {
            AbsorbExternalMove();
            if (_anchoredPosition != value) { _anchoredPosition = value; MarkDirty(); }
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            AnchoredPosition += delta * _pivot;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in the parent's local space (where the node's position lives).</summary>
    public RectF Rect
    {
        get { Ensure(); return _rect; }
    }

    /// <summary>The rectangle in this node's own local space: the pivot is the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            Ensure();
            var p = IsCanvasRoot ? Vector2.Zero : _pivot;
            return new RectF(-p.X * _rect.Width, -p.Y * _rect.Height, _rect.Width, _rect.Height);
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>True for a rectangle on a canvas node that is not inside another rectangle: it is the canvas.</summary>
    public bool IsCanvasRoot => Node.GetComponent<Canvas>() != null && Node.Parent?.GetComponent<RectTransform>() == null;

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners needed.", nameof(corners));
        var r = LocalRect;
        var m = Node.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of the world corners (canvas pixels for a canvas at the origin).</summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when a world point lies inside the rectangle (rotation and scale respected).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(world, inv));
    }

    /// <summary>A world point in this rectangle's local space (pivot at the origin); false when the node is collapsed.</summary>
    public bool TryWorldToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRectSize();
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one edge of the parent at an inset, with a fixed size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var aMin = _anchorMin; var aMax = _anchorMax; var sd = _sizeDelta; var ap = AnchoredPosition;
        if (axis == 0) { aMin.X = anchor; aMax.X = anchor; sd.X = size; ap.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X; }
        else { aMin.Y = anchor; aMax.Y = anchor; sd.Y = size; ap.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y; }
        AnchorMin = aMin; AnchorMax = aMax; SizeDelta = sd; AnchoredPosition = ap;
    }

    /// <summary>Anchors to the parent's corners with zero offsets: fills the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Forces this rectangle (and what it depends on) to be current now.</summary>
    public void ForceUpdate() => Ensure();

    protected internal override void Awake() => Hook();

    protected internal override void OnEnable()
    {
        Hook();
        MarkDirty();
    }

    protected internal override void OnDestroy()
    {
        if (_hooked) Node.ParentChanged -= OnParentChanged;
        _hooked = false;
    }

    private void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        Node.ParentChanged += OnParentChanged;
    }

    private void OnParentChanged(Node _) => MarkDirty();

    /// <summary>Marks this rectangle for layout and tells the ancestors and the canvas that a visit is due.</summary>
    internal void MarkDirty()
    {
        _dirty = true;
        if (Node == null) return;
        for (var n = Node; n != null; n = n.Parent)
        {
            var rt = n == Node ? this : n.GetComponent<RectTransform>();
            if (rt != null) rt.NeedsVisit = true;
            var canvas = n.GetComponent<Canvas>();
            if (canvas != null) canvas.LayoutDirty = true;
        }
    }

    private Vector2 ParentRectSize()
    {
        GetParentRect(out var r);
        return r.Size;
    }

    private void GetParentRect(out RectF rect)
    {
        var parent = Node.Parent;
        if (parent == null) { rect = default; return; }
        var prt = parent.GetComponent<RectTransform>();
        if (prt != null) { rect = prt.LocalRect; return; }
        var canvas = parent.GetComponent<Canvas>();
        rect = canvas != null ? canvas.CanvasRect : default;
    }

    private void AbsorbExternalMove()
    {
        if (!_hasWritten || Node == null) return;
        var lp = Node.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == _written) return;
        _anchoredPosition += now - _written;
        _written = now;
        _rect = new RectF(now.X - _pivot.X * _rect.Width, now.Y - _pivot.Y * _rect.Height, _rect.Width, _rect.Height);
    }

    /// <summary>Brings the rectangle up to date with its parent; cheap when nothing changed.</summary>
    internal void Ensure()
    {
        if (Node == null) return;
        if (IsCanvasRoot)
        {
            var canvas = Node.GetComponent<Canvas>()!;
            var cr = canvas.CanvasRect;
            if (_dirty || cr != _rect)
            {
                _rect = cr;
                _dirty = false;
                NeedsVisit = true;
            }
            return;
        }

        var parent = Node.Parent;
        if (parent != _layoutParent) _dirty = true;
        GetParentRect(out var pr);
        AbsorbExternalMove();
        if (!_dirty && pr == _parentRect) return;

        _dirty = false;
        _layoutParent = parent;
        _parentRect = pr;

        var aMin = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var aMax = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var size = aMax - aMin + _sizeDelta;
        var reference = Vector2.Lerp(aMin, aMax, _pivot);
        var pos = reference + _anchoredPosition;
        var rect = new RectF(pos.X - _pivot.X * size.X, pos.Y - _pivot.Y * size.Y, size.X, size.Y);

        var lp = Node.LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) Node.LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
        _written = pos;
        _hasWritten = true;
        _rect = rect;
        NeedsVisit = true;   // children laid out against this rect must look again
    }

    /// <summary>Lays out this subtree where marked; returns at once for an untouched subtree.</summary>
    internal void Visit()
    {
        Ensure();
        if (!NeedsVisit) return;
        NeedsVisit = false;
        VisitChildren(Node);
    }

    internal static void VisitChildren(Node node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt != null) rt.Visit();
            else VisitChildren(child);
        }
    }
}
