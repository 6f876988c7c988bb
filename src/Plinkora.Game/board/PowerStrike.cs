namespace Plinkora.Game.Board;

/// <summary>
/// What a ball resting beside a power bubble does to it: whether the bubble reacts at all (it stops hanging),
/// whether it takes the ball with it, whether its effect goes off, and when the shot ends: at once, or when the
/// effect has run (after the lightning's shake and row, the bomb's shake and blast).
/// </summary>
public readonly record struct PowerStrike(bool Reacts, bool TakesBall, bool SetsOff, bool EndsNow, bool EndsAfterEffect);
