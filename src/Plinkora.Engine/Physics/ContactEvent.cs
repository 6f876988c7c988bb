using System.Numerics;

namespace Plinkora.Engine.Physics;

/// <summary>A begin or end of touching between two colliders, queued during the step and dispatched after it.</summary>
internal readonly struct ContactEvent
{
    internal ContactEvent(long key, Collider2D a, Collider2D b, bool begin, Vector2 normalAToB, Vector2 point)
    {
        Key = key;
        A = a;
        B = b;
        Begin = begin;
        NormalAToB = normalAToB;
        Point = point;
    }

    internal long Key { get; }
    internal Collider2D A { get; }
    internal Collider2D B { get; }
    internal bool Begin { get; }
    internal Vector2 NormalAToB { get; }
    internal Vector2 Point { get; }
}
