namespace Plinkora.Engine.Pools;

/// <summary>Which pool a node came from and whether it is put away now.</summary>
internal sealed class PoolSlot
{
    public PoolSlot(Pool pool) => Pool = pool;

    public Pool Pool { get; }
    public bool InPool { get; set; }
}
