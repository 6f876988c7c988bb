using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The one look of the game's interface: chunky panels, buttons in three roles, titles and numbers with a dark
/// outline, two-state toggles. Each picture falls back to a plain colour while its sprite is not in the atlases,
/// so a screen reads the same with or without the art. Sizes and positions are canvas pixels; positions are
/// offsets from the parent's centre.
/// </summary>
public static class UiKit
{
    public const string PanelSprite = "ui/panel";
    public const string PopupSprite = "ui/popup";
    public const string CoverSprite = "ui/cover";
    public const string ToggleOnSprite = "ui/toggle_on";
    public const string ToggleOffSprite = "ui/toggle_off";
    public const string CoinSprite = "ui/coin";
    public const string StarSprite = "ui/star";
    public const string CloseIconSprite = "icon/close";

    public const float TitleSize = 52f;
    public const float TextSize = 32f;
    public const float ButtonTextSize = 34f;

    public static readonly Vector2 ButtonSize = new(220f, 96f);
    public static readonly Vector2 ToggleSize = new(112f, 56f);

    public static readonly Color PanelFill = Color.FromBytes(255, 244, 222);
    public static readonly Color PopupFill = Color.FromBytes(250, 236, 205);
    public static readonly Color CoverColor = new(0.05f, 0.08f, 0.16f, 0.75f);
    public static readonly Color TitleColor = Color.FromBytes(255, 222, 89);
    public static readonly Color LightText = Color.White;
    public static readonly Color DarkText = Color.FromBytes(92, 58, 30);
    public static readonly Color OutlineColor = Color.FromBytes(70, 38, 16);
    public static readonly Color GoColor = Color.FromBytes(96, 190, 64);
    public static readonly Color SecondaryColor = Color.FromBytes(248, 152, 40);
    public static readonly Color CloseColor = Color.FromBytes(226, 68, 60);
    public static readonly Color ToggleOnColor = Color.FromBytes(96, 190, 64);
    public static readonly Color ToggleOffColor = Color.FromBytes(150, 150, 160);
    public static readonly Color ErrorColor = Color.FromBytes(226, 68, 60);

    public static string ButtonSprite(ButtonRole role) => role switch
    {
        ButtonRole.Go => "ui/button_green",
        ButtonRole.Secondary => "ui/button_orange",
        _ => "ui/button_red",
    };

    public static Color ButtonColor(ButtonRole role) => role switch
    {
        ButtonRole.Go => GoColor,
        ButtonRole.Secondary => SecondaryColor,
        _ => CloseColor,
    };

