using Plinkora.Engine.Input;

namespace Plinkora.Game.UI.Versus;

/// <summary>What a player asks of their cannon this frame: turn (-1 right to 1 left), fire, swap.</summary>
public readonly record struct SeatIntent(float Turn, bool Fire, bool Swap);

/// <summary>
/// The keys of a versus match. Player one plays on A / D (turn), W (fire) and S (swap), or the mouse; player
/// two on the arrows Left / Right, Up and Down. Neither set has Enter, Escape or the pause key, and while a
/// match is played the screen holds the focus ring still, so the arrows turn a cannon and never move the
/// ring. Alone against the computer, the player has both sets and the game controller; two players may each
/// take a controller instead.
/// </summary>
public static class VersusControls
{
    public static readonly Key[] PlayerOne = [Key.A, Key.D, Key.W, Key.S];
    public static readonly Key[] PlayerTwo = [Key.Left, Key.Right, Key.Up, Key.Down];

    private const float StickDead = 0.25f;

    /// <summary>A key of either player.</summary>
    public static bool IsPlayerKey(Key key) => Array.IndexOf(PlayerOne, key) >= 0 || Array.IndexOf(PlayerTwo, key) >= 0;

    /// <summary>
    /// The back and full-screen keys for a match: the player may have bound them to a key a player plays with
    /// (back on W, say); for the match back is then Escape and full screen has no key, so a shot never leaves
    /// the match or resizes the window.
    /// </summary>
    public static (Key Back, Key FullScreen) MatchKeys(Key back, Key fullScreen)
    {
        if (IsPlayerKey(back)) back = Key.Escape;
        if (IsPlayerKey(fullScreen) || fullScreen == back) fullScreen = Key.None;
        return (back, fullScreen);
    }

    /// <summary>
    /// The intent of a seat: 0 or 1 in a two-player match, or <paramref name="alone"/> for the one player
    /// against the computer (both key sets). The first game controller plays seat 0, a second one seat 1.
    /// </summary>
    public static SeatIntent Read(InputState input, int seat, bool alone)
    {
        ArgumentNullException.ThrowIfNull(input);
        var turn = 0f;
        bool fire = false, swap = false;
        if (alone || seat == 0) Keys(input, PlayerOne, ref turn, ref fire, ref swap);
        if (alone || seat == 1) Keys(input, PlayerTwo, ref turn, ref fire, ref swap);
        if (seat == 0)
        {
            if (input.PadDown(PadButton.DPadLeft)) turn += 1f;
            if (input.PadDown(PadButton.DPadRight)) turn -= 1f;
            if (turn == 0f && MathF.Abs(input.LeftStick.X) > StickDead) turn = -input.LeftStick.X;
            fire |= input.PadPressed(PadButton.A);
            swap |= input.PadPressed(PadButton.X);
        }
        else if (input.SecondPad is { Connected: true } pad)
        {
            if (pad.Down(PadButton.DPadLeft)) turn += 1f;
            if (pad.Down(PadButton.DPadRight)) turn -= 1f;
            if (turn == 0f && MathF.Abs(pad.LeftStick.X) > StickDead) turn = -pad.LeftStick.X;
            fire |= pad.Pressed(PadButton.A);
            swap |= pad.Pressed(PadButton.X);
        }
        return new SeatIntent(Math.Clamp(turn, -1f, 1f), fire, swap);
    }

    private static void Keys(InputState input, Key[] keys, ref float turn, ref bool fire, ref bool swap)
    {
        if (input.KeyDown(keys[0])) turn += 1f;
        if (input.KeyDown(keys[1])) turn -= 1f;
        fire |= input.KeyPressed(keys[2]);
        swap |= input.KeyPressed(keys[3]);
    }
}
