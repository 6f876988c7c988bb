namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Decides when the loop lets go of picture memory: a while after a screen comes up (the pages only the last
/// screen drew leave the card), and again a while after any later decode, since the decoded pixels stay
/// taken until a full collection and a level in play allocates too little to ever bring one about. It fires
/// only at a calm moment, as handing the memory back holds the loop for a few milliseconds.
/// </summary>
public sealed class HandBackSchedule(long delayTicks)
{
    private object? _screen;
    private long _dueAt;
    private bool _armed;
    private long _handedBack;

    /// <summary>
    /// Called each turn with the screen shown, how many decoded pixel buffers the renderer has let go so far,
    /// the time and whether the picture is calm; true when the memory should be handed back now.
    /// </summary>
    public bool Next(object? screen, long pixelsLetGo, long now, bool calm)
    {
        if (!ReferenceEquals(screen, _screen))
        {
            _screen = screen;
            Arm(now);
            return false;
        }
        if (screen == null) return false;
        if (!_armed && pixelsLetGo != _handedBack) Arm(now);
        if (!_armed || now < _dueAt || !calm) return false;
        _armed = false;
        _handedBack = pixelsLetGo;
        return true;
    }

    private void Arm(long now)
    {
        _armed = true;
        _dueAt = now + delayTicks;
    }
}
