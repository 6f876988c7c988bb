using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>A pooled piece that can put itself away.</summary>
public sealed class cell : Component
{
    public void recycle() => Screen?.Pools.Return(Node);
}
