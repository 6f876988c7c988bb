using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>One pool a <see cref="PoolManager"/> fills when it starts: Size copies of a screen pool template under Parent.</summary>
public sealed class PoolAndInstantiate
{
    public int Size { get; set; }

    /// <summary>Name of a template registered on the screen's pools.</summary>
    public string? Template { get; set; }

    /// <summary>Where the copies go; the screen's root when null.</summary>
    public Node? Parent { get; set; }
}
