using System.Numerics;

namespace Plinkora.Engine.Input;

/// <summary>One more game controller's state this frame (the first one is read through <see cref="InputState"/> itself).</summary>
public sealed class PadState
{
    private readonly bool[] _down = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _previous = new bool[Enum.GetValues<PadButton>().Length];

    public bool Connected { get; private set; }

    /// <summary>The left stick, each axis -1 to 1 with the dead zone taken out; y up.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool Down(PadButton button) => _down[(int)button];
    public bool Pressed(PadButton button) => _down[(int)button] && !_previous[(int)button];

    public void Set(bool connected, Vector2 leftStick)
    {
        Connected = connected;
        LeftStick = connected ? leftStick : Vector2.Zero;
        if (!connected) Array.Clear(_down);
    }

    public void SetButton(PadButton button, bool down) => _down[(int)button] = down;

    internal void BeginFrame() => Array.Copy(_down, _previous, _down.Length);

    internal void Release()
    {
        Array.Clear(_down);
        LeftStick = Vector2.Zero;
    }
}
