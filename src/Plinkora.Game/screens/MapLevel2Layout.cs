using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Screens;

/// <summary>
/// "MapLevel2": the level map. Five map pieces stacked in a full-screen view, ten level nodes on each, the avatar,
/// the touch layer that scrolls them, and above it the coin counter, the side buttons and the level popup.
/// </summary>
public sealed class MapLevel2Layout : ScreenLayout
{
    public const float ViewWidth = ReferenceCanvas.Width;
    public const float ViewHeight = ReferenceCanvas.Height;
    public const float NodeSize = 96f;
    public const float BannerSpace = 110f;
    /// <summary>The strip along the top that holds the coins, the way back to the avatar and the settings.</summary>
    public const float TopBar = 130f;
    /// <summary>Ground under the first level, so its stars are never cut by the bottom edge.</summary>
    public const float BottomMargin = 40f;
    /// <summary>The side buttons' column ends at about 95 px; the nearest node's stars start at 100.</summary>
    public const float SideX = 52f;
    public const float SideButtonSize = 84f;

    private static readonly Color[] PieceFallback =
    [
        Color.FromBytes(150, 210, 120), Color.FromBytes(130, 200, 150), Color.FromBytes(170, 210, 110),
        Color.FromBytes(140, 190, 130), Color.FromBytes(160, 205, 140),
    ];

    public override IEnumerable<float> Build(Screen screen)
    {
        var resources = screen.Runtime.Resources;
        var pieces = MapPieces.Load(resources);
        var levelCount = MapLevels.Count(resources);

        var camera = ScreenBackdrop.Camera(screen.Root);
        screen.Root.AddComponent<UISfxController>();

        var ui = UiKit.Canvas(screen.Root, UIController.UiNodeName);
        var (bg, scrollRect, mapBase, map, arr) = BuildMap(ui, pieces);
        var mapNode = map.Node;
        yield return 0.5f;

        var avatar = BuildAvatar(mapNode, out var head);

        var padNode = UiKit.Stretch(ui, "TouchPad");
        padNode.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var pad = padNode.AddComponent(new TouchPadSelectLevel
        {
            map = map,
            arrPieceMap = arr,
            heightBGArray = Enumerable.Repeat((int)pieces.PieceHeight, MapPieces.PieceCount).ToArray(),
            numNodeInEachPieceMap = pieces.Nodes.Select(static n => n.Length).ToArray(),
            characterLevel = avatar,
            // The map's own window: the view less the ground strip under the first level.
            viewport = mapBase.GetComponent<RectTransform>(),
            levelCount = levelCount,
            levelExists = level => MapLevels.Exists(resources, level),
        });

        var coinText = BuildTopBar(ui);

        // The side panel slides in from the left edge to x = 90.
        var panelNode = ui.AddChild(new Node("PanelButton"));
        var panel = panelNode.AddComponent<RectTransform>();
        panel.AnchorMin = panel.AnchorMax = new Vector2(0f, 0.5f);
        panel.SizeDelta = new Vector2(SideButtonSize + 16f, 820f);
        panel.AnchoredPosition = new Vector2(-90f, -20f);

        var manager = ui.AddComponent(new MapUIManager
        {
            scrollRect = scrollRect,
            scrollView = map,
            characterLevel = avatar,
            characterAvatar = head,
            touchPadSelectLevel = pad,
            txtCoin = coinText,
            cam = camera,
            transformBG = bg,
            panelButton = panel,
            panelButtonX = SideX,
            bannerSpace = BannerSpace,
        });

        BuildSideButtons(panelNode, manager);
        BuildBackButtons(ui, manager);
        // The day's challenge, in the top strip beside the way back to the avatar.
        var daily = UiKit.Button(ui, "BtnDailyChallenge", ButtonRole.Go, "Challenge", new Vector2(192f, BarY), new Vector2(126f, 70f));
        if (UiKit.ButtonLabel(daily) is { } dailyLabel) dailyLabel.FontSize = 24f;
        daily.onPress += manager.btnDailyChallenge_Onclick;
        yield return 0.8f;

        BuildPopups(ui, manager);
        GameContext.Of(screen.Runtime).Launch.Hook?.MapBuilt(manager);
    }

