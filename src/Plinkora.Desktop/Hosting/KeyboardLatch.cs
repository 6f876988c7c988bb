using Microsoft.Xna.Framework.Input;
using Plinkora.Engine.Input;
using Key = Plinkora.Engine.Input.Key;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Collects the window's key events between two frames and hands them to the engine in order. Polling once a
/// frame misses a tap that goes down and up in between; an event never does. Auto-repeat of a held key is ignored.
/// </summary>
internal sealed class KeyboardLatch
{
    private static readonly Dictionary<Keys, Key> ToEngine = KeyMap.Pairs.ToDictionary(p => p.Xna, p => p.Engine);
    private readonly List<(Key Key, bool Down)> _events = new();
    private readonly HashSet<Key> _held = new();

    public void KeyDown(Keys key)
    {
        if (!ToEngine.TryGetValue(key, out var k) || !_held.Add(k)) return;
        _events.Add((k, true));
    }

    public void KeyUp(Keys key)
    {
        if (!ToEngine.TryGetValue(key, out var k) || !_held.Remove(k)) return;
        _events.Add((k, false));
    }

    /// <summary>Writes the events since the last call into this frame's input.</summary>
    public void Apply(InputState input)
    {
        foreach (var (key, down) in _events)
        {
            if (down) input.PressKey(key); else input.ReleaseKey(key);
        }
        _events.Clear();
    }

    /// <summary>The window lost focus: whatever is held will not send its key-up here.</summary>
    public void Clear()
    {
        _events.Clear();
        _held.Clear();
    }
}
