using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Spins its node by <see cref="curve"/>(clock) × <see cref="speed"/> degrees every frame. The board is flat,
/// so the turn is the node's own rotation in the screen's plane.
/// </summary>
public sealed class Rotator : Component
{
    private float _clock;

    public float speed { get; set; } = 1f;

    /// <summary>Speed factor over the seconds since the spin began; constant 1 when not set.</summary>
    public Func<float, float>? curve { get; set; }

    public float clock => _clock;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        var k = curve?.Invoke(_clock) ?? 1f;
        Node.LocalRotation += k * speed;
    }
}
