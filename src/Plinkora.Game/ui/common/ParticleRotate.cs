using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>Circles its node around where it started (in world space), clockwise.</summary>
public sealed class ParticleRotate : Component
{
    /// <summary>World units.</summary>
    public const float Radius = 0.08f;

    /// <summary>Radians per second; negative turns clockwise.</summary>
    public const float AngularSpeed = -3f;

    private Vector3 _start;
    private float _angle;

    public Vector3 startPosition => _start;

    protected override void Start()
    {
        _start = Node.Position;
        _angle = 0f;
        Place();
    }

    protected override void Update()
    {
        _angle += AngularSpeed * Time.DeltaTime;
        Place();
    }

    private void Place() =>
        Node.Position = _start + new Vector3(MathF.Cos(_angle) * Radius, MathF.Sin(_angle) * Radius, 0f);
}
