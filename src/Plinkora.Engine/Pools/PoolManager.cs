using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Pools;

/// <summary>Pools of named templates of one screen. (Placeholder until the pool layer lands.)</summary>
public sealed class PoolManager
{
    public PoolManager(Screen screen) => Screen = screen;

    public Screen Screen { get; }
}
