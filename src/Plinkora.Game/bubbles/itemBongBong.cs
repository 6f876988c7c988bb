using Plinkora.Engine.Core;

namespace Plinkora.Game.Bubbles;

/// <summary>One decorative item; its animation calls <see cref="MoveComplete"/> when it ends.</summary>
public sealed class itemBongBong : Component
{
    public void MoveComplete() => Node.Destroy();
}
