using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Screens;

/// <summary>
/// Loads screens by name. One screen is current; a persistent screen holds the nodes that survive loads.
/// A load requested during a frame takes effect at the end of that frame, so no update runs on a half-torn tree.
/// </summary>
public sealed class ScreenManager
{
    private readonly Dictionary<string, Func<ScreenLayout>> _layouts = new(StringComparer.Ordinal);
    private readonly EngineRuntime _runtime;
    private readonly List<ScreenLoad> _background = new();
    private string? _pending;

    internal ScreenManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Screen("Persistent", runtime);
        Persistent.Activate();
    }

    /// <summary>Holds nodes marked persistent; never unloaded.</summary>
    public Screen Persistent { get; }

    public Screen? Current { get; private set; }

    public IEnumerable<string> Names => _layouts.Keys;

    public event Action<Screen>? ScreenActivated;

    public void Register(string name, Func<ScreenLayout> factory) => _layouts[name] = factory;

    public bool Has(string name) => _layouts.ContainsKey(name);

    /// <summary>Replaces the current screen at the end of the frame (at once when called outside a frame).</summary>
    public void Load(string name)
    {
        if (!_layouts.ContainsKey(name)) throw new ArgumentException($"No screen named '{name}'.", nameof(name));
        if (_runtime.InFrame) _pending = name;
        else LoadNow(name);
    }

    /// <summary>Builds a screen over the coming frames, then makes it current.</summary>
    public ScreenLoad LoadInBackground(string name)
    {
        if (!_layouts.TryGetValue(name, out var factory)) throw new ArgumentException($"No screen named '{name}'.", nameof(name));
        var screen = new Screen(name, _runtime);
        var load = new ScreenLoad(name, screen, factory().Build(screen).GetEnumerator());
        _background.Add(load);
        return load;
    }

    /// <summary>Moves a node into the persistent screen, keeping its world placement.</summary>
    public void MakePersistent(Node node) => node.SetParent(Persistent.Root, true);

    internal void EndOfFrame()
    {
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            LoadNow(name);
        }
        for (var i = 0; i < _background.Count; i++)
        {
            var load = _background[i];
            if (!load.Built)
            {
                if (load.Steps.MoveNext()) load.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
                else { load.Built = true; load.Progress = 0.9f; }
            }
            if (load.Built && load.AllowActivation)
            {
                _background.RemoveAt(i--);
                Swap(load.Screen);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
    }

    private void LoadNow(string name)
    {
        var screen = new Screen(name, _runtime);
        foreach (var _ in _layouts[name]().Build(screen)) { }
        Swap(screen);
    }

    private void Swap(Screen screen)
    {
        var old = Current;
        Current = screen;
        old?.Unload();
        _runtime.Log.Info($"Screen loaded: {screen.Name}");
        screen.Activate();
        ScreenActivated?.Invoke(screen);
    }
}
