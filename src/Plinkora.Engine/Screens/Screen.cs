using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Pools;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Screens;

/// <summary>
/// One loaded screen: a root node, and the systems that its nodes use: a routine scheduler,
/// a tween runner, a physics world and template pools. Everything stops with the screen.
/// </summary>
public sealed class Screen
{
    private readonly List<Component?> _live = new();
    private readonly List<Component> _toStart = new();
    private bool _liveDirty;
    private bool _activated;

    internal Screen(string name, EngineRuntime runtime)
    {
        Name = name;
        Runtime = runtime;
        Root = new Node(name);
        Root.SetScreenRecursive(this);
        Scheduler = new Scheduler(runtime.Time, runtime.Log);
        Tweens = new TweenRunner(runtime.Time, runtime.Log);
        Physics = new PhysicsWorld(this);
        Pools = new TemplatePools(this);
    }

    public string Name { get; }
    public EngineRuntime Runtime { get; }
    public Node Root { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public TemplatePools Pools { get; }
    public bool IsActivated => _activated;
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// The picture this screen draws, in canvas pixels: the portrait reference unless its layout asks for
    /// another (a landscape screen); the host letterboxes it into the window.
    /// </summary>
    public System.Numerics.Vector2 CanvasSize { get; set; } = Visuals.ReferenceCanvas.Size;

    /// <summary>Components currently enabled on active nodes (for tests and diagnostics).</summary>
    public int LiveComponentCount { get { var n = 0; foreach (var c in _live) if (c != null) n++; return n; } }

    /// <summary>Makes the tree live: components get Awake and OnEnable, in tree order.</summary>
    internal void Activate()
    {
        if (_activated) return;
        _activated = true;
        Root.RefreshActive();
    }

    internal void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        Root.Destroy();
        Scheduler.StopAll();
        Tweens.KillAll(false);
        Physics.Dispose();
        _live.Clear();
        _toStart.Clear();
    }

    internal void RegisterComponent(Component c)
    {
        _live.Add(c);
        if (!c.Started) _toStart.Add(c);
    }

    internal void UnregisterComponent(Component c)
    {
        var i = _live.IndexOf(c);
        if (i >= 0) { _live[i] = null; _liveDirty = true; }
    }

    internal void RunStarts()
    {
        // Start may add components that also need starting this frame.
        for (var i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static x => x.Start());
        }
        _toStart.RemoveAll(static c => c.Started || c.Destroyed);
    }

    internal void RunFixedUpdate()
    {
        var n = _live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c != null && c.Started) Guard(c, static x => x.FixedUpdate());
        }
    }

    internal void RunUpdate()
    {
        var n = _live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c != null && c.Started) Guard(c, static x => x.Update());
        }
    }

    internal void RunLateUpdate()
    {
        var n = _live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c != null && c.Started) Guard(c, static x => x.LateUpdate());
        }
        if (_liveDirty)
        {
            _liveDirty = false;
            _live.RemoveAll(static c => c == null);
        }
    }

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"{c} failed: {e}");
        }
    }

    public override string ToString() => $"Screen({Name})";
}
