using System.Numerics;

namespace Plinkora.Engine.Input;

/// <summary>
/// This frame's input, written by the host before the frame and read by the game.
/// The pointer is one touch (the mouse's left button), in reference pixels of the 720 x 1280 canvas, y up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _previous = new();
    // Presses reported as events this frame: a tap that goes down and up between two frames still counts once.
    private readonly HashSet<Key> _latched = new();
    private readonly System.Text.StringBuilder _text = new();
    private bool _pointerWasDown;
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPrevious = new bool[Enum.GetValues<PadButton>().Length];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed => PointerDown && !_pointerWasDown;
    public bool PointerReleased => !PointerDown && _pointerWasDown;
    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float Scroll { get; private set; }
    /// <summary>The back key (Escape unless rebound) or the pad's B went down this frame.</summary>
    public bool BackPressed => KeyPressed(BackKey) || PadPressed(PadButton.B);
    /// <summary>The key that means "back"; the game sets it from the player's key list.</summary>
    public Key BackKey { get; set; } = Key.Escape;
    /// <summary>The key that switches full screen; the host reads it, the game sets it from the key list.</summary>
    public Key FullScreenKey { get; set; } = Key.F11;
    /// <summary>False while the window is not the one the player is using (the host sets it).</summary>
    public bool HasFocus { get; set; } = true;
    /// <summary>A game controller is plugged in.</summary>
    public bool PadConnected { get; private set; }
    /// <summary>The pad's left stick, each axis -1 to 1 with the dead zone taken out; y up.</summary>
    public Vector2 LeftStick { get; private set; }
    public bool PadDown(PadButton button) => _pad[(int)button];

    /// <summary>A second game controller, for a second player on the same machine; menus read only the first.</summary>
    public PadState SecondPad { get; } = new();
    public bool PadPressed(PadButton button) => _pad[(int)button] && !_padPrevious[(int)button];
    /// <summary>Characters typed this frame.</summary>
    public string Text => _text.ToString();
    public bool HasText => _text.Length > 0;

    public bool KeyDown(Key key) => _down.Contains(key);
    public bool KeyPressed(Key key) => _latched.Contains(key) || (_down.Contains(key) && !_previous.Contains(key));
    public bool KeyReleased(Key key) => !_down.Contains(key) && _previous.Contains(key);
    public bool ShiftDown => KeyDown(Key.LeftShift) || KeyDown(Key.RightShift);

    // ----- written by the host (or a test) -----

    /// <summary>Starts a new frame: what was current becomes previous; text of the last frame is dropped.</summary>
    public void BeginFrame()
    {
        _pointerWasDown = PointerDown;
        _previous.Clear();
        _previous.UnionWith(_down);
        _latched.Clear();
        Array.Copy(_pad, _padPrevious, _pad.Length);
        SecondPad.BeginFrame();
        _text.Clear();
        Scroll = 0;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerDown = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) _down.Add(key); else _down.Remove(key);
    }

    /// <summary>A key went down (an event, not a poll): it counts as pressed this frame even if it is up again before the frame.</summary>
    public void PressKey(Key key)
    {
        _latched.Add(key);
        _down.Add(key);
    }

    public void ReleaseKey(Key key) => _down.Remove(key);

    /// <summary>The pad this frame; a pad pulled out is <c>connected: false</c> with nothing held.</summary>
    public void SetPad(bool connected, Vector2 leftStick)
    {
        PadConnected = connected;
        LeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected) Array.Clear(_pad);
    }

    public void SetPadButton(PadButton button, bool down) => _pad[(int)button] = down;

    /// <summary>The press of this key was acted on: for the rest of the frame it is held, not pressed.</summary>
    public void ConsumeKey(Key key)
    {
        _latched.Remove(key);
        if (_down.Contains(key)) _previous.Add(key);
    }

    /// <summary>The press of this pad button was acted on: for the rest of the frame it is held, not pressed.</summary>
    public void ConsumePad(PadButton button) => _padPrevious[(int)button] = _pad[(int)button];

    public void AddText(char c) => _text.Append(c);

    public void AddScroll(float notches) => Scroll += notches;

    /// <summary>Releases everything (window lost focus).</summary>
    public void ReleaseAll()
    {
        _down.Clear();
        _latched.Clear();
        Array.Clear(_pad);
        LeftStick = Vector2.Zero;
        SecondPad.Release();
        PointerDown = false;
    }
}
