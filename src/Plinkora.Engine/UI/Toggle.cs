using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>An on/off switch flipped by a click; its graphic (a check mark) is shown only while on.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; ApplyGraphic(); }
    }

    /// <summary>At most one toggle of a group is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this, true);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Node);

    public event Action<bool>? OnValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsOn = !IsOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) { ApplyGraphic(); return; }
        _isOn = value;
        if (_group != null && !_isOn && !_group.AllowSwitchOff && !_group.AnyTogglesOn())
        {
            _isOn = true;   // a group that may not be empty keeps its last toggle on
            ApplyGraphic();
            return;
        }
        if (_group != null && _isOn) _group.NotifyToggleOn(this, notify);
        ApplyGraphic();
        if (notify) OnValueChanged?.Invoke(_isOn);
    }

    protected internal override void Awake() => ApplyGraphic();

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void ApplyGraphic()
    {
        if (_graphic != null) _graphic.Enabled = _isOn;
    }
}
