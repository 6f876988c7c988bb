using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// A pooled effect that puts itself back: when enabled it starts its animation and, with a delay set,
/// returns <see cref="recycleObject"/> to the pool that many seconds later.
/// </summary>
public sealed class EffectCallback : Component
{
    /// <summary>What goes back to the pool; this node when not set.</summary>
    public Node? recycleObject { get; set; }

    public float selfRecycleDelay { get; set; }

    /// <summary>The effect's animation player; its "Start" switch plays <see cref="startAnimation"/> on track 0.</summary>
    public SkeletonAnimation? animator { get; set; }

    public string startAnimation { get; set; } = "animation";

    protected override void OnEnable()
    {
        if (selfRecycleDelay > 0f) Invoke(Finish, selfRecycleDelay);
        SetStart(true);
    }

    public void Finish()
    {
        SetStart(false);
        var target = recycleObject ?? Node;
        if (target.IsDestroyed) return;
        (target.Screen ?? Screen)?.Pools.Return(target);
    }

    private void SetStart(bool on)
    {
        if (animator == null) return;
        if (!on)
        {
            animator.AnimationState.ClearTrack(0);
            return;
        }
        if (animator.HasAnimation(startAnimation)) animator.AnimationState.SetAnimation(0, startAnimation, false);
    }
}
