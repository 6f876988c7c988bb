using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

namespace Plinkora.Game.Shooter;

/// <summary>
/// The invisible touch area over the field: turns the finger into aim points for the cannon, tells it whether the
/// finger is inside, fires on release, and reports dragging.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public static TouchPad? Instance { get => Singleton<TouchPad>.Value; private set => Singleton<TouchPad>.Value = value; }

    public bool isDragging { get; set; }
    public Image? imgButtonBagOfMonkey { get; set; }
    public Image? imgPowerBallOfMonkey { get; set; }
    public Action<bool> actForMonkeyAnim { get; set; }

    /// <summary>True while a panel that takes no cover (the settings drawer) is open over the board.</summary>
    public Func<bool>? isCovered { get; set; }

    private RectTransform? _rect;

    public TouchPad() => actForMonkeyAnim = SetMonkeyButtons;

    protected override void Awake()
    {
        Instance = this;
        _rect = Node.GetComponent<RectTransform>();
        // While the board can be aimed at, arrows and A aim and shoot; the focus ring is for popups over it.
        Runtime.Focus.Suspended = IsBoardReachable;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Runtime.Focus.Suspended == IsBoardReachable) Runtime.Focus.Suspended = null;
    }

    /// <summary>True while nothing covers the board: a popup over it takes the keys and the pad instead.</summary>
    public bool IsBoardReachable()
    {
        if (Node.IsDestroyed || !Node.ActiveInHierarchy || _rect == null) return false;
        if (isCovered?.Invoke() == true) return false;
        // asked by the focus ring, the cannon and the booster pick each frame: one hit test serves them all
        var frame = Time.FrameCount;
        if (frame == _reachableFrame) return _reachable;
        _reachableFrame = frame;
        _reachable = false;
        for (var n = Runtime.Pointer.RaycastAt(_rect.WorldRect.Center); n != null; n = n.Parent)
            if (n == Node) _reachable = true;
        return _reachable;
    }

    private long _reachableFrame = -1;
    private bool _reachable;

    /// <summary>A canvas point in reference pixels relative to the screen centre.</summary>
    public static Vector2 ToAimPoint(Vector2 canvasPoint)
    {
        var factor = Constants.ScreenResolution.X / Engine.Visuals.ReferenceCanvas.Width;
        return (canvasPoint - Engine.Visuals.ReferenceCanvas.Center) * factor;
    }

    private static bool Running(out CannonController cannon)
    {
        cannon = CannonController.Instance!;
        return cannon != null && GameController.instance?.isGameRunning == true;
    }

    private void TrackRange(CannonController cannon, Vector2 position)
    {
        if (_rect != null) cannon.IsOnRange = _rect.ContainsWorldPoint(position);
    }

    // While a replay is watched the player's touches steer nothing: the aim, the guide and the drag are the replay's.
    private static bool Watched => Play.GameController.instance?.Replay?.Watching == true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Watched) return;
        isDragging = true;
        if (!Running(out var cannon)) return;
        TrackRange(cannon, eventData.Position);
        cannon.Rotate(ToAimPoint(eventData.Position), true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Watched) return;
        if (Running(out var cannon))
        {
            TrackRange(cannon, eventData.Position);
            cannon.Rotate(ToAimPoint(eventData.Position), true);
            actForMonkeyAnim(false);
        }
        isDragging = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Watched)
        {
            isDragging = false;
            return;
        }
        if (Running(out var cannon))
        {
            TrackRange(cannon, eventData.Position);
            var p = ToAimPoint(eventData.Position);
            cannon.Rotate(p, true);
            cannon.Shoot(p, true);
        }
        isDragging = false;
        actForMonkeyAnim(true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Watched) return;
        if (!Running(out var cannon)) return;
        TrackRange(cannon, eventData.Position);
        var p = ToAimPoint(eventData.Position);
        cannon.Rotate(p, true);
        cannon.Shoot(p, true);
    }

    private void SetMonkeyButtons(bool flag)
    {
        if (!Global.turnOnAnimMonkeyPowerBall) return;
        if (imgButtonBagOfMonkey != null) imgButtonBagOfMonkey.RaycastTarget = flag;
        if (imgPowerBallOfMonkey != null && GameController.instance?.gameUI?.isFullPowerBallOfMonkey == true)
            imgPowerBallOfMonkey.RaycastTarget = flag;
    }
}
