using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;

namespace Plinkora.Engine.Visuals;

/// <summary>The few shapes world-space layouts and templates repeat: child nodes, sprites, boxes.</summary>
public static class WorldKit
{
    /// <summary>A new node under <paramref name="parent"/>.</summary>
    public static Node Child(Node parent, string name, Vector3 position = default, int layer = 0, string? tag = null)
    {
        var node = new Node(name) { LocalPosition = position, Layer = layer };
        if (tag != null) node.Tag = tag;
        return parent.AddChild(node);
    }

    /// <summary>A sprite drawn at <paramref name="order"/> on the node.</summary>
    public static SpriteRenderer Sprite(Node node, string? sprite, int order)
    {
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A new node under <paramref name="parent"/> that shows one sprite.</summary>
    public static SpriteRenderer SpriteChild(Node parent, string name, string? sprite, int order, Vector3 position = default) =>
        Sprite(Child(parent, name, position), sprite, order);

    /// <summary>A box collider of the given size, moved by <paramref name="offset"/>.</summary>
    public static BoxCollider2D Box(Node node, Vector2 size, Vector2 offset)
    {
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }
}
