using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// A message box with a title, a text and up to two buttons. It slides in when shown; a button slides it away
/// and only then runs that button's action, and the dialog is gone (the next <see cref="ModalDialogInstance.Instance"/>
/// makes a new one).
/// </summary>
public sealed class ModalDialog : Component
{
    public const string DefaultTitle = "Notification";
    public const string DefaultOkText = "OK";
    public const float ShownY = 0f;
    public const float HiddenY = 2000f;
    public const float SlideSeconds = 0.5f;

    private bool _wired;
    private float _okX;
    private float _cancelX;

    /// <summary>The sliding box.</summary>
    public Node? container { get; set; }
    /// <summary>Buttons whose first child holds the label text.</summary>
    public PressButton? btnCancel { get; set; }
    public PressButton? btnOK { get; set; }
    public Text? txtTitle { get; set; }
    public Text? txtContent { get; set; }
    public Action? btnOkAction { get; set; }
    public Action? btnCancelAction { get; set; }
    /// <summary>The action of the pressed button, run when the box has slid away.</summary>
    public Action? chooseAction { get; set; }
    public bool displayed { get; set; }

    /// <summary>The node removed when the dialog is done (the template's root).</summary>
    public Node? root { get; set; }

    /// <summary>
    /// What the notice was opened from (a popup, a screen's controller), or null. When that goes (the popup hides,
    /// the screen is left) the notice goes with it, running no action: a word about an offer never outlives the offer.
    /// </summary>
    public Component? Owner { get; set; }

    protected override void Awake()
    {
        Wire();
        // A shown box takes the back key, so the key never reaches what lies beneath: it cancels when the box offers
        // that; a notice with its one button (OK, "Back to map" after a replay) is answered with that button.
        BackKey.Add(this, () => displayed, () =>
        {
            if (btnCancel is { Node.ActiveSelf: true }) CancelClick();
            else OkClick();
        });
    }

    protected override void OnEnable() => (root ?? Node).SetAsLastSibling();

    protected override void Update()
    {
        if (displayed && Owner != null && OwnerGone(Owner)) Hide();
    }

    private static bool OwnerGone(Component owner) =>
        owner.Node is not { IsDestroyed: false, ActiveInHierarchy: true }
        || owner is SimplePopup { content: { } panel } && !panel.Node.ActiveInHierarchy;

    public void Show(string content) => Show("", content, "", null, "", null);

    public void Show(string? title, string? content, string? btnCancelText, Action? btnCancelAction, string? btnOkText, Action? btnOkAction)
    {
        Wire();
        Owner = null;
        ModalDialogInstance.DrawOnTop(this);
        if (txtTitle != null) txtTitle.Content = string.IsNullOrEmpty(title) ? DefaultTitle : title;
        if (txtContent != null) txtContent.Content = content ?? "";
        displayed = true;

        var okText = btnOkText;
        if (string.IsNullOrEmpty(okText) && string.IsNullOrEmpty(btnCancelText)) okText = DefaultOkText;
        if (btnOK != null)
        {
            btnOK.Node.SetActive(!string.IsNullOrEmpty(okText));
            SetLabel(btnOK, okText);
        }
        if (btnCancel != null)
        {
            btnCancel.Node.SetActive(!string.IsNullOrEmpty(btnCancelText));
            SetLabel(btnCancel, btnCancelText);
        }
        PlaceButtons();

        this.btnOkAction = btnOkAction;
        this.btnCancelAction = btnCancelAction;
        chooseAction = null;
        if (container == null) return;
        UiTweens.Kill(container);
        UiTweens.MoveLocalY(container, ShownY, SlideSeconds);
    }

    public void OkClick()
    {
        Hide();
        chooseAction = btnOkAction;
    }

    public void CancelClick()
    {
        Hide();
        chooseAction = btnCancelAction;
    }

    public void Hide()
    {
        displayed = false;
        if (container == null)
        {
            Finish();
            return;
        }
        UiTweens.Kill(container);
        UiTweens.MoveLocalY(container, HiddenY, SlideSeconds).OnComplete(Finish);
    }

    private void Finish()
    {
        var action = chooseAction;
        chooseAction = null;
        action?.Invoke();
        (root ?? Node).Destroy();
    }

    // A lone button stands in the middle of the box; two stand where the box was designed to hold them.
    private void PlaceButtons()
    {
        var ok = btnOK?.Node.GetComponent<RectTransform>();
        var cancel = btnCancel?.Node.GetComponent<RectTransform>();
        var alone = (btnOK is { Node.ActiveSelf: true }) != (btnCancel is { Node.ActiveSelf: true });
        if (ok != null) ok.AnchoredPosition = ok.AnchoredPosition with { X = alone ? 0f : _okX };
        if (cancel != null) cancel.AnchoredPosition = cancel.AnchoredPosition with { X = alone ? 0f : _cancelX };
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        _okX = btnOK?.Node.GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0f;
        _cancelX = btnCancel?.Node.GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0f;
        if (btnOK != null) btnOK.OnPress += OkClick;
        if (btnCancel != null) btnCancel.OnPress += CancelClick;
    }

    private static void SetLabel(Component button, string? text)
    {
        if (button.Node.ChildCount == 0) return;
        var label = button.Node.GetChild(0).GetComponent<Text>();
        if (label != null) label.Content = text ?? "";
    }
}
