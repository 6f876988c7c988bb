namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Gathers the left button's presses and releases as the window reports them, between two frames, so the
/// game sees every click: a click shorter than one frame shows as down for one frame and up the next, and a
/// release and new press within one frame show as up first, then down.
/// The window's events may arrive on another thread than the frame's, so every step holds a lock.
/// </summary>
public sealed class PointerLatch
{
    private readonly Lock _gate = new();
    private bool _down;
    private bool _pressed;
    private bool _released;
    private bool _shown;

    public void Press()
    {
        lock (_gate)
        {
            _down = true;
            _pressed = true;
        }
    }

    public void Release()
    {
        lock (_gate)
        {
            _down = false;
            _released = true;
        }
    }

    /// <summary>Whether the button is down for the frame that starts now.</summary>
    public bool NextFrame()
    {
        lock (_gate)
        {
            bool down;
            if (_shown && _released)
            {
                // The game saw it down: show the release first; a press after it waits for the next frame.
                down = false;
                _pressed = _down;
            }
            else
            {
                down = _down || _pressed;
                _pressed = false;
            }
            _released = false;
            _shown = down;
            return down;
        }
    }

    /// <summary>Forgets everything (the window lost the focus).</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _down = _pressed = _released = _shown = false;
        }
    }
}
