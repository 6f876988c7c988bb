using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.Bubbles;

/// <summary>The base of bubbles and characters: a picture on a child node, an optional body and a circle collider.</summary>
public class AnimatedEntity : Component
{
    /// <summary>The sprite that shows the entity, on a child node so it can move, scale and tint apart from it.</summary>
    public SpriteRenderer? Avatar;

    /// <summary>The physics body; absent while the entity is not flying.</summary>
    public Rigidbody2D? Rigid2D;

    public CircleCollider2D? Collider;

    /// <summary>The avatar's scale as designed, remembered when the component is created.</summary>
    public Vector3 InitAvatarScale = Vector3.One;

    /// <summary>The avatar's node (null without an avatar).</summary>
    public Node? AvatarNode => Avatar?.Node;

    public virtual void Move()
    {
    }

    public virtual void Jump()
    {
    }

    protected override void Awake()
    {
        if (Avatar != null) InitAvatarScale = Avatar.Node.LocalScale;
    }
}
