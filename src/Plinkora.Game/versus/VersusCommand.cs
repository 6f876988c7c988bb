using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Versus;

/// <summary>
/// A command a match took: a side fired its ball (at the aim as fired, <paramref name="Ball"/> the ball it shot) or
/// swapped (<paramref name="Ball"/> the ball loaded after), at a frame, after <paramref name="Turn"/> shots of its own.
/// </summary>
public readonly record struct VersusCommand(int Frame, int Side, bool Fire, float Angle, BubbleColor Ball, int Turn);
