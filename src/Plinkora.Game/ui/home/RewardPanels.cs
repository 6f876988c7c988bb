/*
 * Builds the node trees of three reward panels in code and hands each panel class the nodes it
 * works with. AddTo fills the empty slots of the overlay through the three Build methods, and each
 * of those gets the shared shell from Frame: cover, fading group, moving body and scrolled list. A
 * Build method then adds what is particular to its panel and stores a row factory, a closure that
 * makes one row under that list per call. Everything is assembled while the root is switched off,
 * because switching it on makes RewardPanel open.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The daily gift, mission and daily mission panels of the overlay canvas, in the house style. Each is built
/// hidden; switching its object on (or calling Open) shows it.
/// </summary>
public static class RewardPanels
{
    public static readonly Vector2 PanelSize = new(660f, 1040f);
    /// <summary>
    /// The width leaves 10 units on each side of the 600 wide view, so the gift row's highlight,
    /// which reaches 6 units past the row, is not cut by the mask.
    /// </summary>
    public static readonly Vector2 RowSize = new(580f, 104f);
    private static readonly Vector2 ViewSize = new(600f, 700f);
    private static readonly Color DoneColor = Color.FromBytes(96, 190, 64);
    private static readonly Color HighlightColor = Color.FromBytes(255, 214, 64);

    /// <summary>Adds the three panels to the overlay (those it lacks).</summary>
    public static void AddTo(HUDCanvas hud)
    {
        var parent = hud.Node;
        // The right side runs only when the slot is null, so a second call builds nothing, and a
        // panel assigned beforehand is kept.
        hud.panelDailyGift ??= BuildDailyGift(parent).Node;
        hud.panelMission ??= BuildMission(parent).Node;
        hud.panelDailyMission ??= BuildDailyMission(parent).Node;
    }

    public static DailyGift BuildDailyGift(Node parent)
    {
        var panel = Frame<DailyGift>(parent, "PanelDailyGift", "Daily Gift", out var list, out var body);
        UiKit.Label(body, "Hint", "Come back every day for a bigger gift!", new Vector2(0f, PanelSize.Y / 2 - 150f), new Vector2(580f, 44f), 28f);
        var get = UiKit.Button(body, "BtnGet", ButtonRole.Go, "Collect", new Vector2(-130f, -PanelSize.Y / 2 + 100f), new Vector2(240f, 96f));
        var x2 = UiKit.Button(body, "BtnX2", ButtonRole.Secondary, "x2", new Vector2(130f, -PanelSize.Y / 2 + 100f), new Vector2(240f, 96f));
        // Both buttons start switched off and stay so until something holding the references below
        // switches them on.
        get.Node.SetActive(false);
        x2.Node.SetActive(false);
        panel.parentList = list;
        panel.btnGet = get;
        panel.btnX2 = x2;
        // No rows exist yet: each call of the factory adds a fresh one, and RewardPanel.ClearRows
        // destroys the rows on opening and closing.
        panel.giftItem = () => GiftRow(list);
        return panel;
    }

    public static MissionController BuildMission(Node parent)
    {
        var panel = Frame<MissionController>(parent, "PanelMission", "Missions", out var list, out _);
        panel.parentListItem = list;
        panel.itemMission = () => MissionRow(list);
        return panel;
    }

    public static DailyMission BuildDailyMission(Node parent)
    {
        var panel = Frame<DailyMission>(parent, "PanelDailyMission", "Daily Missions", out var list, out var body);
        UiKit.Label(body, "Hint", "New goals every day", new Vector2(0f, PanelSize.Y / 2 - 150f), new Vector2(580f, 44f), 28f);
        panel.parentListMission = list;
        panel.itemDaily = () => DailyRow(list);
        return panel;
    }

    // ------------------------------------------------------------------ frame

    private static T Frame<T>(Node parent, string name, string title, out Node list, out Node body) where T : RewardPanel, new()
    {
        // The root stays the switch for the whole panel, while the cover, the fading group and the
        // moving body are separate nodes beneath it, so each can be animated without disturbing
        // the others.
        var root = UiKit.Stretch(parent, name);
        // Built hidden: switching the panel on is what opens it.
        root.SetActive(false);
        var cover = UiKit.Cover(root);
        cover.Node.SetActive(false);

        // The popup fades this group; the panel inside it drops in and out on its own.
        var contentNode = UiKit.Stretch(root, "Content");
        var content = contentNode.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        contentNode.SetActive(false);

        // The zero position is only a starting value, since RewardPanel.Open drops this node from
        // AwayPos to RestPos.
        body = UiKit.Panel(contentNode, "Panel", PanelSize, Vector2.Zero, UiKit.PopupSprite).Node;
        var half = PanelSize / 2f;
        UiKit.Title(body, "Title", title, new Vector2(0f, half.Y - 80f), new Vector2(PanelSize.X - 160f, 84f), 56f);
        var close = UiKit.IconButton(body, "BtnClose", UiKit.CloseIconSprite, UiKit.CloseColor, new Vector2(half.X - 44f, half.Y - 44f), 80f);

        var viewport = UiKit.Rect(body, "List", ViewSize, new Vector2(0f, 10f));
        // Unlike the row pictures, this faint image does not turn its raycast target off, so a
        // pointer between or on the rows still has the list to land on.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(0.35f, 0.2f, 0.08f, 0.12f);
        viewport.AddComponent<RectMask>();
        list = viewport.AddChild(new Node("Rows"));
        var rows = list.AddComponent<RectTransform>();
        // Anchored across the top edge with a top pivot, the content grows downwards when its
        // height changes. A width delta of 0 means exactly as wide as the viewport, and
        // RowList.Place keeps that while replacing the height.
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = new Vector2(0f, ViewSize.Y);
        rows.AnchoredPosition = Vector2.Zero;
        // One wheel notch moves one row.
        viewport.AddComponent(new ScrollView
        {
            Content = rows, Horizontal = false, MovementType = ScrollMovementType.Clamped, ScrollSensitivity = RowSize.Y + RowList.Gap,
        });

        // The root is still off here, so OnEnable has not opened the panel and the Build methods
        // can set its list and row factory after this returns.
        var panel = root.AddComponent(new T
        {
            content = content,
            cover = cover,
            btnClose = close,
            IsClosedOnEsc = true,
            panel = body,
        });
        return panel;
    }

    // ------------------------------------------------------------------ rows

    // Rows are made inside their list, so their pictures resolve against the atlases.
    private static Node Row(Node list, string name)
    {
        // The position is provisional; RowList.Place works out the real one from the row's index.
        var node = UiKit.Rect(list, name, RowSize, Vector2.Zero);
        UiKit.Picture(node, UiKit.PanelSprite, UiKit.PanelFill, sliced: true).RaycastTarget = false;
        return node;
    }

    private static Node DoneMark(Node row, Vector2 position)
    {
        var mark = UiKit.Rect(row, "ImgDaNhan", new Vector2(150f, 64f), position);
        UiKit.Picture(mark, "ui/done", DoneColor).RaycastTarget = false;
        // The tick takes the left end of the mark.
        var text = UiKit.Title(mark, "Label", "Done", new Vector2(16f, 0f), new Vector2(110f, 64f), 30f);
        text.Color = UiKit.LightText;
        // Starts hidden, so a new row reads as not yet collected.
        mark.SetActive(false);
        return mark;
    }

    private static Node CoinAmount(Node row, Vector2 position, out Text amount)
    {
        var icon = UiKit.Rect(row, "Coin", new Vector2(52f, 52f), position);
        UiKit.Picture(icon, UiKit.CoinSprite, HighlightColor).RaycastTarget = false;
        // The text is centred 96 right of the icon: less half the icon (26) and half the text
        // (60), that leaves a gap of 10.
        amount = UiKit.Title(row, "TxtCoin", "0", position + new Vector2(96f, 0f), new Vector2(120f, 56f), 38f);
        amount.Alignment = TextAlign.Left;
        return icon;
    }

    /// <summary>
    /// A button catches the pointer itself, so a drag that begins on it has to be passed to the
    /// list's ScrollView. That component sits on the parent of the rows node, and Frame adds it
    /// before any row can be made.
    /// </summary>
    private static void Scrolls(Node list, InteractiveUI button) =>
        button.draggableRoot = list.Parent?.GetComponent<ScrollView>();

    /// <summary>
    /// Does not use Row, because the highlight has to be made before the face: the face then covers
    /// its middle and only a rim of 6 units shows.
    /// </summary>
    private static Node GiftRow(Node list)
    {
        var node = UiKit.Rect(list, "GiftItem", RowSize, Vector2.Zero);
        var highlight = UiKit.Stretch(node, "ImgBG");
        var glow = UiKit.Picture(highlight, UiKit.PanelSprite, HighlightColor, sliced: true);
        glow.Color = HighlightColor;
        glow.RaycastTarget = false;
        highlight.GetComponent<RectTransform>()!.OffsetMin = new Vector2(-6f, -6f);
        highlight.GetComponent<RectTransform>()!.OffsetMax = new Vector2(6f, 6f);
        highlight.SetActive(false);
        var face = UiKit.Stretch(node, "Face");
        UiKit.Picture(face, UiKit.PanelSprite, UiKit.PanelFill, sliced: true).RaycastTarget = false;

        var title = UiKit.Label(node, "Title", "Day 1", new Vector2(-170f, 0f), new Vector2(200f, 56f), 36f);
        title.Alignment = TextAlign.Left;
        CoinAmount(node, new Vector2(20f, 0f), out var amount);
        // The centre is 580 / 2 - 95 = 195, so the 150 wide mark ends at 270, 20 units inside the
        // row's edge at 290.
        var done = DoneMark(node, new Vector2(RowSize.X / 2 - 95f, 0f));
        node.AddComponent(new DailyGiftItem { title = title, txtCoin = amount, imgDaNhan = done, imgBG = highlight });
        return node;
    }

    private static Node MissionRow(Node list)
    {
        var node = Row(list, "ItemMission");
        var title = UiKit.Label(node, "TxtTitle", "", new Vector2(-110f, 20f), new Vector2(320f, 48f), 32f);
        title.Alignment = TextAlign.Left;
        CoinAmount(node, new Vector2(-240f, -24f), out var amount);
        amount.FontSize = 30f;
        // The button and the done mark share one centre at the right end and both start hidden, so
        // code that shows one must keep the other off.
        var button = UiKit.Button(node, "BtnNhanThuong", ButtonRole.Go, "Claim", new Vector2(RowSize.X / 2 - 95f, 0f), new Vector2(160f, 76f));
        button.Node.SetActive(false);
        Scrolls(list, button);
        var done = DoneMark(node, new Vector2(RowSize.X / 2 - 95f, 0f));
        node.AddComponent(new ItemMission { txtTitle = title, txtCoin = amount, btnNhanThuong = button, imgDaNhan = done });
        return node;
    }

    private static Node DailyRow(Node list)
    {
        var node = Row(list, "ItemDaily");
        var picture = UiKit.Rect(node, "ImgItem", new Vector2(72f, 72f), new Vector2(-RowSize.X / 2 + 56f, 0f));
        // No sprite is set on either image here; DailyMissionItem receives both. Keeping the
        // aspect lets pictures of any shape fit their square without stretching.
        var img = picture.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var title = UiKit.Label(node, "TxtTitle", "", new Vector2(-20f, 20f), new Vector2(300f, 48f), 32f);
        title.Alignment = TextAlign.Left;
        var small = UiKit.Rect(node, "ImgSItem", new Vector2(40f, 40f), new Vector2(-150f, -26f));
        var smallImg = small.AddComponent<Image>();
        smallImg.PreserveAspect = true;
        smallImg.RaycastTarget = false;
        var value = UiKit.Title(node, "TxtValue", "0", new Vector2(-70f, -26f), new Vector2(110f, 48f), 30f);
        value.Alignment = TextAlign.Left;
        var button = UiKit.Button(node, "BtnNhanThuong", ButtonRole.Go, "Claim", new Vector2(RowSize.X / 2 - 95f, 0f), new Vector2(160f, 76f));
        button.Node.SetActive(false);
        Scrolls(list, button);
        var done = DoneMark(node, new Vector2(RowSize.X / 2 - 95f, 0f));
        node.AddComponent(new DailyMissionItem
        {
            imgItem = img, imgSItem = smallImg, txtTitle = title, txtValue = value, btnNhanThuong = button, imgDaNhan = done,
        });
        return node;
    }
}
