/*
 * Edits a single line of text while focused and draws a caret after it. Each frame Update first
 * ends the edit if a press landed elsewhere, then TakeTyping applies the typed characters, and
 * Refresh updates the text, the placeholder and the caret. Changes to the text go through SetText,
 * which applies the limit and raises the change event. CollectDraws only reads the caret state
 * that Refresh left behind. While focused, the field registers itself in Runtime.Focus.Typing.
 */
using System.Numerics;
using System.Text;
using Plinkora.Engine.Core;
using Plinkora.Engine.Input;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the frame's typed characters,
/// Backspace deletes, Enter (or a press elsewhere) ends the edit. The caret is a blinking bar after the text.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler, IDrawable
{
    /// <summary>
    /// Scratch buffer, reloaded from the stored text on each typing pass, so text set from code
    /// between frames is kept.
    /// </summary>
    private readonly StringBuilder _edit = new();
    private string _text = "";
    private float _focusTime;
    private bool _caretVisible;
    /// <summary>
    /// Measured in the text component's local space, not this node's.
    /// </summary>
    private float _caretX;
    private float _caretHeight;

    /// <summary>Shows the text being edited.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Node);

    public bool IsFocused { get; private set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public int SortingOrder { get; set; }

    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when an edit ends.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>
    /// Skips only OnValueChanged; the limit and the display update still apply.
    /// </summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void ActivateInputField()
    {
        if (!IsInteractable || IsFocused) return;
        IsFocused = true;
        _focusTime = Time.UnscaledTime;
        Runtime.Focus.Typing = this;
        Refresh();
    }

    /// <summary>
    /// Focus is cleared before OnEndEdit is raised, so a handler that calls this again returns at
    /// once. Typing is cleared only if it still points here, so another field that has taken it
    /// keeps it.
    /// </summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (Runtime.Focus.Typing == this) Runtime.Focus.Typing = null;
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected internal override void Awake() => Refresh();

    /// <summary>
    /// Ends the edit as usual, OnEndEdit included, so a disabled field does not stay registered as
    /// the typing target.
    /// </summary>
    protected internal override void OnDisable()
    {
        if (IsFocused) DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (IsFocused && Runtime.Input.PointerPressed)
        {
            // A press on this node or a descendant keeps the edit going; one that hit nothing ends
            // it. This runs before typing is read, so characters from that same frame are not
            // taken.
            var hit = Runtime.Pointer.PressedThisFrame;
            if (hit == null || (hit != Node && !hit.IsDescendantOf(Node))) DeactivateInputField();
        }
        if (IsFocused) TakeTyping();
        Refresh();
    }

    /// <summary>
    /// Characters apply in order: "x" followed by a typed "a", "b" and Backspace becomes "xa".
    /// Enter is only noted, so the frame's remaining characters still go in, and OnValueChanged is
    /// raised before OnEndEdit.
    /// </summary>
    private void TakeTyping()
    {
        var input = Runtime.Input;
        _edit.Clear().Append(_text);
        var sawBackspace = false;
        var submit = false;
        foreach (var ch in input.Text)
        {
            if (ch == '\b') { sawBackspace = true; Backspace(); }
            else if (ch is '\r' or '\n') submit = true;
            else if (!char.IsControl(ch) && (CharacterLimit <= 0 || _edit.Length < CharacterLimit)) _edit.Append(ch);
        }
        // Hosts may send Backspace as a key, a character, or both: count it once.
        if (!sawBackspace && input.KeyPressed(Key.Backspace)) Backspace();
        if (input.KeyPressed(Key.Enter)) submit = true;
        // Equal lengths do not prove equal text: Backspace followed by "c" turns "ab" into "ac".
        if (_edit.Length != _text.Length || _edit.ToString() != _text) SetText(_edit.ToString(), true);
        if (submit) DeactivateInputField();
    }

    private void Backspace()
    {
        if (_edit.Length == 0) return;
        // A character stored as a surrogate pair is removed whole, since cutting one unit would
        // leave an invalid half.
        var cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) && char.IsHighSurrogate(_edit[^2]) ? 2 : 1;
        _edit.Length -= cut;
    }

    /// <summary>
    /// Null becomes empty and text over the limit is cut, counted in UTF-16 units. Unchanged text
    /// returns early without an event. The new value is stored before the event, so handlers read
    /// it from Text.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        // Text can be set before the component has a node; Awake then does the first refresh.
        if (Node != null) Refresh();
        if (notify) OnValueChanged?.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Content = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        if (!IsFocused || TextComponent == null || Screen == null) { _caretVisible = false; return; }
        var period = CaretBlinkRate > 0 ? 1f / CaretBlinkRate : 0f;
        // The phase counts from the moment of focus, so the caret starts visible. At 0.85 blinks
        // per second the period is about 1.18 s, with the bar shown for the first half. A rate of
        // 0 or less keeps it steady.
        _caretVisible = period <= 0 || ((Time.UnscaledTime - _focusTime) % period) < period * 0.5f;
        var rect = TextComponent.RectTransform.LocalRect;
        var width = TextComponent.PreferredSize.X;
        // The caret sits at the text's right end: centred text 80 wide ends 40 right of the
        // centre, and right-aligned text ends at the rectangle's edge.
        _caretX = TextComponent.Alignment switch
        {
            TextAlign.Left => rect.X + width,
            TextAlign.Right => rect.XMax,
            _ => rect.Center.X + width / 2,
        };
        _caretHeight = MathF.Min(rect.Height, TextComponent.FontSize * 1.2f);
    }

    public void CollectDraws(DrawList list)
    {
        if (!IsActiveAndEnabled || !_caretVisible || TextComponent == null) return;
        var rect = TextComponent.RectTransform.LocalRect;
        // The offset is applied before the text's world matrix, so the caret follows the text's
        // position, scale and rotation. The pivot used below puts the bar's left edge at the caret
        // position and centres it vertically.
        var world = Matrix3x2.CreateTranslation(_caretX, rect.Center.Y) * TextComponent.Node.WorldMatrix;
        var color = CaretColor.WithAlpha(CaretColor.A * CanvasGroup.EffectiveAlpha(Node));
        list.AddSolidRect(world, new Vector2(CaretWidth, _caretHeight), new Vector2(0f, 0.5f), color);
    }
}
