using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Physics;

/// <summary>The 2D physics of one screen. (Placeholder until the physics layer lands.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    public PhysicsWorld(Screen screen) => Screen = screen;

    public Screen Screen { get; }

    /// <summary>Advances the simulation by one fixed step and dispatches contact events.</summary>
    public void Step(float dt) { }

    public void Dispose() { }
}
