using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Visuals;

/// <summary>
/// Turns the active trees (the persistent screen, then the current one) into one sorted draw list.
/// Nodes are visited depth-first in child order; inactive nodes and disabled components are skipped.
/// World drawables come first, sorted by their sorting order (ties in tree order) and mapped through the
/// first active camera. A subtree under an <see cref="ICanvasSpace"/> is drawn afterwards in canvas pixels
/// (its nodes' world transforms are canvas pixels), canvases ordered by sort order then tree order; a
/// canvas nested in another is a canvas of its own. <see cref="IClipRegion"/> clips its subtree.
/// The list is reused: a steady frame allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly DrawList _list = new();
    private Matrix3x2 _worldView;
    private bool _inCanvas;
    private int _canvasOrder;
    private int _canvasSequence;
    private int _nextCanvasSequence;

    public DrawList List => _list;

    /// <summary>The camera of the last build; null when no screen had an active one (the default view was used).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>World to canvas pixels as used by the last build.</summary>
    public Matrix3x2 WorldView => _worldView;

    public DrawList Build(EngineRuntime runtime) => Build(runtime.Screens.Persistent, runtime.Screens.Current);

    public DrawList Build(Screen? persistent, Screen? current)
    {
        _list.Clear();
        if (current != null && (current.IsUnloaded || !current.IsActivated)) current = null;
        Camera = FindCamera(current) ?? FindCamera(persistent);
        _worldView = Camera?.ViewMatrix ?? Camera.CreateView(Vector2.Zero, 1f);
        _inCanvas = false;
        _canvasOrder = 0;
        _canvasSequence = 0;
        _nextCanvasSequence = 0;
        if (persistent != null) Walk(persistent.Root);
        if (current != null) Walk(current.Root);
        _list.View = Matrix3x2.Identity;
        _list.Sort();
        return _list;
    }

    /// <summary>The first active, enabled camera of a screen in tree order, or null.</summary>
    public static Camera? FindCamera(Screen? screen) => screen == null ? null : FindCamera(screen.Root);

    private static Camera? FindCamera(Node node)
    {
        if (!node.ActiveInHierarchy) return null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Camera cam && cam.IsActiveAndEnabled) return cam;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = FindCamera(node.GetChild(i));
            if (found != null) return found;
        }
        return null;
    }

    private void Walk(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;

        var wasInCanvas = _inCanvas;
        var oldOrder = _canvasOrder;
        var oldSequence = _canvasSequence;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICanvasSpace canvas && components[i].IsActiveAndEnabled)
            {
                _inCanvas = true;
                _canvasOrder = canvas.SortOrder;
                _canvasSequence = _nextCanvasSequence++;
                break;
            }
        }

        var clips = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IClipRegion region && components[i].IsActiveAndEnabled && region.TryGetClip(out var rect))
            {
                _list.PushClip(rect);
                clips++;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IDrawable drawable || !components[i].IsActiveAndEnabled) continue;
            var order = drawable.SortingOrder;
            _list.View = _inCanvas ? Matrix3x2.Identity : _worldView;
            _list.CurrentSortKey = _inCanvas ? DrawSortKey.Canvas(_canvasOrder, _canvasSequence, order) : DrawSortKey.World(order);
            drawable.CollectDraws(_list);
        }

        for (var i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));

        for (var i = 0; i < clips; i++) _list.PopClip();
        _inCanvas = wasInCanvas;
        _canvasOrder = oldOrder;
        _canvasSequence = oldSequence;
    }
}
