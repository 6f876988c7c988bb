using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// A drawer that opens and closes with its widgets flying out of and back into its button. A click while the
/// closing flight runs does nothing.
/// </summary>
public class ToggleField : Component, IPointerClickHandler
{
    private bool _initialised;

    public List<Image> widgets { get; set; } = new();

    /// <summary>The drawer's panel.</summary>
    public Node? content { get; set; }

    /// <summary>Each widget's designed height.</summary>
    public List<float> widgetPositions { get; } = new();

    public bool isTweening { get; private set; }

    public event Action? OnToggle;

    public bool CanToggle { get; set; } = true;

    /// <summary>The quit popup whose button calls <see cref="btnOk"/>.</summary>
    public SimplePopup? quitGame { get; set; }

    /// <summary>The click handler: toggles the drawer, then tells the listeners.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        Toggle();
        OnToggle?.Invoke();
    }

    protected override void Awake()
    {
        Initialise();
        TakeBackKey();
    }

    /// <summary>An open drawer folds on the back key.</summary>
    protected void TakeBackKey() => BackKey.Add(this, () => IsOpenForBack, Toggle);

    protected virtual bool IsOpenForBack => CanToggle && content?.ActiveSelf == true && !isTweening;

    /// <summary>When first active: remember the widgets' heights and fold them into the button, transparent.</summary>
    protected virtual void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        widgetPositions.Clear();
        foreach (var w in widgets)
        {
            widgetPositions.Add(UiTweens.GetLocalY(w.Node));
            UiTweens.SetLocalY(w.Node, 0f);
            SetAlpha(w, 0f);
        }
    }

    public void Toggle()
    {
        if (!CanToggle) return;
        Initialise();
        if (content != null && !content.ActiveSelf)
        {
            content.SetActive(true);
            Show();
        }
        else
        {
            Hide();
        }
    }

    public virtual void Show()
    {
        if (isTweening) return;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            UiTweens.Kill(w.Node);
            Fade(w, 1f, 0.02f).SetDelay(i * 0.01f);
            UiTweens.MoveLocalY(w.Node, widgetPositions[i], 0.2f).SetDelay(i * 0.01f).SetEase(Ease.OutBack);
        }
    }

    public virtual void Hide()
    {
        if (isTweening) return;
        isTweening = true;
        if (widgets.Count == 0)
        {
            HideEnded();
            return;
        }
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            UiTweens.Kill(w.Node);
            Fade(w, 0f, 0.2f).SetDelay(i * 0.1f);
            var move = UiTweens.MoveLocalY(w.Node, 0f, 0.2f).SetDelay(i * 0.01f).SetEase(Ease.InBack);
            if (i == widgets.Count - 1) move.OnComplete(HideEnded);
        }
    }

    /// <summary>Quits the game (the quit popup's button).</summary>
    public void btnOk() => Runtime.Quit();

    private void HideEnded()
    {
        isTweening = false;
        content?.SetActive(false);
    }

    // A widget with a group fades as a whole (its icon with it); a bare image fades alone.
    private static FloatTween Fade(Image widget, float alpha, float duration) =>
        widget.Node.GetComponent<CanvasGroup>() is { } group ? UiTweens.Fade(group, alpha, duration) : UiTweens.Fade(widget, alpha, duration);

    private static void SetAlpha(Image widget, float alpha)
    {
        if (widget.Node.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        else widget.Color = widget.Color.WithAlpha(alpha);
    }
}
