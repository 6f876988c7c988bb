using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Fills the screen's pools when it starts: for every entry it takes Size copies of the entry's template under
/// the entry's parent, so a screen opens with its repeated pieces already made. Later copies come from
/// <see cref="Take"/> and go back with <see cref="Return"/>.
/// </summary>
public sealed class PoolManager : Component
{
    public static PoolManager? Instance { get => Singleton<PoolManager>.Value; private set => Singleton<PoolManager>.Value = value; }

    public List<PoolAndInstantiate> pools { get; set; } = new();

    /// <summary>The copies taken at start, per entry in list order.</summary>
    public List<List<Node>> instantiated { get; } = new();

    protected override void Awake()
    {
        Instance = this;
        instantiated.Clear();
        foreach (var entry in pools)
        {
            var copies = new List<Node>();
            instantiated.Add(copies);
            if (string.IsNullOrEmpty(entry.Template)) continue;
            for (var i = 0; i < entry.Size; i++) copies.Add(Take(entry.Template, entry.Parent));
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A copy of a template under parent (the screen's root when null).</summary>
    public Node Take(string template, Node? parent) => Screen!.Pools.Take(template, parent);

    public void Return(Node node) => Screen?.Pools.Return(node);
}
