namespace Plinkora.Engine.Physics;

/// <summary>How a body moves: by forces (dynamic), by its node or velocity only (kinematic), or not at all (static).</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