    // The top strip's centre line.
    private const float BarY = ViewHeight / 2 - TopBar / 2;

    /// <summary>The ground colour behind everything, and the scrolled map of pieces above the banner strip.</summary>
    private static (Node Background, RectTransform Scroll, Node MapBase, RectTransform Map, RectTransform[] Pieces) BuildMap(Node ui, MapPieces pieces)
    {
        var bg = UiKit.Stretch(ui, "Background");
        // The ground colour every map piece fades to at its edges: under and around the map nothing else shows.
        bg.AddComponent<Image>().Color = pieces.EdgeColor;

        var scroll = UiKit.Stretch(ui, "Scroll View");
        scroll.AddComponent<RectMask>();
        var scrollRect = scroll.GetComponent<RectTransform>()!;
        // The advertising banner takes the bottom strip; the map ends above it so level 1 stays reachable.
        scrollRect.OffsetMin = new Vector2(0f, BannerSpace);
        scrollRect.OffsetMax = new Vector2(0f, -TopBar);

        var mapBase = UiKit.Stretch(scroll, "MapBase");
        mapBase.GetComponent<RectTransform>()!.OffsetMin = new Vector2(0f, BottomMargin);
        var mapNode = mapBase.AddChild(new Node("Map"));
        var map = mapNode.AddComponent<RectTransform>();
        map.AnchorMin = map.AnchorMax = new Vector2(0.5f, 0f);
        map.Pivot = new Vector2(0.5f, 0f);
        map.SizeDelta = new Vector2(pieces.PieceWidth, pieces.PieceHeight * MapPieces.PieceCount);

        var arr = new RectTransform[MapPieces.PieceCount];
        for (var p = 0; p < MapPieces.PieceCount; p++) arr[p] = BuildPiece(mapNode, p, pieces);
        return (bg, scrollRect, mapBase, map, arr);
    }

    /// <summary>The top strip, above the map so nothing in it ever covers a level, with the coin counter.</summary>
    private static Text BuildTopBar(Node ui)
    {
        var bar = UiKit.Rect(ui, "TopBar", new Vector2(ViewWidth + 24f, TopBar + 12f), new Vector2(0f, BarY + 6f));
        UiKit.Picture(bar, "ui/panel_blue", Color.FromBytes(70, 110, 190), sliced: true);

        var coinBar = UiKit.Panel(ui, "CoinField", new Vector2(240f, 76f), new Vector2(-ViewWidth / 2 + 150f, BarY));
        var coinIcon = UiKit.Rect(coinBar.Node, "Coin", new Vector2(60f, 60f), new Vector2(-96f, 0f));
        UiKit.Picture(coinIcon, UiKit.CoinSprite, UiKit.TitleColor).RaycastTarget = false;
        var coinText = UiKit.Title(coinBar.Node, "TxtCoin", "0", new Vector2(28f, 0f), new Vector2(160f, 64f), 40f);
        // Tagged, so the shop, the wheel and the reward panels count it up while the map is open.
        coinText.Node.AddComponent(new CoinCounter { Text = coinText });
        return coinText;
    }

