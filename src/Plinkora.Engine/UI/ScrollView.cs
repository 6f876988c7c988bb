/*
 * Turns drags, wheel notches and unanswered focus moves into changes of the content's anchored
 * position, and carries the motion on from frame to frame. The drag handler and ScrollBy work out
 * a wanted position and hand it to SetContentPosition, which honours the axis switches; Update
 * adds the glide or pull back, samples the drag speed and raises OnValueChanged. The limits come
 * from two cached rectangles in viewport space that UpdateBounds fills and CalculateOffset reads,
 * so the first has to run before the second. The normalized properties use the same rectangles but
 * write the anchored position directly.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging, the wheel and inertia. The content is expected
/// to be a child of the viewport (or of a node with the viewport's scale). Gliding and the elastic pull back
/// run in <see cref="Update"/> on unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    /// <summary>
    /// Pointer (in viewport space) and content position when the drag began; OnDrag measures from
    /// this pair.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last Update, used for the drag speed and for noticing
    /// movement. It means nothing until _hasPrevious is set, so the first frame reports no change.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    /// <summary>
    /// Both rectangles are in the viewport's local space and only as fresh as the last UpdateBounds
    /// call.
    /// </summary>
    private RectF _viewBounds;
    private RectF _contentBounds;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        // The fallback is looked up on each read and not kept in _viewport; a node without a
        // rectangle gains one here.
        get => _viewport ?? Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic pull back takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in canvas pixels per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public event Action<Vector2>? OnValueChanged;

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>0 shows the content's left/bottom edge, 1 its right/top edge.</summary>
    public Vector2 NormalizedPosition
    {
        // Setting places one axis after the other, whatever Horizontal and Vertical say.
        // OnValueChanged follows from the next Update, not from the setter.
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    // ---------------------------------------------------------------- drag and wheel

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        // A pointer that can't be mapped into the viewport starts no drag, and OnDrag then ignores
        // the moves that follow.
        if (!Viewport.TryWorldToLocal(eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        // Grabbing the content stops a glide in progress, so the speed sampled for release comes
        // from this drag alone.
        _velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content == null) return;
        if (!Viewport.TryWorldToLocal(eventData.Position, out var cursor)) return;
        UpdateBounds();
        // Measured from the start of the drag, not from the last event, so the resistance past an
        // edge applies once to the whole pull and doesn't pile up.
        var position = _contentStart + (cursor - _pointerStart);
        // CalculateOffset wants a shift relative to where the content is now, hence the
        // subtraction. Adding its result puts the position back on the edge it passed.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // The offset points back inside, so subtracting its damped size lets the content out
            // again by less than the pointer moved: 100 pixels too far in a 400 pixel view shows
            // as about 48.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData) => ScrollBy(eventData.ScrollDelta);

    protected internal override void OnEnable() => Runtime.Focus.NothingThere += ScrollForFocus;

    protected internal override void OnDisable() => Runtime.Focus.NothingThere -= ScrollForFocus;

    // The focus ring found no control that way: a list on top moves a notch, as the wheel would, to bring
    // rows that were out of sight (and their buttons) within reach of the arrows.
    private void ScrollForFocus(Vector2 direction)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var onTop = false;
        // Walks up from whatever lies at the viewport's centre; reaching this node means the hit
        // is inside this view, so a list covered by something else stays still.
        for (var n = Runtime.Pointer.RaycastAt(Viewport.WorldRect.Center); n != null && !onTop; n = n.Parent) onTop = n == Node;
        // ScrollBy flips y but not x, so only x is negated here; the content then moves against
        // the direction on both axes.
        if (onTop) ScrollBy(new Vector2(-direction.X, direction.Y));
    }

    /// <summary>Scrolls as the wheel does: y away from the user shows what is above.</summary>
    public void ScrollBy(Vector2 wheel)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = wheel;
        delta.Y = -delta.Y;   // wheel away from the user shows what is above
        if (Vertical && !Horizontal)
        {
            // With one axis open, the stronger wheel axis drives it, so a sideways wheel still
            // scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            // A sideways strip: the wheel towards the user moves on to the right, as it moves on downwards.
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only Clamped stops at the edge at once. Elastic content may overshoot here, and Update
        // pulls it back.
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    // ---------------------------------------------------------------- frame

    protected internal override void Update()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var current = Content.AnchoredPosition;
        // The drag speed and SmoothDamp both divide by dt, so a frame of zero length skips all
        // motion.
        if (dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            // During a drag the pointer alone decides the position; glide and pull back wait for
            // the release.
            if (!IsDragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = current;
                var v = _velocity;
                Glide(ref position.X, ref v.X, offset.X, Horizontal, dt);
                Glide(ref position.Y, ref v.Y, offset.Y, Vertical, dt);
                if (MovementType == ScrollMovementType.Clamped)
                {
                    // The bounds still describe the content at current, so the shift is taken from
                    // there. An axis that hits its edge also loses its speed, or it would keep
                    // pushing against it.
                    var clamp = CalculateOffset(position - current);
                    position += clamp;
                    if (clamp.X != 0) v.X = 0;
                    if (clamp.Y != 0) v.Y = 0;
                }
                _velocity = v;
                SetContentPosition(position);
            }
            if (IsDragging && Inertia && _hasPrevious)
            {
                var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
                // Blends towards the newest speed, by 0.16 for a 0.016 second frame, which evens
                // out jerky input. Holding still feeds in zeros, so the content barely glides if
                // the pointer rests before letting go.
                _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
            }
        }
        var now = Content.AnchoredPosition;
        // Comparing once a frame catches moves from drags, the wheel, gliding and the setters
        // alike, and raises at most one event per Update.
        if (_hasPrevious && now != _previousPosition) OnValueChanged?.Invoke(NormalizedPosition);
        _previousPosition = now;
        _hasPrevious = true;
    }

    /// <summary>
    /// Advances one axis by a frame. Being past an edge in Elastic mode takes precedence over
    /// inertia, and the spring works even with Inertia off.
    /// </summary>
    private void Glide(ref float position, ref float velocity, float offset, bool enabled, float dt)
    {
        if (!enabled) { velocity = 0; return; }
        if (MovementType == ScrollMovementType.Elastic && offset != 0)
        {
            var target = position + offset;
            position = SmoothDamp(position, target, ref velocity, MathF.Max(0.0001f, Elasticity), dt);
            if (MathF.Abs(velocity) < 1) velocity = 0;
        }
        else if (Inertia)
        {
            // The power makes the slowdown independent of frame rate: at 0.135, a speed of 1000 is
            // 135 after one second however many frames that took. Below 1 pixel per second it is
            // cut to zero, since the decay would not reach it soon.
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < 1) velocity = 0;
            position += velocity * dt;
        }
        else velocity = 0;
    }

    // ---------------------------------------------------------------- bounds

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        // Keeps the cached bounds in step with the new position for whoever asks for an offset
        // next.
        UpdateBounds();
    }

    private void UpdateBounds()
    {
        var viewport = Viewport;
        _viewBounds = viewport.LocalRect;
        if (Content == null) { _contentBounds = default; return; }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        // A viewport that can't be inverted, such as one scaled to zero, gets content bounds equal
        // to the view, so no offset arises.
        if (!Matrix3x2.Invert(viewport.Node.WorldMatrix, out var inv)) { _contentBounds = _viewBounds; return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = Vector2.Transform(c, inv);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        // Content smaller than the view is treated as filling it, placed by its pivot.
        var size = max - min;
        // Example: a 100 high content in a 400 high view has 300 to spare; with pivot y 1 all of
        // it is added below, so the content rests against the top.
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        _contentBounds = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>How far the content, moved by delta, must move back to sit inside its bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        if (Horizontal) offset.X = AxisOffset(_contentBounds.X + delta.X, _contentBounds.XMax + delta.X, _viewBounds.X, _viewBounds.XMax);
        if (Vertical) offset.Y = AxisOffset(_contentBounds.Y + delta.Y, _contentBounds.YMax + delta.Y, _viewBounds.Y, _viewBounds.YMax);
        return offset;
    }

    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        // Example with a view of 0 to 400: content at 50 to 650 leaves a gap at the low end and
        // gives -50; content at -300 to 300 leaves one at the high end and gives 100. The small
        // tolerance keeps rounding from waking the spring.
        var toMin = viewMin - contentMin;
        var toMax = viewMax - contentMax;
        if (toMin < -0.001f) return toMin;
        if (toMax > 0.001f) return toMax;
        return 0;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin ? 1 : 0;
        // Share of the hidden length lying before the view: content 1000 long starting at -150 in
        // a view of 0 to 400 gives 150 / 600 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        var contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var hidden = contentSize - viewSize;
        // Inverse of GetNormalized: 0.25 with 600 hidden puts the content's low edge 150 before
        // the view's. The value isn't limited to 0..1.
        var wantedMin = viewMin - value * hidden;
        var move = wantedMin - contentMin;
        if (MathF.Abs(move) < 0.01f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        Content.AnchoredPosition = p;
        UpdateBounds();
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        // Grows with the pull but stays below viewSize, so content can't be dragged further out
        // than one view length.
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>Critically damped spring towards target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step went past the target; landing on it with zero speed prevents swinging
        // back and forth.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
