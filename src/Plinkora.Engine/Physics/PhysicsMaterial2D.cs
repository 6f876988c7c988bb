namespace Plinkora.Engine.Physics;

/// <summary>
/// Surface of a collider. A contact uses the larger bounciness of the two colliders and the
/// geometric mean of their frictions.
/// </summary>
public readonly record struct PhysicsMaterial2D(float Friction, float Bounciness)
{
    /// <summary>Some friction, no bounce.</summary>
    public static PhysicsMaterial2D Default => new(0.4f, 0f);

    /// <summary>A perfect bouncer with no friction: angles of incidence and reflection match.</summary>
    public static PhysicsMaterial2D Frictionless => new(0f, 1f);
}
