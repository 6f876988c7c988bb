using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Home;

/// <summary>An endless conveyor of ball pictures sliding to the right.</summary>
public sealed class BallMoveAnimation : Component
{
    public const float NormalSpeed = 50f;

    public List<Node> lsObj { get; set; } = [];
    public float speed { get; set; } = NormalSpeed;
    public float posStart { get; set; } = -350f;
    public float posEnd { get; set; } = 350f;

    protected override void FixedUpdate()
    {
        var step = speed * Time.FixedDeltaTime;
        foreach (var obj in lsObj)
        {
            var p = obj.LocalPosition;
            var x = p.X + step;
            // Past the right edge it comes back in on the left, so the strip never runs out.
            if (x > posEnd) x = posStart;
            obj.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
