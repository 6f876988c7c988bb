using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A horizontal slider of whole numbers from <see cref="MinValue"/> to <see cref="MaxValue"/>: press or drag
/// along it to set the value; <see cref="Step"/> moves it from the keyboard or a pad. The fill image (filled
/// horizontally) and the handle follow the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private int _value;
    private bool _awake;

    public int MinValue { get; set; }
    public int MaxValue { get; set; } = 100;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The part of the track that shows the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob, moved along the track.</summary>
    public RectTransform? Handle { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Node);

    public event Action<int>? OnValueChanged;

    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Moves the value by <paramref name="amount"/>, kept in range.</summary>
    public void Step(int amount) => Set(_value + amount, true);

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        var rt = Node.GetComponent<RectTransform>();
        if (rt == null || !rt.TryWorldToLocal(eventData.Position, out var local)) return;
        var rect = rt.LocalRect;
        if (rect.Width <= 0) return;
        var t = Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        Set(MinValue + (int)MathF.Round(t * (MaxValue - MinValue)), true);
    }

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
        var changed = value != _value;
        _value = value;
        Show();
        if (changed && notify) OnValueChanged?.Invoke(value);
    }

    protected internal override void Awake()
    {
        _awake = true;
        Show();
    }

    private void Show()
    {
        // set up before it is on a node: shown when it wakes
        if (!_awake) return;
        var span = MaxValue - MinValue;
        var t = span > 0 ? (_value - MinValue) / (float)span : 0f;
        if (Fill != null) Fill.FillAmount = t;
        if (Handle != null && Node.GetComponent<RectTransform>() is { } rt)
        {
            var rect = rt.LocalRect;
            Handle.AnchoredPosition = new System.Numerics.Vector2(rect.X + rect.Width * t - (rect.X + rect.Width * 0.5f), Handle.AnchoredPosition.Y);
        }
    }
}
