/*
 * Holds a string with its style, measures it for layout, breaks it into lines that fit the
 * rectangle and adds it to the draw list. PreferredSize and DisplayedText each keep their last
 * result together with the inputs it came from, and redo the work on reading once an input
 * differs, so the setters need not invalidate anything. Draw goes through DisplayedText, while the
 * layout widths and heights go through PreferredSize.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>A line or block of text in the rectangle, optionally outlined and shadowed.</summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _content = "";
    private float _fontSize = 28f;
    /// <summary>
    /// Inputs behind _measured. The null content matches no string, so the first read measures.
    /// </summary>
    private string? _measuredContent;
    private float _measuredSize;
    private ITextMeasurer? _measuredWith;
    private Vector2 _measured;
    /// <summary>
    /// Inputs behind _wrapped; the width is among them because resizing the rectangle moves the
    /// line breaks.
    /// </summary>
    private string? _wrapSource;
    private float _wrapSize;
    private float _wrapWidth;
    private ITextMeasurer? _wrapWith;
    private string _wrapped = "";

    public string Content
    {
        get => _content;
        // Null becomes empty, so the code below can use the string unchecked.
        set => _content = value ?? "";
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(1f, value);
    }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at spaces so the text stays inside its rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shadow offset in canvas pixels; zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The size the content needs at this font size, from the runtime's text measurer.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            // Outside a screen an estimate stands in. Entering one can change the measurer, which
            // the check below notices, so the estimate isn't kept.
            var measurer = Screen != null ? Runtime.TextMeasurer : EstimatedTextMeasurer.Instance;
            if (!ReferenceEquals(_measuredContent, _content) || _measuredSize != _fontSize || _measuredWith != measurer)
            {
                // Measures the content as given, without the breaks DisplayedText adds.
                _measured = measurer.Measure(_content, _fontSize);
                _measuredContent = _content;
                _measuredSize = _fontSize;
                _measuredWith = measurer;
            }
            return _measured;
        }
    }

    /// <summary>The content as drawn: with line breaks where it would overflow the rectangle.</summary>
    public string DisplayedText
    {
        get
        {
            var width = RectTransform.LocalRect.Width;
            if (!WordWrap || width <= 0) return _content;
            var measurer = Screen != null ? Runtime.TextMeasurer : EstimatedTextMeasurer.Instance;
            // Compares the string by reference, which is cheap; an equal but separate string
            // merely costs another wrap.
            if (ReferenceEquals(_wrapSource, _content) && _wrapSize == _fontSize && _wrapWidth == width && _wrapWith == measurer) return _wrapped;
            _wrapSource = _content;
            _wrapSize = _fontSize;
            _wrapWidth = width;
            _wrapWith = measurer;
            _wrapped = Wrap(_content, _fontSize, width, measurer);
            return _wrapped;
        }
    }

    /// <summary>Greedy line breaking at spaces; a word longer than the width stays whole on its own line.</summary>
    public static string Wrap(string text, float fontSize, float width, ITextMeasurer measurer)
    {
        // Text that already fits is returned as it is, but only without line breaks of its own,
        // since each paragraph must be fitted separately.
        if (text.Length == 0 || measurer.Measure(text, fontSize).X <= width && !text.Contains('\n')) return text;
        var result = new System.Text.StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = new System.Text.StringBuilder();
            foreach (var word in paragraphs[p].Split(' '))
            {
                // The first word of a line goes in unmeasured, which is how an overlong word stays
                // whole. Empty pieces from leading spaces leave the line empty, so those spaces
                // vanish.
                if (line.Length == 0) { line.Append(word); continue; }
                var candidate = line + " " + word;
                // Example at 10 pixels a letter and width 100: "hello big" takes 90 and stays,
                // adding "world" would take 150, so "world" opens the next line and the break
                // replaces the space.
                if (measurer.Measure(candidate, fontSize).X <= width) line.Append(' ').Append(word);
                else
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    protected override void Draw(DrawList list, Color color)
    {
        if (_content.Length == 0) return;
        var rt = RectTransform;
        // A reference to the added entry, not a copy, so the assignments below change what is
        // drawn.
        ref var c = ref list.AddText(DisplayedText, Node.WorldMatrix, _fontSize, rt.LocalRect.Size, Alignment, color);
        c.Pivot = rt.IsCanvasRoot ? Vector2.Zero : rt.Pivot;
        // Outline and shadow have colours of their own, so the text's fading is multiplied in;
        // otherwise they would stay visible behind faded text. A shadow alpha of 0.5 on half faded
        // text gives 0.25.
        var alpha = EffectiveAlpha * Color.A * Tint.A;
        if (OutlineWidth > 0)
        {
            c.OutlineWidth = OutlineWidth;
            c.OutlineColor = OutlineColor.WithAlpha(OutlineColor.A * alpha);
        }
        if (ShadowOffset != Vector2.Zero)
        {
            c.ShadowOffset = ShadowOffset;
            c.ShadowColor = ShadowColor.WithAlpha(ShadowColor.A * alpha);
        }
    }

    public float MinWidth => 0;
    public float PreferredWidth => PreferredSize.X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => PreferredSize.Y;
    public float FlexibleHeight => -1;
}
