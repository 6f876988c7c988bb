/*
 * Tracks the toggles that join through Toggle.Group and, when Toggle.Set reports one turned on,
 * calls Set back on the others to turn them off.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles) if (t.IsOn) return t;
        return null;
    }

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        // Toggle.Set refuses to turn off the last lit toggle while this is false, so it is raised
        // for the loop.
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        // The caller is already on, so AnyTogglesOn lets the others go off; the copy allows
        // handlers to change the group meanwhile.
        foreach (var t in _toggles.ToArray())
            if (t != toggle) t.Set(false, notify);
    }
}
