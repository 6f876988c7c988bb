using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>A line or block of text in the rectangle, optionally outlined and shadowed.</summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _content = "";
    private float _fontSize = 28f;
    private string? _measuredContent;
    private float _measuredSize;
    private ITextMeasurer? _measuredWith;
    private Vector2 _measured;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(1f, value);
    }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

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
            var measurer = Screen != null ? Runtime.TextMeasurer : EstimatedTextMeasurer.Instance;
            if (!ReferenceEquals(_measuredContent, _content) || _measuredSize != _fontSize || _measuredWith != measurer)
            {
                _measured = measurer.Measure(_content, _fontSize);
                _measuredContent = _content;
                _measuredSize = _fontSize;
                _measuredWith = measurer;
            }
            return _measured;
        }
    }

    protected override void Draw(DrawList list, Color color)
    {
        if (_content.Length == 0) return;
        var rt = RectTransform;
        ref var c = ref list.AddText(_content, Node.WorldMatrix, _fontSize, rt.LocalRect.Size, Alignment, color);
        c.Pivot = rt.IsCanvasRoot ? Vector2.Zero : rt.Pivot;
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
