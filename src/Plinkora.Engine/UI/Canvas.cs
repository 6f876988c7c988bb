using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// Makes its subtree an interface canvas: drawn after the world in canvas pixels, and hit-tested by the
/// pointer router. The canvas spans (0, 0) to its size in its node's local space; with a
/// <see cref="CanvasScaler"/> the size follows the reference resolution, otherwise it is 720 x 1280.
/// Layout of the rectangles below runs in <see cref="LateUpdate"/>, after everything moved them.
/// </summary>
public sealed class Canvas : Component, ICanvasSpace
{
    private readonly List<ILayoutController> _controllers = new();
    private bool _controllersSorted = true;
    private RectF _lastRect;

    public static readonly Vector2 DefaultReferenceResolution = new(720f, 1280f);

    /// <summary>Higher orders draw above and take the pointer first.</summary>
    public int SortOrder { get; set; }

    internal bool LayoutDirty { get; set; } = true;

    /// <summary>Registration sequence, so canvases of equal order keep a stable tree order.</summary>
    internal int Sequence { get; private set; }

    /// <summary>The canvas rectangle in its node's local space.</summary>
    public RectF CanvasRect
    {
        get
        {
            var scaler = Node.GetComponent<CanvasScaler>();
            var size = scaler != null ? scaler.CanvasSize : Screen?.CanvasSize ?? DefaultReferenceResolution;
            return new RectF(0, 0, size.X, size.Y);
        }
    }

    public float ScaleFactor => Node.GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;

    protected internal override void OnEnable()
    {
        LayoutDirty = true;
        Sequence = Runtime.Pointer.RegisterCanvas(this);
    }

    protected internal override void OnDisable() => Runtime.Pointer.UnregisterCanvas(this);

    protected internal override void LateUpdate() => UpdateLayout();

    /// <summary>Runs the layout groups and fitters, then places the rectangles that changed.</summary>
    public void UpdateLayout()
    {
        Node.GetComponent<CanvasScaler>()?.Apply();
        if (_controllers.Count > 0)
        {
            if (!_controllersSorted)
            {
                _controllers.Sort(static (a, b) => Depth(b.Node).CompareTo(Depth(a.Node)));
                _controllersSorted = true;
            }
            // Sizes bottom-up (deepest first), then child placement top-down.
            for (var i = 0; i < _controllers.Count; i++) _controllers[i].SetLayoutSize();
            for (var i = _controllers.Count - 1; i >= 0; i--) _controllers[i].SetLayoutChildren();
        }
        var rect = CanvasRect;
        if (rect != _lastRect) { _lastRect = rect; LayoutDirty = true; }
        if (!LayoutDirty) return;
        LayoutDirty = false;
        var own = Node.GetComponent<RectTransform>();
        if (own != null) own.Visit();
        else RectTransform.VisitChildren(Node);
    }

    internal void AddController(ILayoutController controller)
    {
        if (_controllers.Contains(controller)) return;
        _controllers.Add(controller);
        _controllersSorted = false;
    }

    internal void RemoveController(ILayoutController controller) => _controllers.Remove(controller);

    private static int Depth(Node node)
    {
        var d = 0;
        for (var n = node.Parent; n != null; n = n.Parent) d++;
        return d;
    }
}
