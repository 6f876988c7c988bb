namespace Plinkora.Forge.Bot;

/// <summary>An aim (0 up, counter-clockwise positive) and what the bot expects it to do.</summary>
public readonly record struct ShotChoice(float Angle, float Value, int Row, int Column)
{
    public static readonly ShotChoice None = new(0f, float.NegativeInfinity, -1, -1);

    public bool IsValid => !float.IsNegativeInfinity(Value);
}