    /// <summary>The side panel's buttons, three of them with a badge that counts what waits.</summary>
    private static void BuildSideButtons(Node panelNode, MapUIManager manager)
    {
        SideButton(panelNode, "BtnWheel", "icon/wheel", "Wheel", 348f, manager.btnWheel_Onclick, out var wheelBadge, out var wheelCount);
        SideButton(panelNode, "BtnMission", "icon/mission", "Missions", 232f, manager.btnMission_Onclick, out var missionBadge, out var missionCount);
        SideButton(panelNode, "BtnDailyMission", "icon/daily", "Daily", 116f, manager.btnDailyMission_Onclick, out var dailyBadge, out var dailyCount);
        SideButton(panelNode, "BtnDailyGift", "icon/gift", "Gift", 0f, manager.btnDailyGift_Onclick, out _, out _);
        SideButton(panelNode, "BtnRate", "icon/rate", "Rate", -116f, manager.btnRate_Onclick, out _, out _);
        SideButton(panelNode, "BtnShop", "icon/shop", "Heroes", -232f, manager.btnShop_Onclick, out _, out _);
        SideButton(panelNode, "BtnBallSet", "bubble/set0/blue", "Balls", -348f, manager.OnShopButton, out _, out _);
        manager.itemNumWheel = wheelBadge;
        manager.txtNumberWheel = wheelCount;
        manager.itemNumMission = missionBadge;
        manager.txtNumberMission = missionCount;
        manager.itemNumDaily = dailyBadge;
        manager.txtNumberDaily = dailyCount;
    }

    /// <summary>
    /// Shown while the avatar is below or above the view; both bring it back. They sit in the top strip (only
    /// one shows at a time), so they never cover a level or the banner.
    /// </summary>
    private static void BuildBackButtons(Node ui, MapUIManager manager)
    {
        var up = UiKit.Button(ui, "BtnUp", ButtonRole.Secondary, "Me", new Vector2(50f, BarY), new Vector2(150f, 76f));
        up.onPress += manager.ResetPosAvata;
        var down = UiKit.Button(ui, "BtnDown", ButtonRole.Secondary, "Me", new Vector2(50f, BarY), new Vector2(150f, 76f));
        down.onPress += manager.ResetPosAvata;
        up.Node.SetActive(false);
        down.Node.SetActive(false);
        manager.btnUp = up.Node;
        manager.btnDown = down.Node;
    }

    /// <summary>
    /// The settings drawer opens over the map but under every popup's cover; the shops and the rating prompt
    /// go over everything.
    /// </summary>
    private static void BuildPopups(Node ui, MapUIManager manager)
    {
        manager.settingField = UiKit.SettingsDrawer(ui, new Vector2(ViewWidth / 2 - 60f, BarY));
        manager.lvInfoPopup = BuildLevelInfo(ui);
        manager.dailyChallengePopup = DailyChallengePopup.Create(ui);
        var shops = UiKit.Stretch(ui, "Shops");
        manager.makeShopCharacter = () => ShopCharacter.Create(shops).Node;
        manager.shopUI = ShopUI.Create(shops);
        var prompt = ServicePanels.CreateRateGamePopup(ui);
        prompt.BindTo(RatingScreen.Map);
        manager.rateGamePopup = prompt;
    }

    private static RectTransform BuildPiece(Node map, int index, MapPieces data)
    {
        var node = map.AddChild(new Node("Piece" + (index + 1)));
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(data.PieceWidth, data.PieceHeight);
        rt.AnchoredPosition = new Vector2(0f, index * data.PieceHeight);

        var art = UiKit.Stretch(node, "Art");
        UiKit.Picture(art, data.Sprites[index], PieceFallback[index % PieceFallback.Length]).RaycastTarget = false;

        var places = data.Nodes[index];
        for (var j = 0; j < places.Length; j++) BuildNode(node, places[j], index * places.Length + j + 1);
        return rt;
    }

    private static void BuildNode(Node piece, Vector2 place, int level)
    {
        var node = piece.AddChild(new Node("Level" + level));
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(NodeSize, NodeSize);
        rt.AnchoredPosition = place;
        var image = UiKit.Picture(node, "map/node_grey", LevelNode.GreyFallback);
        var button = node.AddComponent(new UIButtonLevelNode { image = image });

        var number = UiKit.Title(node, "TxtLevel", "", new Vector2(0f, 4f), new Vector2(NodeSize, 60f), 38f);
        number.Color = UiKit.LightText;

        var stars = UiKit.Rect(node, "RateStar", new Vector2(120f, 48f), new Vector2(0f, -NodeSize / 2 - 8f));
        for (var k = 1; k <= 3; k++)
        {
            var child = UiKit.Stretch(stars, "Stars" + k);
            UiKit.Picture(child, "map/stars_" + k, UiKit.TitleColor).RaycastTarget = false;
        }

        node.AddComponent(new LevelNode
        {
            numLevel = level,
            Avatar = image,
            txtLevel = number,
            rateStar = stars,
            buttonLevel = button,
        });
    }

