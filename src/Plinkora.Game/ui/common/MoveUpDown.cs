using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Bobs its node up and down forever while enabled, from a random step above its designed height to 200 above it,
/// and pays out its rope to match: the rope's fill shrinks as the node rises.
/// </summary>
public sealed class MoveUpDown : Component
{
    public const float StartStep = 40f;
    public const int StartSteps = 5;
    public const float Travel = 200f;
    public const float Duration = 2f;
    public const float RopeLength = 800f;

    private float _h;
    private Tween? _tween;

    public Image? rope { get; set; }

    /// <summary>The designed local height.</summary>
    public float h => _h;

    protected override void Awake() => _h = Node.LocalPosition.Y;

    protected override void OnEnable()
    {
        _tween?.Kill();
        var p = Node.LocalPosition;
        // Random start heights keep several of them out of step.
        Node.LocalPosition = p with { Y = _h + StartStep * Runtime.Random.Range(0, StartSteps) };
        UpdateRope();
        _tween = Node.LocalMoveY(_h + Travel, Duration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(UpdateRope);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }

    private void UpdateRope()
    {
        if (rope != null) rope.FillAmount = 1f - (Node.LocalPosition.Y - _h) / RopeLength;
    }
}
