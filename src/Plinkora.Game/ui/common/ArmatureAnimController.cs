using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Game.UI.Common;

/// <summary>Plays one named animation of a rig a number of times, or endlessly.</summary>
public sealed class ArmatureAnimController : Component
{
    public const int Endless = -1;

    private SkeletonAnimation? _armature;

    /// <summary>The player driven; the one on this node when not set.</summary>
    public SkeletonAnimation? armature
    {
        get => _armature ??= Node.GetComponent<SkeletonAnimation>();
        set => _armature = value;
    }

    /// <summary>Played when the component starts, if set.</summary>
    public string? animationName { get; set; }

    public int playTimes { get; set; } = Endless;

    /// <summary>Raised when a counted play has done all its passes.</summary>
    public event Action<string>? Finished;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(animationName)) Play(animationName, playTimes);
    }

    /// <summary>Plays the animation playTimes times (−1, or any count below 1: endlessly), holding its last pose after.</summary>
    public TrackEntry? Play(string name, int times = Endless)
    {
        var player = armature;
        if (player == null) return null;
        var endless = times < 1;
        var entry = player.AnimationState.SetAnimation(0, name, endless);
        if (!endless)
        {
            entry.PlayTimes = times;
            entry.Complete += e =>
            {
                if (e.IsFinished) Finished?.Invoke(e.AnimationName);
            };
        }
        player.UpdatePose();
        return entry;
    }

    public bool IsPlaying => armature?.GetCurrent(0) is { IsFinished: false };
}
