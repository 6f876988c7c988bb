namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The mouse is read once a frame, so a click that goes down and up in between (a touchpad tap, say) would be
/// lost. The window's button-down events are counted here; a press seen only as an event is reported as held
/// for one frame, and the next frame's real state releases it, so the tap still clicks.
/// </summary>
internal sealed class MouseTapLatch
{
    private int _pending;

    /// <summary>A left-button press arrived (may come from the window system's event pump).</summary>
    public void ButtonDown() => Interlocked.Exchange(ref _pending, 1);

    /// <summary>Whether the left button counts as down this frame, given what the poll says.</summary>
    public bool Down(bool polledDown)
    {
        var tapped = Interlocked.Exchange(ref _pending, 0) == 1;
        return polledDown || tapped;
    }

    public void Clear() => Interlocked.Exchange(ref _pending, 0);
}
