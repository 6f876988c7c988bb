/*
 * Turns pointer events into clicks and keeps a graphic's tint in step with the button's state.
 * Pointer down, pointer up, disabling and Update all end in ApplyTint, which picks one of three
 * colours from the pressed flag and the interactable check. Pointer clicks and clicks from code
 * both go through Click, so both are dropped while interaction is off.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.UI;

/// <summary>A plain button: clicks when released over itself, tints its graphic while pressed or disabled.</summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;

    public event Action? OnClick;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>The graphic tinted for feedback; the node's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    public bool IsInteractable => _interactable && CanvasGroup.AllowsInteraction(Node);

    /// <summary>Clicks from code, as the pointer would.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick?.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void Awake()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        ApplyTint();
    }

    /// <summary>
    /// Polled, because a CanvasGroup above can switch interaction off without notifying the button.
    /// </summary>
    protected internal override void Update() => ApplyTint();

    protected internal override void OnDisable()
    {
        // Otherwise a button disabled while held would come back in its pressed colour.
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        // The Interactable setter can run before Awake has looked for a graphic.
        if (TargetGraphic == null || Node == null) return;
        TargetGraphic.Tint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
