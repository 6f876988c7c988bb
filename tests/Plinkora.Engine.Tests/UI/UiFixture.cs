/*
 * Runs the engine without a window for UI tests: it builds a screen from a delegate, then feeds
 * pointer input and steps the host. A test places nodes with the static helpers inside the build
 * callback and afterwards calls the pointer methods. Each of those records the position in
 * Pointer, sets the input state and steps at least one frame, so a test can assert straight after
 * the call.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

/// <summary>A headless runtime with a test screen built in code, and pointer helpers.</summary>
internal sealed class UiFixture
{
    private sealed class DelegateLayout(Action<Screen> build) : ScreenLayout
    {
        /// <summary>
        /// As an iterator it runs the delegate only when the sequence is enumerated, not when Build
        /// is called. The yield break is what makes it an iterator; it yields no values.
        /// </summary>
        public override IEnumerable<float> Build(Screen screen)
        {
            build(screen);
            yield break;
        }
    }

    /// <summary>
    /// The callback receives the fixture as its second argument because it runs inside this
    /// constructor, before the caller's own variable is assigned. Without a callback no screen is
    /// loaded, and Load has to be called before Screen is used.
    /// </summary>
    public UiFixture(Action<Screen, UiFixture>? build = null)
    {
        Runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        Host = new HeadlessHost(Runtime);
        if (build != null) Load("Test", build);
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Screen Screen => Runtime.Screens.Current!;
    public Vector2 Pointer { get; private set; }

    public void Load(string name, Action<Screen, UiFixture> build)
    {
        Runtime.Screens.Register(name, () => new DelegateLayout(s => build(s, this)));
        Runtime.Screens.Load(name);
        Host.Step();
    }

    public static Node Canvas(Node parent, int sortOrder = 0, string name = "Canvas")
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent(new Canvas { SortOrder = sortOrder });
        node.AddComponent<CanvasScaler>();
        return node;
    }

    public static Node Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return node;
    }

    /// <summary>A centred-anchor box whose centre sits at a canvas point (for a parent that spans the canvas).</summary>
    public static Node Box(Node parent, string name, Vector2 center, Vector2 size, bool image = true)
    {
        // With both anchors at the parent's origin, the size delta is the full size and the
        // anchored position is measured from that corner; the 0.5 pivot makes it the centre.
        var node = Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), size, center);
        if (image) node.AddComponent<Image>();
        return node;
    }

    public void Press(Vector2 at)
    {
        Pointer = at;
        Runtime.Input.SetPointer(at, true);
        Host.Step();
    }

    /// <summary>Moves the held pointer to a point in one-pixel frames, as a finger would.</summary>
    public void DragTo(Vector2 to)
    {
        var from = Pointer;
        // Rounding up keeps each move at one pixel or less: a distance of 2.5 takes 3 frames. The
        // minimum of 1 still gives a frame when the pointer is already there.
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to)));
        for (var i = 1; i <= steps; i++)
        {
            // Interpolates from the saved start, since Pointer is overwritten in each pass. The
            // last pass has a factor of 1 and ends on the target.
            Pointer = Vector2.Lerp(from, to, i / (float)steps);
            Runtime.Input.SetPointer(Pointer, true);
            Host.Step();
        }
    }

    /// <summary>Moves the held pointer in a single frame.</summary>
    public void MoveTo(Vector2 to)
    {
        Pointer = to;
        Runtime.Input.SetPointer(to, true);
        Host.Step();
    }

    public void Release()
    {
        Runtime.Input.SetPointer(Pointer, false);
        Host.Step();
    }

    public void Tap(Vector2 at)
    {
        // Press and release each step a frame, so the down and up states are seen in separate
        // frames.
        Press(at);
        Release();
    }
}
