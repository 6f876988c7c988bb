using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Game.UI.Level;

/// <summary>Keeps a character busy: once a played animation has run out it falls back to a looping "idle".</summary>
public sealed class CharacterControl : Component
{
    public const string IdleAnimation = "idle";

    /// <summary>The character's rig; the one on this node when not set.</summary>
    public SkeletonAnimation? skeletonAnimation { get; set; }

    protected override void Awake() => skeletonAnimation ??= Node.GetComponent<SkeletonAnimation>();

    protected override void Update()
    {
        var current = skeletonAnimation?.AnimationState.GetCurrent(0);
        // Finished rather than the first pass: an animation asked for several times plays them all first.
        if (current is { IsFinished: true }) skeletonAnimation!.AnimationState.SetAnimation(0, IdleAnimation, true);
    }

    /// <summary>Plays an animation playTimes times; 0 or less keeps it looping.</summary>
    public void SetAnimCharacter(string name, int playTimes)
    {
        if (skeletonAnimation == null) return;
        var entry = skeletonAnimation.AnimationState.SetAnimation(0, name, playTimes <= 0);
        entry.PlayTimes = Math.Max(0, playTimes);
    }
}
