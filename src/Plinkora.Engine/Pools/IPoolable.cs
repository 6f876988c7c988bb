namespace Plinkora.Engine.Pools;

/// <summary>A component of a pooled node that wants to know when the node is taken and returned, to reset its state.</summary>
public interface IPoolable
{
    /// <summary>Called after the node is active under its new parent.</summary>
    void OnTakenFromPool();

    /// <summary>Called while the node is still active, before it is put away.</summary>
    void OnReturnedToPool();
}