    /// <summary>A full-screen interface canvas at the 720 x 1280 reference.</summary>
    public static Node Canvas(Node parent, string name, int sortOrder = 0)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent(new Canvas { SortOrder = sortOrder });
        node.AddComponent<CanvasScaler>();
        return node;
    }

    /// <summary>A rectangle anchored at the parent's centre.</summary>
    public static Node Rect(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = parent.AddChild(new Node(name));
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return node;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static Node Stretch(Node parent, string name)
    {
        var node = parent.AddChild(new Node(name));
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    /// <summary>Adds an image showing the sprite, or a plain rectangle in the fallback colour when the atlases lack it.</summary>
    public static Image Picture(Node node, string sprite, Color fallback, bool sliced = false)
    {
        var image = node.AddComponent<Image>();
        SetPicture(image, sprite, fallback, sliced);
        return image;
    }

    public static void SetPicture(Image image, string sprite, Color fallback, bool sliced = false)
    {
        if (Catalog(image.Node) is { } sprites && sprites.Contains(sprite))
        {
            image.Sprite = sprite;
            image.Color = Color.White;
            image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        }
        else
        {
            image.Sprite = null;
            image.Color = fallback;
            image.Type = ImageType.Simple;
        }
    }

    public static Image Panel(Node parent, string name, Vector2 size, Vector2 position, string sprite = PanelSprite) =>
        Picture(Rect(parent, name, size, position), sprite, sprite == PopupSprite ? PopupFill : PanelFill, sliced: true);

    /// <summary>The dimming cover behind a popup; it catches the pointer, so nothing behind can be pressed.</summary>
    public static Image Cover(Node parent, string name = "Cover")
    {
        var image = Stretch(parent, name).AddComponent<Image>();
        image.Color = CoverColor;
        image.Node.AddComponent(new ModalCover { Image = image });
        return image;
    }

    /// <summary>A title or number: bright, with a dark outline and a soft shadow, so it reads on any background.</summary>
    public static Text Title(Node parent, string name, string content, Vector2 position, Vector2 box, float size = TitleSize)
    {
        var text = Rect(parent, name, box, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = TitleColor;
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = 4f;
        text.ShadowOffset = new Vector2(0f, -4f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Body text in the panel's dark brown, no outline.</summary>
    public static Text Label(Node parent, string name, string content, Vector2 position, Vector2 box, float size = TextSize)
    {
        var text = Rect(parent, name, box, position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = DarkText;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button in one of the three roles; its first child "Label" holds the outlined label text.</summary>
    public static InteractiveUI Button(Node parent, string name, ButtonRole role, string label, Vector2 position, Vector2? size = null)
    {
        var node = Rect(parent, name, size ?? ButtonSize, position);
        Picture(node, ButtonSprite(role), ButtonColor(role), sliced: true);
        var button = node.AddComponent<InteractiveUI>();
        var text = Stretch(node, "Label").AddComponent<Text>();
        text.Content = label;
        text.FontSize = ButtonTextSize;
        text.Color = LightText;
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = 3f;
        text.RaycastTarget = false;
        button.onFingerDown += () => node.LocalScale = new Vector3(0.94f, 0.94f, 1f);
        button.onFingerUp += () => node.LocalScale = Vector3.One;
        return button;
    }

    /// <summary>The label text of a button made by <see cref="Button"/> (its first child's text).</summary>
    public static Text? ButtonLabel(Component button) =>
        button.Node.ChildCount > 0 ? button.Node.GetChild(0).GetComponent<Text>() : null;

    /// <summary>A square icon button (close cross, settings gear, ...) with a coloured fallback.</summary>
    public static InteractiveUI IconButton(Node parent, string name, string sprite, Color fallback, Vector2 position, float size = 72f)
    {
        var node = Rect(parent, name, new Vector2(size, size), position);
        Picture(node, sprite, fallback);
        var button = node.AddComponent<InteractiveUI>();
        button.onFingerDown += () => node.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        button.onFingerUp += () => node.LocalScale = Vector3.One;
        // Every close cross closes its panel on the back key too.
        if (sprite == CloseIconSprite) node.AddComponent<CloseOnBack>();
        return button;
    }

    /// <summary>A two-state image toggle: the "off" picture behind, the "on" picture shown while on.</summary>
    public static Toggle Toggle(Node parent, string name, Vector2 position, bool isOn) =>
        Toggle(parent, name, position, isOn, ToggleOnSprite, ToggleOffSprite, ToggleSize);

    /// <summary>A two-state toggle with its own pictures (a sound icon and its crossed-out twin, ...).</summary>
    public static Toggle Toggle(Node parent, string name, Vector2 position, bool isOn, string onSprite, string offSprite, Vector2 size)
    {
        var node = Rect(parent, name, size, position);
        Picture(node, offSprite, ToggleOffColor);
        var on = Picture(Stretch(node, "On"), onSprite, ToggleOnColor);
        on.RaycastTarget = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A volume-style slider 0 to 100: a rounded track, its fill and a round knob.</summary>
    public static Slider Slider(Node parent, string name, Vector2 position, float width)
    {
        var node = Rect(parent, name, new Vector2(width, 56f), position);
        // the whole row takes the pointer, so a press just above or below the thin track still sets it
        node.AddComponent<Image>().Color = Color.Clear;
        var track = Picture(Rect(node, "Track", new Vector2(width, 26f), Vector2.Zero), "ui/bar_bg", ToggleOffColor, sliced: true);
        track.RaycastTarget = false;
        var fill = Picture(Rect(node, "Fill", new Vector2(width, 26f), Vector2.Zero), "ui/bar_fill", GoColor);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var knob = Rect(node, "Handle", new Vector2(48f, 48f), Vector2.Zero);
        Picture(knob, "ui/badge", SecondaryColor).RaycastTarget = false;
        return node.AddComponent(new Slider { Fill = fill, Handle = knob.GetComponent<RectTransform>(), Value = 100 });
    }

    /// <summary>
    /// A popup in the house style, hidden: cover, panel with title and message, a button row with Yes/No/OK,
    /// an error mark and a close cross. The caller shows it with <see cref="SimplePopup.ShowUp"/>.
    /// </summary>
    public static T Popup<T>(Node parent, string name, string title, Vector2 panelSize) where T : SimplePopup, new()
    {
        var root = Stretch(parent, name);
        var cover = Cover(root);
        cover.Node.SetActive(false);

        var panelNode = Rect(root, "Content", panelSize, Vector2.Zero);
        Picture(panelNode, PopupSprite, PopupFill, sliced: true);
        var content = panelNode.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var half = panelSize / 2f;

        Title(panelNode, "Title", title, new Vector2(0f, half.Y - 70f), new Vector2(panelSize.X - 120f, 80f));
        var message = Label(panelNode, "Text", "", new Vector2(0f, 20f), new Vector2(panelSize.X - 80f, panelSize.Y - 280f));

        var errorNode = Rect(panelNode, "ErrorMark", new Vector2(64f, 64f), new Vector2(-half.X + 70f, half.Y - 70f));
        Picture(errorNode, "ui/badge", ErrorColor).RaycastTarget = false;
        var bang = Title(errorNode, "Mark", "!", Vector2.Zero, new Vector2(64f, 64f), 44f);
        bang.Color = LightText;
        errorNode.SetActive(false);

        var grid = Rect(panelNode, "GridBtn", new Vector2(panelSize.X - 60f, ButtonSize.Y), new Vector2(0f, -half.Y + 90f));
        var yes = Button(grid, "BtnYes", ButtonRole.Go, "Yes", new Vector2(-130f, 0f));
        var no = Button(grid, "BtnNo", ButtonRole.Close, "No", new Vector2(130f, 0f));
        var ok = Button(grid, "BtnOK", ButtonRole.Go, "OK", Vector2.Zero);
        var close = IconButton(panelNode, "BtnClose", CloseIconSprite, CloseColor, new Vector2(half.X - 36f, half.Y - 36f));
        panelNode.SetActive(false);

        return root.AddComponent(new T
        {
            content = content,
            cover = cover,
            txtContent = message,
            gridBtn = grid,
            btnYes = yes,
            btnNo = no,
            btnOK = ok,
            btnClose = close,
            errorMark = errorNode,
            IsClosedOnEsc = true,
        });
    }

    /// <summary>
    /// The settings drawer: a gear that opens a column of round widgets below it (sound, music, home). The
    /// widgets live in the drawer's panel, so a closed drawer takes no touches; the gear, drawn on top, carries
    /// the <see cref="SettingField"/>.
    /// </summary>
    public static SettingField SettingsDrawer(Node parent, Vector2 position)
    {
        var root = Rect(parent, "Setting", new Vector2(88f, 88f), position);
        var panel = Rect(root, "Content", new Vector2(88f, 88f), Vector2.Zero);
        Picture(Rect(panel, "Bg", new Vector2(112f, 380f), new Vector2(0f, -190f)), PanelSprite, PanelFill, sliced: true);
        var widgets = new List<Image>();
        Image Widget(string widgetName, float y)
        {
            var w = Rect(panel, widgetName, new Vector2(96f, 96f), new Vector2(0f, y));
            w.AddComponent<CanvasGroup>();
            var image = Picture(w, "ui/panel_blue", Color.FromBytes(80, 150, 230), sliced: true);
            widgets.Add(image);
            return image;
        }
        var sound = Widget("Sound", -110f);
        var tgSound = Toggle(sound.Node, "TgSound", Vector2.Zero, true, "icon/sound_on", "icon/sound_off", new Vector2(64f, 64f));
        var music = Widget("Music", -220f);
        var tgMusic = Toggle(music.Node, "TgMusic", Vector2.Zero, true, "icon/music_on", "icon/music_off", new Vector2(64f, 64f));
        var home = Widget("Home", -330f);
        var btnHome = IconButton(home.Node, "BtnHome", "icon/home", GoColor, Vector2.Zero, 64f);
        panel.SetActive(false);

        var gear = Rect(root, "Gear", new Vector2(88f, 88f), Vector2.Zero);
        Picture(gear, "icon/settings", SecondaryColor);
        var field = gear.AddComponent(new SettingField { content = panel, widgets = widgets, tgSound = tgSound, tgMusic = tgMusic });
        btnHome.onPress += field.OnHomeButton;
        return field;
    }

    public static SimplePopup Popup(Node parent, string name, string title, Vector2 panelSize) =>
        Popup<SimplePopup>(parent, name, title, panelSize);

    private static SpriteCatalog? Catalog(Node node) => node.Screen?.Runtime.Resources.Sprites;
}
