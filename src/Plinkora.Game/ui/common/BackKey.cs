using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// One press of the back key does one thing. Panels that close on it (popups, drawers, every close cross) are
/// takers; the press goes to the open taker drawn on top. Only a press that no taker wanted is left to the
/// screen's own back action, which asks <see cref="Free"/>. The press is settled once per frame, by the first
/// one to ask or by the router in the persistent screen, which runs before the current screen.
/// </summary>
public sealed class BackKey : Component
{
    private sealed record Taker(Component Owner, Func<bool> IsOpen, Action OnBack);

    private static List<Taker> Takers => V.Takers;

    /// <summary>
    /// The interface's back-key switch: while off, a press goes to no panel and to no screen. A guided-tour step
    /// turns it off while it covers the screen.
    /// </summary>
    public static bool Accepting { get => V.Accepting; set => V.Accepting = value; }

    /// <summary>Registers a taker (once per owner); it is dropped when its node is destroyed.</summary>
    public static void Add(Component owner, Func<bool> isOpen, Action onBack)
    {
        Prune();
        if (Takers.Exists(t => t.Owner == owner)) return;
        Takers.Add(new Taker(owner, isOpen, onBack));
        if (owner.Screen?.Runtime is { } runtime) EnsureRouter(runtime);
    }

    public static void Remove(Component owner) => Takers.RemoveAll(t => t.Owner == owner);

    /// <summary>True when the back key went down this frame and no open panel took it.</summary>
    public static bool Free(EngineRuntime runtime)
    {
        Settle(runtime);
        return runtime.Input.BackPressed && !V.Taken;
    }

    protected override void Update() => Settle(Runtime);

    private static void Settle(EngineRuntime runtime)
    {
        var frame = runtime.Time.FrameCount;
        if (V.SettledRuntime == runtime && V.SettledFrame == frame) return;
        V.SettledRuntime = runtime;
        V.SettledFrame = frame;
        V.Taken = false;
        if (!runtime.Input.BackPressed) return;
        if (!Accepting)
        {
            V.Taken = true;
            return;
        }
        // While the old screen fades out nothing below the cover may act (the new one may, as it fades in).
        if (IsFadingOut(runtime))
        {
            V.Taken = true;
            return;
        }
        Prune();
        Taker? top = null;
        foreach (var t in Takers)
        {
            if (t.Owner.Screen?.Runtime != runtime || !IsLive(runtime, t.Owner) || !t.IsOpen()) continue;
            if (top == null || Above(runtime, t.Owner.Node, top.Owner.Node)) top = t;
        }
        if (top == null) return;
        V.Taken = true;
        top.OnBack();
    }

    private static bool IsLive(EngineRuntime runtime, Component c)
    {
        var s = c.Screen;
        return c.Node.ActiveInHierarchy && s != null && !s.IsUnloaded && (s == runtime.Screens.Current || s == runtime.Screens.Persistent);
    }

    private static bool IsFadingOut(EngineRuntime runtime)
    {
        var root = runtime.Screens.Persistent.Root;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GetComponent<ScreenFader>() is { IsBusy: true, Phase: not FadePhase.FadingIn }) return true;
        return false;
    }

    // Takers go with their node or their screen.
    private static void Prune() =>
        Takers.RemoveAll(static t => t.Owner.Node == null || t.Owner.Node.IsDestroyed || t.Owner.Screen is null or { IsUnloaded: true });

    private static void EnsureRouter(EngineRuntime runtime)
    {
        var root = runtime.Screens.Persistent.Root;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GetComponent<BackKey>() != null) return;
        var node = new Node("BackKey");
        node.AddComponent<BackKey>();
        runtime.Screens.MakePersistent(node);
    }

    // ---------------------------------------------------------------- what is drawn on top

    /// <summary>Whether a is drawn above b: by canvas order, then the current screen over the persistent one, then tree order.</summary>
    internal static bool Above(EngineRuntime runtime, Node a, Node b)
    {
        var ca = a.GetComponentInParent<Canvas>()?.SortOrder ?? int.MinValue;
        var cb = b.GetComponentInParent<Canvas>()?.SortOrder ?? int.MinValue;
        if (ca != cb) return ca > cb;
        var sa = a.Screen == runtime.Screens.Persistent ? 0 : 1;
        var sb = b.Screen == runtime.Screens.Persistent ? 0 : 1;
        if (sa != sb) return sa > sb;
        return CompareTreeOrder(a, b) > 0;
    }

    private static int CompareTreeOrder(Node a, Node b)
    {
        var pa = PathOf(a);
        var pb = PathOf(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> PathOf(Node node)
    {
        var path = new List<int>();
        for (var n = node; n.Parent != null; n = n.Parent) path.Add(n.SiblingIndex);
        path.Reverse();
        return path;
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public readonly List<Taker> Takers = new();
        public EngineRuntime? SettledRuntime;
        public long SettledFrame = -1;
        public bool Taken;
        public bool Accepting = true;
    }
}
