using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Pools;

/// <summary>
/// Pools of named templates of one screen. <see cref="Take"/> hands out an active node under a parent,
/// making a new one when the pool is empty; <see cref="Return"/> puts it away under a hidden holder node.
/// Putting a node away deactivates it, which stops its routines, and kills the tweens of its subtree.
/// Components implementing <see cref="IPoolable"/> hear about both, so they can reset what they changed.
/// </summary>
public sealed class TemplatePools
{
    private readonly Dictionary<string, Pool> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<Node, PoolSlot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Node> _onMemberDestroyed;
    private Node? _holder;

    public TemplatePools(Screen screen)
    {
        Screen = screen;
        _onMemberDestroyed = OnMemberDestroyed;
    }

    public Screen Screen { get; }

    public IEnumerable<string> Names => _pools.Keys;

    public bool Has(string templateName) => _pools.ContainsKey(templateName);

    /// <summary>Registers a template; prewarm makes that many nodes now. Registering a name again replaces its
    /// factory and keeps the nodes already made.</summary>
    public void Register(string templateName, Func<Node> factory, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        ArgumentNullException.ThrowIfNull(factory);
        if (_pools.TryGetValue(templateName, out var pool)) pool.Factory = factory;
        else _pools.Add(templateName, pool = new Pool(templateName, factory));
        for (var i = 0; i < prewarm; i++)
        {
            var node = Make(pool);
            _slots[node].InPool = true;
            node.SetActive(false);
            node.SetParent(Holder, false);
            pool.Inactive.Add(node);
        }
    }

    /// <summary>An active node of the template under parent (the screen's root when null).</summary>
    public Node Take(string templateName, Node? parent)
    {
        var pool = PoolOf(templateName);
        Node node;
        var inactive = pool.Inactive;
        if (inactive.Count > 0)
        {
            node = inactive[^1];
            inactive.RemoveAt(inactive.Count - 1);
        }
        else
        {
            node = Make(pool);
        }
        _slots[node].InPool = false;
        pool.ActiveCount++;
        node.SetParent(parent ?? Screen.Root, false);
        node.SetActive(true);
        foreach (var p in node.GetComponentsInChildren<IPoolable>(true)) p.OnTakenFromPool();
        return node;
    }

    /// <summary>Takes a node and returns its component of type T (searched in its subtree too).</summary>
    public T Take<T>(string templateName, Node? parent) where T : class
    {
        var node = Take(templateName, parent);
        var c = node.GetComponentInChildren<T>(true);
        if (c != null) return c;
        Return(node);
        throw new InvalidOperationException($"Template '{templateName}' has no {typeof(T).Name}.");
    }

    /// <summary>Puts a node back into its pool. A node already put away is left alone; a node that came from no
    /// pool is destroyed, as there is nowhere to keep it.</summary>
    public void Return(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed) return;
        if (!_slots.TryGetValue(node, out var slot))
        {
            node.Destroy();
            return;
        }
        if (slot.InPool) return;
        slot.InPool = true;
        foreach (var p in node.GetComponentsInChildren<IPoolable>(true)) p.OnReturnedToPool();
        if (node.IsDestroyed)
        {
            // Destroyed by its own reset; the destroy handler took it for put away already.
            slot.Pool.ActiveCount--;
            return;
        }
        KillTweens(node);
        node.SetActive(false);
        node.SetParent(Holder, false);
        slot.Pool.ActiveCount--;
        slot.Pool.Inactive.Add(node);
    }

    /// <summary>Nodes of the template handed out and not yet returned.</summary>
    public int CountActive(string templateName) => PoolOf(templateName).ActiveCount;

    /// <summary>Nodes of the template waiting in the pool.</summary>
    public int CountInactive(string templateName) => PoolOf(templateName).Inactive.Count;

    public bool IsFromPool(Node node) => _slots.ContainsKey(node);

    /// <summary>True when the node came from a pool and is put away now.</summary>
    public bool IsInPool(Node node) => _slots.TryGetValue(node, out var slot) && slot.InPool;

    // Inactive, so nothing under it wakes, updates or draws.
    private Node Holder
    {
        get
        {
            if (_holder is { IsDestroyed: false }) return _holder;
            _holder = new Node("Pool");
            _holder.SetActive(false);
            Screen.Root.AddChild(_holder);
            return _holder;
        }
    }

    private Pool PoolOf(string templateName)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        return _pools.TryGetValue(templateName, out var pool)
            ? pool
            : throw new ArgumentException($"No pool template named '{templateName}'.", nameof(templateName));
    }

    private Node Make(Pool pool)
    {
        var node = pool.Factory() ?? throw new InvalidOperationException($"The factory of pool template '{pool.Name}' returned no node.");
        if (_slots.ContainsKey(node)) throw new InvalidOperationException($"The factory of pool template '{pool.Name}' returned a node it made before.");
        _slots.Add(node, new PoolSlot(pool));
        node.Destroyed += _onMemberDestroyed;
        return node;
    }

    private void KillTweens(Node node)
    {
        var runner = node.Screen?.Tweens;
        if (runner == null) return;
        runner.KillTarget(node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) runner.KillTarget(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) KillTweens(children[i]);
    }

    // Game code may destroy a pooled node instead of returning it; the counts must not keep it.
    private void OnMemberDestroyed(Node node)
    {
        if (!_slots.Remove(node, out var slot)) return;
        node.Destroyed -= _onMemberDestroyed;
        if (slot.InPool) slot.Pool.Inactive.Remove(node);
        else slot.Pool.ActiveCount--;
    }
}
