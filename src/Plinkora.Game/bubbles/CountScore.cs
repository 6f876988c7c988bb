using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>The trigger zone of a collector bag: a falling ball that enters scores the bag's points.</summary>
public sealed class CountScore : Component
{
    /// <summary>Points per ball.</summary>
    public int score = 50;

    public ParticleEmitter? ps;

    protected override void Awake() => ps?.Stop();

    protected override void OnTriggerEnter(in ContactInfo contact)
    {
        var ball = contact.Other.GetComponentInParent<FallingBall>();
        if (ball == null || !ball.IsActiveAndEnabled) return;
        ps?.Play();
        LevelLinks.UpdateScoreBallHitBag(Node.Position.X, score, 0f);
        ball.Collect();
        ball.Recycle();
        LevelLinks.PlaySfx("SfxBubbleBounceWooden");
    }
}
