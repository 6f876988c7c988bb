using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Pools;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// The falling copy of a bubble that left the board without exploding: it drops under gravity and bursts on
/// the ground strip for 200 points, or is taken by a collector bag. Until then it counts as falling.
/// </summary>
public sealed class FallingBall : Component, IPoolable
{
    public const int GroundScore = BoardRules.DropPoints;
    public const string SplashTemplate = "EggCollideGround";

    private bool _collected;

    /// <summary>Tint of its splash.</summary>
    public Color color = Color.White;

    /// <summary>The reaction to a contact, chosen when the ball starts.</summary>
    public Action<ContactInfo>? action;

    /// <summary>The ball's picture (its first child).</summary>
    public SpriteRenderer? Avatar;

    public Rigidbody2D? Body;

    public void setColor(Color c) => color = c;

    /// <summary>Starts the fall with one kick.</summary>
    public void Launch(Vector2 impulse)
    {
        _collected = false;
        action = Global.turnOnBagBottom ? BagReaction : GroundReaction;
        if (Body == null) return;
        Body.Velocity = Vector2.Zero;
        Body.AddImpulse(impulse);
    }

    protected override void OnContactEnter(in ContactInfo contact) => action?.Invoke(contact);

    private void BagReaction(ContactInfo contact)
    {
        if (Body == null) return;
        var v = Body.Velocity;
        var speed = v.Length();
        if (speed <= 0f) return;
        var (min, max) = contact.OtherTag == Constants.Tag.Border ? (1f, 3f) : (0f, 3f);
        Body.Velocity = v / speed * Math.Clamp(speed, min, max);
    }

    private void GroundReaction(ContactInfo contact)
    {
        if (!contact.Other.Name.Contains("Ground", StringComparison.Ordinal)) return;
        var at = Node.Position;
        var pools = Screen?.Pools;
        if (pools != null && pools.Has(SplashTemplate))
        {
            var splash = pools.Take(SplashTemplate, contact.Other.Parent);
            splash.Position = at;
            splash.LocalScale = Vector3.One;
            BubbleTemplates.TintParticles(splash, color);
        }
        Collect();
        LevelLinks.UpdateScoreBallHitBag(at.X, GroundScore, 0f);
        LevelLinks.PlayBubbleLanded();
        Recycle();
    }

    /// <summary>Takes the ball out of the falling count, once.</summary>
    public bool Collect()
    {
        if (_collected) return false;
        _collected = true;
        var board = BubbleController.Instance;
        if (board != null) board.numBubbleFalling--;
        return true;
    }

    public void Recycle()
    {
        var pools = Screen?.Pools;
        if (pools != null && pools.IsFromPool(Node)) pools.Return(Node);
        else Node.Destroy();
    }

    public void OnTakenFromPool()
    {
        _collected = false;
    }

    public void OnReturnedToPool()
    {
        // A ball put away before it landed (the screen is leaving) no longer counts as falling.
        Collect();
    }
}
