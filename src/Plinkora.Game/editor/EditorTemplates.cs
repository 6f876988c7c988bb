/*
 * Builds the node trees behind the editor's grid cells and palette entries, and switches their
 * pictures when a cell or entry takes on a kind. MakeTile and MakeBall share Picture and Markers,
 * so both have one avatar and the same four marker nodes, and hand them to the EditorTile or
 * EditorBall component they add. Later, ShowPicture and ShowMarkers work on those stored
 * references: EditorTile.SetBall calls both after storing a new kind and colour. EditorSprites
 * supplies the picture names.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Editor;

/// <summary>The "Tile" and "EditorBall" templates of the editor screens, and how a cell or entry shows a kind.</summary>
public static class EditorTemplates
{
    /// <summary>
    /// MapEditor takes cells from the screen's pools under this same string, so a rename has to
    /// reach the pool's registration too.
    /// </summary>
    public const string TileTemplate = "Tile";
    public const string BallTemplate = "EditorBall";

    /// <summary>Size of a cell's picture in grid units (the cell pitch is 100).</summary>
    public const float TilePicture = 92f;

    /// <summary>
    /// MapEditor.PlacePalette adds a gap of 6 to each side, giving steps of 90 by 110 between
    /// entries.
    /// </summary>
    public static readonly Vector2 BallSize = new(84f, 104f);

    /// <summary>
    /// EditorTile.Clear turns off the avatar and markers but not this fill, so an empty cell can
    /// still be seen.
    /// </summary>
    private static readonly Color CellFill = new(1f, 1f, 1f, 0.22f);
    private static readonly Color FrameColor = Color.FromBytes(255, 214, 64);
    private static readonly Color IceFallback = new(0.8f, 0.95f, 1f, 0.6f);
    private static readonly Color SymbolFallback = new(1f, 1f, 1f, 0.7f);
    private static readonly Color BubbleFallback = new(1f, 1f, 1f, 0.6f);

    public static Node MakeTile()
    {
        var node = new Node(TileTemplate);
        var rt = node.AddComponent<RectTransform>();
        // At the default pitch of 100 this leaves a gap of 4 units between neighbouring cells.
        rt.SizeDelta = new Vector2(96f, 96f);
        var back = node.AddComponent<Image>();
        back.Color = CellFill;
        var avatar = Picture(node, "Avatar", TilePicture);
        var markers = Markers(node, TilePicture);
        var tile = node.AddComponent(new EditorTile
        {
            avatar = avatar,
            ice = markers.Ice,
            symbol = markers.Symbol,
            target = markers.Target,
            bubble = markers.Bubble,
        });
        // Disables the avatar image, so an empty cell shows no picture until SetBall enables it
        // again.
        tile.Clear();
        return node;
    }

    public static Node MakeBall()
    {
        var node = new Node(BallTemplate);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = BallSize;
        var back = node.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.35f);

        var frame = UiKit.Stretch(node, "Selected");
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = FrameColor;
        frameImage.RaycastTarget = false;
        // Hidden at first; MapEditor.SelectBall shows it for the chosen entry and hides the
        // previous one's.
        frame.SetActive(false);

        var face = UiKit.Rect(node, "Face", new Vector2(64f, 64f), new Vector2(0f, 12f));
        var avatar = Picture(face, "Avatar", 64f);
        var markers = Markers(face, 64f);
        var name = UiKit.Label(node, "Name", "", new Vector2(0f, -38f), new Vector2(BallSize.X, 24f), 17f);
        name.Color = UiKit.DarkText;

        var button = node.AddComponent<PressButton>();
        return node.AddComponent(new EditorBall
        {
            Avatar = avatar,
            txtName = name,
            selected = frame,
            ice = markers.Ice,
            symbol = markers.Symbol,
            target = markers.Target,
            bubble = markers.Bubble,
            button = button,
        }).Node;
    }

    /// <summary>Gives an image the picture of a kind, or its plain colour when the atlases lack it.</summary>
    public static void ShowPicture(Image? image, BubbleType type, BubbleColor color)
    {
        if (image == null) return;
        UiKit.SetPicture(image, EditorSprites.For(type, color), EditorSprites.Fallback(type, color));
    }

    /// <summary>Ice for coloured ice, the symbol for warp, the bird for colour targets, the ring for Target2; no other.</summary>
    public static void ShowMarkers(BubbleType type, BubbleColor color, Node? ice, Node? symbol, Node? target, Node? bubble)
    {
        // The kind alone decides which markers are on. All four are set on each call, so
        // repainting a cell with another kind also turns off what the former kind showed.
        var m = EditorBall.MarkersOf(type);
        ShowMarker(ice, m.Ice, EditorSprites.IceMarker, IceFallback);
        ShowMarker(symbol, m.Symbol, EditorSprites.SymbolMarker, SymbolFallback);
        // The only marker whose picture depends on the colour: Orange, for example, gives
        // "bird/yellow/body".
        ShowMarker(target, m.Target, EditorSprites.TargetMarker(color), Color.White);
        ShowMarker(bubble, m.Bubble, EditorSprites.BubbleMarker, BubbleFallback);
    }

    // The picture is looked up when shown: a template is made before it is in a screen with atlases.
    private static void ShowMarker(Node? marker, bool on, string sprite, Color fallback)
    {
        if (marker == null) return;
        marker.SetActive(on);
        // A marker being switched off keeps its old picture, as the lookup is needed only when it
        // shows.
        if (on && marker.GetComponent<Image>() is { } image) UiKit.SetPicture(image, sprite, fallback);
    }

    private static Image Picture(Node parent, string name, float size)
    {
        var image = UiKit.Rect(parent, name, new Vector2(size, size), Vector2.Zero).AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    private static (Node Ice, Node Symbol, Node Target, Node Bubble) Markers(Node parent, float size)
    {
        // Scale and offset are fractions of the avatar's size, so one layout serves both the
        // 92-unit cell and the 64-unit palette face.
        Node Marker(string name, string sprite, Color fallback, float scale, Vector2 offset)
        {
            var node = UiKit.Rect(parent, name, new Vector2(size * scale, size * scale), offset * size);
            var image = UiKit.Picture(node, sprite, fallback);
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            node.SetActive(false);
            return node;
        }

        // The target marker is small and off-centre so the bubble beneath stays visible: in a cell
        // it is 92 × 0.55 = 50.6 wide and shifted by 92 × 0.22 = 20.24. Its far edge lies at 0.22
        // + 0.275 = 0.495 of the size, just inside the picture's half-width.
        return (Marker("Ice", EditorSprites.IceMarker, IceFallback, 1f, Vector2.Zero),
            Marker("Symbol", EditorSprites.SymbolMarker, SymbolFallback, 1f, Vector2.Zero),
            Marker("Target", EditorSprites.TargetMarker(BubbleColor.Red), Color.White, 0.55f, new Vector2(0.22f, 0.22f)),
            Marker("Bubble", EditorSprites.BubbleMarker, BubbleFallback, 1.1f, Vector2.Zero));
    }
}
