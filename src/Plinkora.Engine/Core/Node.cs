using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Core;

/// <summary>
/// An object of the scene tree: a name, tag, layer, active flag, ordered children, a 2D transform
/// with a depth value, and its components. Positions are in the parent's space; rotation is in degrees
/// about the screen normal, counter-clockwise positive.
/// </summary>
public class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _worldDirty = true;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Screen? _screen;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Free text used to tell contacts apart ("Bubble", "Border", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and input layer, 0..31.</summary>
    public int Layer { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The screen whose tree holds this node; null while detached.</summary>
    public Screen? Screen => _screen;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its ancestors are active and it stands in an activated screen.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Raised once when the node leaves the active hierarchy (deactivated, pooled or destroyed).</summary>
    public event Action<Node>? Deactivated;

    /// <summary>Raised once when the node is destroyed.</summary>
    public event Action<Node>? Destroyed;

    /// <summary>Raised after the node moved under another parent (interface layout follows its new parent).</summary>
    public event Action<Node>? ParentChanged;

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local to world (the world is the screen's root space).</summary>
    public Matrix3x2 WorldMatrix
    {
        get { UpdateWorld(); return _world; }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return new Vector3(_world.M31, _world.M32, _worldZ); }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p.X, p.Y, value.Z - Parent.WorldZ);
        }
    }

    public float WorldZ
    {
        get { UpdateWorld(); return _worldZ; }
    }

    /// <summary>World rotation in degrees (sum of the chain; scales are assumed non-mirrored).</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Direction of the node's local up axis in world space, normalised.</summary>
    public Vector2 Up
    {
        get
        {
            var m = WorldMatrix;
            var v = new Vector2(m.M21, m.M22);
            return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitY;
        }
    }

    public Vector2 Right
    {
        get
        {
            var m = WorldMatrix;
            var v = new Vector2(m.M11, m.M12);
            return v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX;
        }
    }

    private void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent != null)
        {
            _world = local * Parent.WorldMatrix;
            _worldZ = Parent.WorldZ + _localPosition.Z;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        _worldDirty = false;
    }

    // ---------------------------------------------------------------- hierarchy

    public Node AddChild(Node child)
    {
        child.SetParent(this, false);
        return child;
    }

    /// <summary>Moves this node under a new parent (null detaches); keepWorld keeps its world position, rotation and scale.</summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent != null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        var worldPos = keepWorld ? Position : default;
        var worldRot = keepWorld ? Rotation : 0f;
        var worldScale = keepWorld ? LossyScale : default;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        _worldDirty = false;
        MarkDirty();

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        SetScreenRecursive(parent?._screen);
        RefreshActive();
        ParentChanged?.Invoke(this);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public bool IsDescendantOf(Node other)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Node GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "TopBar/Target/Image".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search of the subtree (this node included) for a name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    // ---------------------------------------------------------------- activity

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void SetScreenRecursive(Screen? screen)
    {
        if (_screen == screen) return;
        _screen = screen;
        foreach (var c in _children) c.SetScreenRecursive(screen);
    }

    /// <summary>Recomputes the hierarchy activity of this subtree and runs the lifecycle for what changed.</summary>
    internal void RefreshActive()
    {
        var parentActive = Parent == null ? (_screen?.IsActivated ?? false) && _screen.Root == this : Parent._activeInHierarchy;
        var now = !IsDestroyed && _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            // Children may still differ (e.g. after reparenting into an equally active tree).
            foreach (var c in _children.ToArray()) c.RefreshActive();
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < _components.Count; i++) _components[i].HierarchyActivated();
            foreach (var c in _children.ToArray()) c.RefreshActive();
        }
        else
        {
            foreach (var c in _children.ToArray()) c.RefreshActive();
            for (var i = 0; i < _components.Count; i++) _components[i].HierarchyDeactivated();
            Deactivated?.Invoke(this);
        }
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.Node != null) throw new InvalidOperationException("Component already attached.");
        c.Attach(this);
        _components.Add(c);
        if (_activeInHierarchy) c.HierarchyActivated();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in _children)
        {
            var r = c.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(list);
        foreach (var c in _children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys this node and its subtree now: components are disabled, then destroyed, children first.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var c in _children.ToArray()) c.Destroy();
        var wasActive = _activeInHierarchy;
        IsDestroyed = true;
        if (wasActive)
        {
            _activeInHierarchy = false;
            for (var i = 0; i < _components.Count; i++) _components[i].HierarchyDeactivated();
            Deactivated?.Invoke(this);
        }
        for (var i = _components.Count - 1; i >= 0; i--) _components[i].DestroyFromNode();
        Destroyed?.Invoke(this);
        Parent?._children.Remove(this);
        Parent = null;
        _screen = null;
    }

    public override string ToString() => $"Node({Path})";
}