    private static Node BuildAvatar(Node map, out Image head)
    {
        var node = map.AddChild(new Node("CharacterLevel"));
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(96f, 112f);
        // The frame stands on the node with its foot a little above the node's centre.
        var frameNode = UiKit.Rect(node, "Frame", new Vector2(96f, 112f), new Vector2(0f, 90f));
        UiKit.Picture(frameNode, "map/avatar_frame", UiKit.PanelFill).RaycastTarget = false;
        var headNode = UiKit.Rect(frameNode, "Head", new Vector2(70f, 63f), new Vector2(0f, 10f));
        head = UiKit.Picture(headNode, "char/chicken/head", UiKit.SecondaryColor);
        head.RaycastTarget = false;
        return node;
    }

    private static InteractiveUI SideButton(Node panel, string name, string icon, string caption, float y, Action onClick, out Node badge, out Text count)
    {
        var button = UiKit.IconButton(panel, name, UiKit.ButtonSprite(ButtonRole.Secondary), UiKit.SecondaryColor, new Vector2(0f, y + 10f), SideButtonSize);
        button.onPress += onClick;
        var iconNode = UiKit.Rect(button.Node, "Icon", new Vector2(56f, 56f), new Vector2(0f, 4f));
        UiKit.Picture(iconNode, icon, UiKit.LightText).RaycastTarget = false;
        var label = UiKit.Title(button.Node, "Caption", caption, new Vector2(0f, -SideButtonSize / 2 - 12f), new Vector2(SideButtonSize + 10f, 28f), 21f);
        label.Color = UiKit.LightText;
        label.RaycastTarget = false;
        badge = UiKit.Rect(button.Node, "Badge", new Vector2(36f, 36f), new Vector2(32f, 32f));
        UiKit.Picture(badge, "ui/badge", UiKit.ErrorColor).RaycastTarget = false;
        count = UiKit.Title(badge, "Count", "", Vector2.Zero, new Vector2(36f, 36f), 24f);
        count.Color = UiKit.LightText;
        badge.SetActive(false);
        return button;
    }

    private static LevelInfo BuildLevelInfo(Node ui)
    {
        var size = new Vector2(660f, 560f);
        var popup = UiKit.Popup<LevelInfo>(ui, "LevelInfo", "Level", size);
        var panel = popup.content!.Node;
        popup.txtLevel = panel.Find("Title")?.GetComponent<Text>();
        if (popup.txtContent != null) popup.txtContent.Node.SetActive(false);

        var starRow = UiKit.Rect(panel, "Rate", new Vector2(300f, 90f), new Vector2(0f, 50f));
        var stars = new Node[3];
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 96f;
            var y = i == 1 ? 14f : 0f;
            var grey = UiKit.Rect(starRow, "Empty" + i, new Vector2(84f, 84f), new Vector2(x, y));
            UiKit.Picture(grey, "ui/star_grey", UiKit.ToggleOffColor).RaycastTarget = false;
            stars[i] = UiKit.Rect(starRow, "Star" + i, new Vector2(84f, 84f), new Vector2(x, y));
            UiKit.Picture(stars[i], UiKit.StarSprite, UiKit.TitleColor).RaycastTarget = false;
        }
        popup.rate = stars;

        var play = popup.btnYes!;
        if (UiKit.ButtonLabel(play) is { } playLabel) playLabel.Content = "Play";
        if (popup.btnNo != null && UiKit.ButtonLabel(popup.btnNo) is { } closeLabel) closeLabel.Content = "Close";
        popup.PlayButton = play;
        popup.SetOnButtonYes(popup.OnPlay);
        popup.Node.SetActive(false);
        return popup;
    }
}
