/*
 * Holds the settings of one effect, with defaults that describe a single burst flying out in all
 * directions, so that a catalogue entry need name only what it changes.
 */
namespace Plinkora.Forge.Effects;

/// <summary>One particle effect file (Effects/&lt;name&gt;.json); units are reference pixels and seconds.</summary>
public sealed record ParticleEffect(string Name, string Sprite)
{
    public float Duration { get; init; } = 0.6f;
    public bool Loop { get; init; }
    /// <summary>
    /// One burst of 20 at time 0; an effect that should emit by Rate alone must set an empty array.
    /// </summary>
    public (float T, int Count)[] Bursts { get; init; } = [(0, 20)];
    /// <summary>
    /// Zero unless set, which leaves the emission to Bursts.
    /// </summary>
    public float Rate { get; init; }
    public (float, float) Lifetime { get; init; } = (0.3f, 0.6f);
    public (float, float) Speed { get; init; } = (150, 400);
    public (float, float) Angle { get; init; } = (0, 360);
    public float Gravity { get; init; } = -600;
    public (float, float) Size { get; init; } = (16, 30);
    public float EndSize { get; init; } = 0.2f;
    public (float, float) Rotation { get; init; } = (0, 360);
    public (float, float) Spin { get; init; } = (-180, 180);
    public string StartColor { get; init; } = "#FFFFFFFF";
    public string EndColor { get; init; } = "#FFFFFF00";
    public int MaxParticles { get; init; } = 64;
}
