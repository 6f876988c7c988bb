using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// The press base of the game's buttons. A press that moves 13 pixels or more either way no longer clicks;
/// one that moves more than 30 sideways or 50 up/down ends its press feedback, and from then on its drag goes to
/// <see cref="DraggableRoot"/> so a drag begun on a button scrolls the view behind it.
/// While the runtime's blocking layer is above 0, a button on another layer ignores the pointer.
/// </summary>
public class PressButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>After the first press the button is tapped and ignores later clicks.</summary>
    public bool IsOneTimeInteractable { get; set; }

    public bool IsTapped { get; set; }

    public float MaxClickThresholdX { get; set; } = 13f;
    public float MaxClickThresholdY { get; set; } = 13f;
    public float MaxDragThresholdX { get; set; } = 30f;
    public float MaxDragThresholdY { get; set; } = 50f;

    /// <summary>A scroll view that takes over drags begun on this button.</summary>
    public ScrollView? DraggableRoot { get; set; }

    public Action<PointerEventData>? RootOnBeginDrag { get; set; }
    public Action<PointerEventData>? RootOnEndDrag { get; set; }

    /// <summary>False ignores presses (drags still reach the draggable root).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The press moved far enough that it no longer clicks.</summary>
    public bool IsDragged { get; private set; }

    /// <summary>The press moved far enough that its feedback ended and its drag goes to the root.</summary>
    public bool IsPressFinished { get; private set; }

    /// <summary>A click: released over the button without dragging.</summary>
    public event Action? OnPress;
    public event Action? OnFingerDown;
    public event Action? OnFingerUp;

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Node);

    /// <summary>True while another layer holds the input.</summary>
    protected bool IsBlocked
    {
        get
        {
            var layer = Screen != null ? Runtime.Pointer.CurrentBlockingLayer : 0;
            return layer > 0 && Node.Layer != layer;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsBlocked || !IsInteractable) return;
        IsDragged = false;
        IsPressFinished = false;
        FingerDown();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (IsBlocked || !IsInteractable) return;
        FingerUp();
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsBlocked) return;
        var dx = MathF.Abs(eventData.Position.X - eventData.PressPosition.X);
        var dy = MathF.Abs(eventData.Position.Y - eventData.PressPosition.Y);
        if (!(dx < MaxClickThresholdX && dy < MaxClickThresholdY)) IsDragged = true;
        if (!IsPressFinished && (dx > MaxDragThresholdX || dy > MaxDragThresholdY))
        {
            IsPressFinished = true;
            OnPointerUp(eventData);
        }
        if (IsPressFinished) DraggableRoot?.OnDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (IsBlocked) return;
        DraggableRoot?.OnBeginDrag(eventData);
        RootOnBeginDrag?.Invoke(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (IsBlocked) return;
        DraggableRoot?.OnEndDrag(eventData);
        RootOnEndDrag?.Invoke(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsBlocked || !IsInteractable) return;
        if (IsTapped || IsDragged) return;
        if (IsOneTimeInteractable) IsTapped = true;
        Press();
    }

    /// <summary>Raises <see cref="OnPress"/>; override to act on a click.</summary>
    protected virtual void Press() => OnPress?.Invoke();

    /// <summary>Raises <see cref="OnFingerDown"/>; override for press feedback.</summary>
    protected virtual void FingerDown() => OnFingerDown?.Invoke();

    /// <summary>Raises <see cref="OnFingerUp"/>; override to end press feedback.</summary>
    protected virtual void FingerUp() => OnFingerUp?.Invoke();
}
