using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>Once activated, keeps its local x on its target's local x, with y and z at 0.</summary>
public sealed class FollowingCamera : Component
{
    public Node? target { get; set; }

    public bool isActivated { get; private set; }

    public void Activate() => isActivated = true;

    protected override void LateUpdate()
    {
        if (!isActivated || target == null || target.IsDestroyed) return;
        Node.LocalPosition = new Vector3(target.LocalPosition.X, 0f, 0f);
    }
}
