/*
 * Creates interface nodes from code, with Rect as the base that places a node under its parent.
 * Image and Text add a visual to such a node and let pointer input pass through. Button combines
 * the two and makes its picture receive presses again.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Level;

/// <summary>Small helpers that lay out interface nodes in code.</summary>
public static class CardBuilder
{
    /// <summary>
    /// Both anchors are the same point, so the node does not stretch with its parent and SizeDelta
    /// is its actual size. The position is the offset of its centre from that anchor.
    /// </summary>
    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        parent.AddChild(node);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return node;
    }

    public static Image Image(Node parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, size);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        // Panel and popup sprites are sliced so their borders keep their shape at any size; other
        // sprites, or none, are drawn plainly.
        image.Type = sprite != null && sprite.StartsWith("ui/panel", StringComparison.Ordinal) || sprite == "ui/popup" ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Text(Node parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null)
    {
        var node = Rect(parent, name, anchor, position, size);
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.OutlineColor = Color.FromBytes(60, 35, 20);
        text.OutlineWidth = 3;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Node parent, string name, string sprite, string label, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Image(parent, name, sprite, new Vector2(0.5f, 0.5f), position, size);
        image.RaycastTarget = true;
        // Set here because button sprites such as "ui/button_green" do not match the test in
        // Image.
        image.Type = ImageType.Sliced;
        var button = image.Node.AddComponent<Button>();
        button.OnClick += onClick;
        Text(image.Node, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 34);
        return button;
    }
}
