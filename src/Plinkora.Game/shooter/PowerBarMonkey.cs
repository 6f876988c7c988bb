using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Shooter;

/// <summary>
/// The monkey's bag: a pop-out row of booster slots beside the cannon. The widgets fly out sideways from the
/// bag to their resting places and back into it; the HUD opens and closes it with <see cref="ToggleField.Toggle"/>.
/// </summary>
public sealed class PowerBarMonkey : ToggleField
{
    public static PowerBarMonkey? Instance { get => Singleton<PowerBarMonkey>.Value; private set => Singleton<PowerBarMonkey>.Value = value; }

    /// <summary>The bag's row of slots is out.</summary>
    public static bool IsBagOpen => Instance?.content?.ActiveSelf == true;

    public BulletSlot[] slots { get; set; } = [];
    public SpecialBulletPurchasePopup? purchasePopup { get; set; }
    /// <summary>The panel's button strip; it rises into place when the level starts.</summary>
    public Node? panelButton { get; set; }

    /// <summary>Each widget's resting x, taken before the widgets are folded into the bag.</summary>
    public List<float> widgetRestX { get; } = new();

    private bool _restTaken;
    private bool _animating;

    /// <summary>True while the closing flight runs.</summary>
    public bool IsAnimating => _animating;

    public bool IsOpen => content?.ActiveSelf == true;

    protected override void Awake()
    {
        Instance = this;
        Initialise();
        TakeBackKey();
    }

    protected override bool IsOpenForBack => CanToggle && IsOpen && !_animating;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // Replaces the drawer's vertical fold: the widgets rest along x and fold to x = 0, transparent.
    protected override void Initialise()
    {
        if (_restTaken) return;
        _restTaken = true;
        widgetRestX.Clear();
        foreach (var w in widgets)
        {
            widgetRestX.Add(GetX(w.Node));
            SetX(w.Node, 0f);
            SetAlpha(w, 0f);
        }
    }

    protected override void Start()
    {
        Instance = this;
        for (var i = 0; i < slots.Length; i++) slots[i].SetUp(UserInfo.NumberSkill(slots[i].index));
        if (panelButton?.GetComponent<RectTransform>() is { } rt)
        {
            Screen!.Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), 59f, 1f, panelButton);
        }
    }

    public override void Show()
    {
        if (_animating) return;
        var tweens = Screen!.Tweens;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            UiTweens.Kill(w.Node);
            Fade(w, 1f, 0.02f).SetDelay(i * 0.01f);
            MoveX(tweens, w.Node, widgetRestX[i], 0.2f).SetDelay(i * 0.01f).SetEase(Ease.OutBack);
        }
        UISfxController.PlaySfx(static s => s.SfxSettingOn);
    }

    public override void Hide()
    {
        if (_animating) return;
        _animating = true;
        if (widgets.Count == 0)
        {
            HideEnded();
            return;
        }
        var tweens = Screen!.Tweens;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            UiTweens.Kill(w.Node);
            Fade(w, 0f, 0.2f).SetDelay(i * 0.1f);
            var move = MoveX(tweens, w.Node, 0f, 0.2f).SetDelay(i * 0.01f).SetEase(Ease.InBack);
            if (i == widgets.Count - 1) move.OnComplete(HideEnded);
        }
    }

    /// <summary>Closes the panel (the HUD calls it when the level is won).</summary>
    public void hidePopup()
    {
        if (IsOpen) Hide();
    }

    public void OnSelectToBuy(int index)
    {
        if (purchasePopup == null) return;
        purchasePopup.SetUp(index);
        purchasePopup.ShowUp("", true, false, false);
    }

    public void OnBulletPurchased(int index, int num)
    {
        foreach (var slot in slots)
            if (slot.index == index) slot.SetUp(num);
    }

    public BulletSlot? SlotOf(int index) => Array.Find(slots, s => s.index == index);

    private void HideEnded()
    {
        _animating = false;
        content?.SetActive(false);
    }

    private static float GetX(Node node) =>
        node.GetComponent<RectTransform>() is { } rt ? rt.AnchoredPosition.X : node.LocalPosition.X;

    private static void SetX(Node node, float x)
    {
        if (node.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        else node.LocalPosition = new Vector3(x, node.LocalPosition.Y, node.LocalPosition.Z);
    }

    private static FloatTween MoveX(TweenRunner tweens, Node node, float x, float duration) =>
        tweens.To(() => GetX(node), v => SetX(node, v), x, duration, node);

    private static FloatTween Fade(Image widget, float alpha, float duration) =>
        widget.Node.GetComponent<CanvasGroup>() is { } group ? UiTweens.Fade(group, alpha, duration) : UiTweens.Fade(widget, alpha, duration);

    private static void SetAlpha(Image widget, float alpha)
    {
        if (widget.Node.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        else widget.Color = widget.Color.WithAlpha(alpha);
    }
}
