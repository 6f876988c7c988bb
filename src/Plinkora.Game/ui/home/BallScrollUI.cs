using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>A swipe across the ball strip's list stops the list dead and makes the balls rush for a moment.</summary>
public sealed class BallScrollUI : Component, IBeginDragHandler, IEndDragHandler
{
    public const float BoostSpeed = 100f;
    public const float BoostSeconds = 1f;

    private Vector2 _contentStart;
    private RoutineHandle? _boost;

    public BallMoveAnimation? ballAnim { get; set; }
    /// <summary>The list this sits on; the one on this node when not set.</summary>
    public ScrollView? scrollView { get; set; }
    public ShopScrollUI? shopScroll { get; set; }

    protected override void Awake() => scrollView ??= Node.GetComponent<ScrollView>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        Runtime.Log.Info("OnStartDrag");
        _contentStart = ContentPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Runtime.Log.Info("OnEndDrag");
        scrollView?.StopMovement();
        if (shopScroll != null) shopScroll.isMoving = false;
        if (ballAnim == null || ContentPosition.X == _contentStart.X) return;
        ballAnim.speed = BoostSpeed;
        // A new swipe restarts the full second instead of being cut short by the last one's reset.
        StopRoutine(_boost);
        var strip = ballAnim;
        _boost = Invoke(() => strip.speed = BallMoveAnimation.NormalSpeed, BoostSeconds);
    }

    private Vector2 ContentPosition => scrollView?.Content?.AnchoredPosition ?? Vector2.Zero;
}
