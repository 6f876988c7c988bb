using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Physics;

/// <summary>What a component learns of a contact: the other node, its collider, and the normal pointing from the other towards this one.</summary>
public readonly struct ContactInfo
{
    public ContactInfo(Node other, Component? otherCollider, Vector2 normal, Vector2 point)
    {
        Other = other;
        OtherCollider = otherCollider;
        Normal = normal;
        Point = point;
    }

    public Node Other { get; }
    public Component? OtherCollider { get; }
    public Vector2 Normal { get; }
    public Vector2 Point { get; }
    public string OtherTag => Other.Tag;
}
