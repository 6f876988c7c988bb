using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The base of the designed popups: a panel that drops in over a dimming cover, with optional Yes/No, OK and
/// error elements. It closes by button or by the back key (<see cref="BackKey"/>: only the top panel takes a
/// press); a popup opened from another one takes the back key from its parent while it is shown.
/// </summary>
public class SimplePopup : Component
{
    private const float CoverAlpha = 0.75f;
    private const float SlideDistance = 400f;

    private bool _initialised;
    private bool _buttonsWired;
    private bool _okHidesAdded;
    private bool _holdsParentEsc;
    private Action? _onYes;
    private Action? _onNo;
    private Action? _onOk;

    /// <summary>The popup's panel; it takes input only while shown.</summary>
    public CanvasGroup? content { get; set; }
    public Image? cover { get; set; }
    public Text? txtContent { get; set; }
    public Node? gridBtn { get; set; }
    public PressButton? btnYes { get; set; }
    public PressButton? btnNo { get; set; }
    public PressButton? btnOK { get; set; }
    /// <summary>A close button (the cross); it runs <see cref="OnCloseButton"/>.</summary>
    public PressButton? btnClose { get; set; }
    public Node? errorMark { get; set; }

    public bool IsClosedOnEsc { get; set; }

    /// <summary>Slides in and out on real time, so it still moves while the game's clock stands still (a pause).</summary>
    public bool RunsOnRealTime { get; set; }
    public SimplePopup? ParentPopup { get; set; }
    public bool parentCloseOnEsc { get; set; }

    public Action? onShown { get; set; }
    public Action? onHidden { get; set; }

    public float contentStartY { get; set; }
    public float yPos { get; set; }

    /// <summary>True from the end of the show slide to the end of the hide slide.</summary>
    public bool IsActive { get; private set; }

    protected override void Awake()
    {
        Initialise();
        BackKey.Add(this, () => IsActive && IsClosedOnEsc, OnCloseButton);
    }

    /// <summary>What the popup does when it first becomes active: remember where the panel rests.</summary>
    protected virtual void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        if (content != null) contentStartY = UiTweens.GetLocalY(content.Node);
        yPos = contentStartY + SlideDistance;
        WireButtons();
    }

    public virtual void ShowUp(string? content, bool isYesNo, bool isStatus, bool isError)
    {
        if (!Node.ActiveSelf) Node.SetActive(true);
        Initialise();
        WireButtons();
        if (this.content != null)
        {
            this.content.BlocksRaycasts = true;
            this.content.Interactable = true;
        }
        if (!string.IsNullOrEmpty(content) && txtContent != null) txtContent.Content = content;

        if (btnOK != null)
        {
            btnOK.Node.SetActive(isStatus);
            if (!_okHidesAdded)
            {
                _okHidesAdded = true;
                _onOk += Hide;
            }
        }
        btnYes?.Node.SetActive(isYesNo);
        btnNo?.Node.SetActive(isYesNo);
        errorMark?.SetActive(isError);

        ShowAnimation();
        UISfxController.PlaySfx(static s => s.SfxPopUpShow);
    }

    public virtual void OnCloseButton()
    {
        Hide();
        UISfxController.PlaySfx(static s => s.SfxPopupClose);
    }

    public virtual void OnNoButton()
    {
        Hide();
        UISfxController.PlaySfx(static s => s.SfxPopupNo);
    }

    public virtual void OnYesButton()
    {
        Hide();
        UISfxController.PlaySfx(static s => s.SfxPopupYes);
    }

    public virtual void Hide()
    {
        UiTweens.Kill(cover?.Node, content?.Node);
        if (cover != null) UiTweens.Fade(cover, 0f, 0.1f).SetUpdate(RunsOnRealTime);
        if (content != null)
        {
            UiTweens.Fade(content, 0f, 0.1f).SetDelay(0.2f).SetUpdate(RunsOnRealTime);
            UiTweens.MoveLocalY(content.Node, yPos, 0.2f).SetEase(Ease.InBack).SetUpdate(RunsOnRealTime).OnComplete(HideEnded);
        }
        var hidden = onHidden;
        onHidden = null;
        hidden?.Invoke();
        if (content == null) HideEnded();
        UISfxController.PlaySfx(static s => s.SfxPopUpHide);
    }

    public void SetOnShown(Action? action) => onShown = action;

    public void SetOnHidden(Action? action) => onHidden = action;

    public void SetOnButtonYes(Action callback) => _onYes = callback;

    public void SetOnButtonNo(Action callback) => _onNo = callback;

    public void SetOnButtonOK(Action callback) => _onOk = callback;

    public void AddOnButtonYes(Action callback) => _onYes += callback;

    public void AddOnButtonNo(Action callback) => _onNo += callback;

    public void AddOnButtonOK(Action callback) => _onOk += callback;

    private void ShowAnimation()
    {
        UiTweens.Kill(cover?.Node, content?.Node);
        if (cover != null)
        {
            if (!cover.Node.ActiveSelf) cover.Color = cover.Color.WithAlpha(0f);
            cover.Node.SetActive(true);
            UiTweens.Fade(cover, CoverAlpha, 0.2f).SetUpdate(RunsOnRealTime);
        }
        if (content == null)
        {
            ShowEnded();
            return;
        }
        var panel = content.Node;
        if (!panel.ActiveSelf) content.Alpha = 0f;
        UiTweens.SetLocalXY(panel, 0f, yPos);
        panel.SetActive(true);
        UiTweens.Fade(content, 1f, 0.15f).SetUpdate(RunsOnRealTime);
        UiTweens.MoveLocalY(panel, contentStartY, 0.3f).SetEase(Ease.OutBack).SetUpdate(RunsOnRealTime).OnComplete(ShowEnded);
    }

    private void ShowEnded()
    {
        IsActive = true;
        onShown?.Invoke();
        if (IsClosedOnEsc && ParentPopup != null && !_holdsParentEsc)
        {
            parentCloseOnEsc = ParentPopup.IsClosedOnEsc;
            ParentPopup.IsClosedOnEsc = false;
            _holdsParentEsc = true;
        }
    }

    private void HideEnded()
    {
        IsActive = false;
        cover?.Node.SetActive(false);
        if (content != null)
        {
            content.BlocksRaycasts = false;
            content.Node.SetActive(false);
        }
        // Only a popup that took the parent's back key gives it back.
        if (ParentPopup != null && _holdsParentEsc)
        {
            ParentPopup.IsClosedOnEsc = parentCloseOnEsc;
            _holdsParentEsc = false;
        }
    }

    private void WireButtons()
    {
        if (_buttonsWired) return;
        _buttonsWired = true;
        if (btnYes != null) btnYes.OnPress += () => { OnYesButton(); _onYes?.Invoke(); };
        if (btnNo != null) btnNo.OnPress += () => { OnNoButton(); _onNo?.Invoke(); };
        if (btnOK != null) btnOK.OnPress += () => _onOk?.Invoke();
        if (btnClose != null) btnClose.OnPress += OnCloseButton;
    }
}
