using System.Collections;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Timing;

namespace Plinkora.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time the node is active in an activated screen;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active node;</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame, <see cref="FixedUpdate"/> every physics step, <see cref="LateUpdate"/> after all updates;</item>
/// <item>contact and trigger events after the physics step that caused them;</item>
/// <item><see cref="OnDisable"/> when disabled or its node leaves the active hierarchy; this stops its routines;</item>
/// <item><see cref="OnDestroy"/> once, when its node is destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _live;          // enabled and node active: registered for updates
    internal bool Started;
    internal bool Destroyed;
    internal Screen? RegisteredScreen;

    public Node Node { get; private set; } = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node == null || !Node.ActiveInHierarchy) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    /// <summary>True when enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => _live;

    public Screen? Screen => Node?.Screen;

    public EngineRuntime Runtime => Node.Screen?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Node?.Name}' is not in a screen.");

    public FrameTime Time => Runtime.Time;

    internal void Attach(Node node) => Node = node;

    internal void HierarchyActivated()
    {
        if (Destroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (!Node.ActiveInHierarchy || Destroyed) return;
        }
        if (_enabled) GoLive();
    }

    internal void HierarchyDeactivated()
    {
        if (_live) GoDormant();
    }

    private void GoLive()
    {
        if (_live) return;
        _live = true;
        RegisteredScreen = Node.Screen;
        RegisteredScreen?.RegisterComponent(this);
        OnEnable();
    }

    private void GoDormant()
    {
        if (!_live) return;
        _live = false;
        RegisteredScreen?.UnregisterComponent(this);
        RegisteredScreen?.Scheduler.StopAll(this);
        RegisteredScreen = null;
        OnDisable();
    }

    internal void DestroyFromNode()
    {
        if (Destroyed) return;
        Destroyed = true;
        if (_awoken) OnDestroy();
    }

    /// <summary>Removes this component from its node.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        if (_live) GoDormant();
        Destroyed = true;
        if (_awoken) OnDestroy();
        Node.RemoveComponent(this);
    }

    // ---------------------------------------------------------------- lifecycle hooks

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A non-trigger collider of this node touched another.</summary>
    protected internal virtual void OnContactEnter(in ContactInfo contact) { }
    protected internal virtual void OnContactExit(in ContactInfo contact) { }
    /// <summary>Another collider entered or left a trigger on this node (or this node's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(in ContactInfo contact) { }
    protected internal virtual void OnTriggerExit(in ContactInfo contact) { }

    // ---------------------------------------------------------------- routines

    /// <summary>Starts an iterator routine owned by this component; it runs to its first yield at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var screen = RegisteredScreen ?? throw new InvalidOperationException($"Routine started on inactive '{Node?.Name}'.");
        return screen.Scheduler.Start(routine, this);
    }

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => RegisteredScreen?.Scheduler.StopAll(this);

    /// <summary>Calls an action after a delay in scaled seconds, unless this component goes inactive first.</summary>
    public RoutineHandle Invoke(Action action, float delaySeconds) => StartRoutine(Routines.Delayed(action, delaySeconds));

    public override string ToString() => $"{GetType().Name}({Node?.Name})";
}
