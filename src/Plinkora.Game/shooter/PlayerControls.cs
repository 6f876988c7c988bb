using Plinkora.Engine.Input;

namespace Plinkora.Game.Shooter;

/// <summary>
/// The player's actions read from the keyboard (through the player's <see cref="KeyBindings"/>) and the game controller:
/// stick or d-pad aims, a shoulder or trigger held makes the steps fine, A shoots, X swaps, Y opens the
/// booster bag, the bumpers pick a booster in the open bag, B is back, Start pauses.
/// </summary>
public static class PlayerControls
{
    public static bool Pressed(InputState input, KeyBindings keys, PlayerAction action)
    {
        if (input.KeyPressed(keys[action])) return true;
        return action switch
        {
            PlayerAction.Shoot => input.PadPressed(PadButton.A),
            PlayerAction.Swap => input.PadPressed(PadButton.X),
            PlayerAction.Back => input.PadPressed(PadButton.B),
            _ => false,
        };
    }

    public static bool Held(InputState input, KeyBindings keys, PlayerAction action)
    {
        var key = keys[action];
        if (input.KeyDown(key)) return true;
        // a shift bound for fine aim: either shift will do
        if (action == PlayerAction.FineAim && key is Key.LeftShift or Key.RightShift && input.ShiftDown) return true;
        return action switch
        {
            PlayerAction.AimLeft => input.PadDown(PadButton.DPadLeft),
            PlayerAction.AimRight => input.PadDown(PadButton.DPadRight),
            PlayerAction.FineAim => input.PadDown(PadButton.LeftShoulder) || input.PadDown(PadButton.RightShoulder)
                || input.PadDown(PadButton.LeftTrigger) || input.PadDown(PadButton.RightTrigger),
            _ => false,
        };
    }

    /// <summary>How hard to turn the cannon this frame, -1 (right) to 1 (left): keys and d-pad full, the stick as far as it is pushed.</summary>
    public static float AimTurn(InputState input, KeyBindings keys)
    {
        var turn = 0f;
        if (Held(input, keys, PlayerAction.AimLeft)) turn += 1f;
        if (Held(input, keys, PlayerAction.AimRight)) turn -= 1f;
        if (turn == 0f) turn = -input.LeftStick.X;
        return Math.Clamp(turn, -1f, 1f);
    }

    /// <summary>The pause key; no action can be bound to it.</summary>
    public const Key PauseKey = Key.P;

    /// <summary>The pad's Start or the P key: pause or go on.</summary>
    public static bool PausePressed(InputState input) => input.PadPressed(PadButton.Start) || input.KeyPressed(PauseKey);

    /// <summary>Y: open or close the booster bag.</summary>
    public static bool BagPressed(InputState input) => input.PadPressed(PadButton.Y);

    /// <summary>-1, 0 or 1: the bumpers moving the pick in the open bag.</summary>
    public static int BagPick(InputState input) =>
        (input.PadPressed(PadButton.RightShoulder) ? 1 : 0) - (input.PadPressed(PadButton.LeftShoulder) ? 1 : 0);
}
