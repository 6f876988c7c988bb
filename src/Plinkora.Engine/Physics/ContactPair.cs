using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Physics;

/// <summary>
/// Book-keeping of one touching pair: how many Aether contacts join it, and whether its enter was
/// delivered (an exit is delivered only after an enter). The trigger kind and the nodes are those of
/// the enter, so the exit matches it even if the colliders changed in between.
/// </summary>
internal struct ContactPair
{
    internal int Touching;
    internal bool Reported;
    internal bool Trigger;
    internal Node? BodyNodeA;
    internal Node? BodyNodeB;
    internal Vector2 NormalAToB;
    internal Vector2 Point;
}
