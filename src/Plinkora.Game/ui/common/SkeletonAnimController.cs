using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Plays a rig's animations on track 0. Animations cut over at once: the player does not blend between them,
/// which is the zero mix time these rigs are played with.
/// </summary>
public sealed class SkeletonAnimController : Component
{
    private SkeletonAnimation? _skeleton;

    /// <summary>The player driven; the one on this node when not set.</summary>
    public SkeletonAnimation? skeleton
    {
        get => _skeleton ??= Node.GetComponent<SkeletonAnimation>();
        set => _skeleton = value;
    }

    /// <summary>
    /// Plays an animation on track 0, replacing what plays there. With a delay the track is cleared and the
    /// animation starts that many seconds later. onEnd runs each time a pass of it finishes.
    /// </summary>
    public TrackEntry? PlayAnimation(string name, bool loop, float delay = 0f, Action<TrackEntry>? onEnd = null)
    {
        var player = skeleton;
        if (player == null) return null;
        var state = player.AnimationState;
        TrackEntry entry;
        if (delay > 0f)
        {
            state.ClearTrack(0);
            entry = state.AddAnimation(0, name, loop, delay);
        }
        else
        {
            entry = state.SetAnimation(0, name, loop);
        }
        if (onEnd != null) entry.Complete += onEnd;
        player.UpdatePose();
        return entry;
    }

    /// <summary>Queues an animation after the ones on track 0; a delay of 0 follows the end of the last one.</summary>
    public TrackEntry? QueueAnimation(string name, bool loop, float delay = 0f, Action<TrackEntry>? onEnd = null)
    {
        var player = skeleton;
        if (player == null) return null;
        var entry = player.AnimationState.AddAnimation(0, name, loop, delay);
        if (onEnd != null) entry.Complete += onEnd;
        return entry;
    }

    public string? CurrentAnimation => skeleton?.GetCurrent(0)?.AnimationName;
}
