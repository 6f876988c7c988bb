using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Plinkora.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plinkora.Engine.Physics;

/// <summary>
/// One Aether body and the node whose pose it shares: a rigidbody's, or the own static body of a
/// collider that has no rigidbody. Remembers the last pose exchanged each way, so a node moved by
/// code (or by its parent) is told apart from a body moved by the solver.
/// </summary>
internal sealed class BodyLink
{
    internal BodyLink(Body body, Node node, Rigidbody2D? rigidbody)
    {
        Body = body;
        Node = node;
        Rigidbody = rigidbody;
    }

    internal Body Body { get; }
    internal Node Node { get; }
    internal Rigidbody2D? Rigidbody { get; }
    internal List<Collider2D> Colliders { get; } = new(1);
    internal int Index { get; set; } = -1;

    internal Vector2 NodePosition { get; set; }
    internal float NodeRotation { get; set; }
    internal AVector2 BodyPosition { get; set; }
    internal float BodyAngle { get; set; }
}
