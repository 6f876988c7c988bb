using Plinkora.Engine.Core;

namespace Plinkora.Engine.Pools;

/// <summary>The nodes made from one template.</summary>
internal sealed class Pool
{
    public Pool(string name, Func<Node> factory)
    {
        Name = name;
        Factory = factory;
    }

    public string Name { get; }
    public Func<Node> Factory { get; set; }

    /// <summary>Nodes put away, the most recently returned last.</summary>
    public List<Node> Inactive { get; } = new();

    public int ActiveCount { get; set; }
}
