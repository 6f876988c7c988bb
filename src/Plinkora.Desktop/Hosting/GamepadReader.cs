using Microsoft.Xna.Framework.Input;
using Plinkora.Engine.Input;
using NVector2 = System.Numerics.Vector2;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Reads the game controllers once a frame: the first pad that is plugged in, whichever slot SDL gave it, so a
/// pad pulled out and plugged back (or a second one) just carries on; another pad plugged in besides it is the
/// second player's.
/// </summary>
internal sealed class GamepadReader
{
    private const float TriggerDown = 0.5f;

    private int _slot = -1;
    private int _second = -1;

    /// <summary>The slot of the pad in use, or -1.</summary>
    public int Slot => _slot;

    public void Read(InputState input)
    {
        if (_slot >= 0 && !GamePad.GetCapabilities(_slot).IsConnected) _slot = -1;
        if (_slot < 0)
        {
            for (var i = 0; i < GamePad.MaximumGamePadCount && _slot < 0; i++)
                if (GamePad.GetCapabilities(i).IsConnected) _slot = i;
        }
        if (_second >= 0 && (_second == _slot || !GamePad.GetCapabilities(_second).IsConnected)) _second = -1;
        if (_second < 0 && _slot >= 0)
        {
            for (var i = 0; i < GamePad.MaximumGamePadCount && _second < 0; i++)
                if (i != _slot && GamePad.GetCapabilities(i).IsConnected) _second = i;
        }
        if (_second >= 0) Apply(GamePad.GetState(_second, GamePadDeadZone.Circular), input.SecondPad);
        else input.SecondPad.Set(false, NVector2.Zero);
        if (_slot < 0)
        {
            input.SetPad(false, NVector2.Zero);
            return;
        }
        Apply(GamePad.GetState(_slot, GamePadDeadZone.Circular), input);
    }

    /// <summary>A pad state into the second player's pad.</summary>
    public static void Apply(GamePadState state, PadState pad)
    {
        if (!state.IsConnected)
        {
            pad.Set(false, NVector2.Zero);
            return;
        }
        var stick = state.ThumbSticks.Left;
        pad.Set(true, new NVector2(stick.X, stick.Y));
        var b = state.Buttons;
        pad.SetButton(PadButton.A, b.A == ButtonState.Pressed);
        pad.SetButton(PadButton.X, b.X == ButtonState.Pressed);
        pad.SetButton(PadButton.DPadLeft, state.DPad.Left == ButtonState.Pressed);
        pad.SetButton(PadButton.DPadRight, state.DPad.Right == ButtonState.Pressed);
    }

    /// <summary>One pad state into the engine's input.</summary>
    public static void Apply(GamePadState state, InputState input)
    {
        if (!state.IsConnected)
        {
            input.SetPad(false, NVector2.Zero);
            return;
        }
        var stick = state.ThumbSticks.Left;
        input.SetPad(true, new NVector2(stick.X, stick.Y));
        var b = state.Buttons;
        input.SetPadButton(PadButton.A, b.A == ButtonState.Pressed);
        input.SetPadButton(PadButton.B, b.B == ButtonState.Pressed);
        input.SetPadButton(PadButton.X, b.X == ButtonState.Pressed);
        input.SetPadButton(PadButton.Y, b.Y == ButtonState.Pressed);
        input.SetPadButton(PadButton.LeftShoulder, b.LeftShoulder == ButtonState.Pressed);
        input.SetPadButton(PadButton.RightShoulder, b.RightShoulder == ButtonState.Pressed);
        input.SetPadButton(PadButton.Start, b.Start == ButtonState.Pressed);
        input.SetPadButton(PadButton.Back, b.Back == ButtonState.Pressed);
        input.SetPadButton(PadButton.LeftTrigger, state.Triggers.Left > TriggerDown);
        input.SetPadButton(PadButton.RightTrigger, state.Triggers.Right > TriggerDown);
        var d = state.DPad;
        input.SetPadButton(PadButton.DPadUp, d.Up == ButtonState.Pressed);
        input.SetPadButton(PadButton.DPadDown, d.Down == ButtonState.Pressed);
        input.SetPadButton(PadButton.DPadLeft, d.Left == ButtonState.Pressed);
        input.SetPadButton(PadButton.DPadRight, d.Right == ButtonState.Pressed);
    }
}
