using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Editor;

/// <summary>One palette entry: a bubble kind and colour with its picture, its name and the markers it shows.</summary>
public sealed class EditorBall : Component
{
    public BubbleType ID { get; set; }

    public BubbleColor Color { get; set; }

    public Image? Avatar { get; set; }

    public Text? txtName { get; set; }

    /// <summary>The selection frame.</summary>
    public Node? selected { get; set; }

    public Node? ice { get; set; }

    public Node? symbol { get; set; }

    public Node? target { get; set; }

    public Node? bubble { get; set; }

    /// <summary>The press area; a press selects this entry.</summary>
    public PressButton? button { get; set; }

    private bool _wired;

    /// <summary>The markers this kind shows, in the order ice, symbol, target, bubble.</summary>
    public static (bool Ice, bool Symbol, bool Target, bool Bubble) MarkersOf(BubbleType type) =>
        (type == BubbleType.ColorIce, type == BubbleType.Warp, type == BubbleType.ColorTarget, type == BubbleType.Target2);

    protected override void Awake() => Wire();

    public void Wire()
    {
        if (_wired || button == null) return;
        _wired = true;
        button.OnPress += OnClick;
    }

    public void OnClick() => MapEditor.Instance?.SelectBall(this);

    public void SetSelected(bool value) => selected?.SetActive(value);

    /// <summary>Shows the entry's name, picture and markers.</summary>
    public void Show(string name)
    {
        if (txtName != null) txtName.Content = name;
        EditorTemplates.ShowPicture(Avatar, ID, Color);
        EditorTemplates.ShowMarkers(ID, Color, ice, symbol, target, bubble);
        SetSelected(false);
    }
}
