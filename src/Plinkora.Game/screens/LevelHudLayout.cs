/*
 * Builds parts of the level HUD and hands them back for the caller to bind. BuildMonkey makes the
 * monkey's corner, BuildBoosterPanel the bag with its row of slots, and BuildSettingsDrawer the
 * gear with its column of widgets. Each creates its nodes first and then returns a parts object or
 * a component already holding them. Parts that open or appear later start inactive. BottomRect
 * gives the first two their anchor at the bottom centre, while the drawer is placed relative to
 * the top bar.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Screens;

/// <summary>
/// The level HUD's lower right corner and its popups: the monkey with its power bar and power ball, the bag of
/// booster slots with their shop, and the end-of-level popups. Positions are canvas pixels from the bottom centre.
/// </summary>
public static class LevelHudLayout
{
    public static readonly Vector2 BagPosition = new(300f, 215f);
    public static readonly Vector2 MonkeyBarPosition = new(215f, 120f);
    /// <summary>
    /// Centre to centre: with slots 96 wide this leaves a gap of 16.
    /// </summary>
    public const float SlotSpacing = 112f;
    public const float SlotSize = 96f;

    /// <summary>
    /// LightEffect is handed over active; LightEffectPowerBall, PowerBallEffect and the power
    /// ball's node are inactive until someone shows them.
    /// </summary>
    public sealed class MonkeyParts
    {
        public required UIEnergyBar Bar { get; init; }
        public required Node Monkey { get; init; }
        public required InteractiveUI PowerBallButton { get; init; }
        public required Image PowerBallImage { get; init; }
        public required Node LightEffect { get; init; }
        public required Node LightEffectPowerBall { get; init; }
        public required Node PowerBallEffect { get; init; }
    }

    /// <summary>The monkey beside its power bar; the bar's second child is the power ball, shown when the bar is full.</summary>
    public static MonkeyParts BuildMonkey(Node hud)
    {
        var corner = BottomRect(hud, "MonkeyCorner", new Vector2(300f, 200f), MonkeyBarPosition);

        var light = UiKit.Rect(corner, "LightEffect", new Vector2(150f, 150f), new Vector2(110f, 70f));
        UiKit.Picture(light, "fx/glow", new Color(1f, 0.95f, 0.6f, 0.5f)).RaycastTarget = false;
        // Shares its centre with the smaller glow above, but is larger and stronger, and starts
        // hidden.
        var lightPower = UiKit.Rect(corner, "LightEffectPowerBall", new Vector2(190f, 190f), new Vector2(110f, 70f));
        var lightPowerImage = UiKit.Picture(lightPower, "fx/glow", new Color(1f, 0.8f, 0.3f, 0.8f));
        lightPowerImage.RaycastTarget = false;
        lightPower.SetActive(false);

        var bar = UIEnergyBar.Create(corner, "PowerBarMonkey", new Vector2(170f, 26f), new Vector2(-30f, -40f), startValue: 0f);
        if (bar.fill != null) bar.fill.Color = Color.FromBytes(255, 200, 60);
        // The power ball: the bar's second child.
        var ball = UiKit.IconButton(bar.Node, "PowerBall", "ui/power/0", UiKit.SecondaryColor, new Vector2(60f, 195f), 84f);
        var ballImage = ball.Node.GetComponent<Image>()!;
        // Showing the ball and letting its image take touches are two separate switches, and both
        // start off. That is why the image is returned along with the button.
        ballImage.RaycastTarget = false;
        ball.Node.SetActive(false);

        var monkey = UiKit.Rect(corner, "AnimMonkey", new Vector2(160f, 160f), new Vector2(110f, 30f));
        monkey.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        monkey.AddComponent<SkeletonAnimation>().SkeletonName = "Monkey";

        // Hangs on the HUD itself, not on the corner, so its position is in HUD coordinates and
        // does not depend on where the corner stands.
        var fly = UiKit.Rect(hud, "PowerBallEffect", new Vector2(72f, 72f), Vector2.Zero);
        UiKit.Picture(UiKit.Rect(fly, "Glow", new Vector2(110f, 110f), Vector2.Zero), "fx/glow", Color.White).RaycastTarget = false;
        UiKit.Picture(UiKit.Rect(fly, "Spark", new Vector2(40f, 40f), Vector2.Zero), "fx/star", Color.White).RaycastTarget = false;
        UiKit.Picture(UiKit.Rect(fly, "Ball", new Vector2(72f, 72f), Vector2.Zero), "ui/power/0", UiKit.SecondaryColor).RaycastTarget = false;
        fly.SetActive(false);

        return new MonkeyParts
        {
            Bar = bar,
            Monkey = monkey,
            PowerBallButton = ball,
            PowerBallImage = ballImage,
            LightEffect = light,
            LightEffectPowerBall = lightPower,
            PowerBallEffect = fly,
        };
    }

    /// <summary>The bag button and its pop-out row of five booster slots, with the booster shop.</summary>
    public static PowerBarMonkey BuildBoosterPanel(Node hud, Node popupParent, out InteractiveUI bagButton)
    {
        var root = BottomRect(hud, "PowerBarMonkeyField", new Vector2(SlotSize, SlotSize), BagPosition);
        var content = UiKit.Rect(root, "Content", new Vector2(SlotSize, SlotSize), Vector2.Zero);
        // Sized and centred for five slots: 580 wide around -336, so it spans -626 to -46. The
        // slots' outer edges lie at -608 and -64, which leaves 18 at each end. A different number
        // of slot types needs both the 5 and the 3 changed.
        var strip = UiKit.Panel(content, "Strip", new Vector2(SlotSpacing * 5 + 20f, SlotSize + 24f), new Vector2(-SlotSpacing * 3f, 0f), "ui/panel_blue");
        strip.RaycastTarget = false;
        strip.Color = strip.Color.WithAlpha(0.85f);

        // Added before the loop because each slot asks it for its avatar; a null answer falls back
        // to "ui/power/0".
        var info = root.AddComponent<SpecialBulletInfoHelper>();
        var widgets = new List<Image>();
        var slots = new BulletSlot[SpecialBulletInfoHelper.SlotTypes.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            // Counts leftwards from the bag at 0: with five slots, slot 0 stands at -560 and slot
            // 4 at -112, one step from the bag.
            var x = -SlotSpacing * (slots.Length - i);
            var node = UiKit.Rect(content, "Slot" + i, new Vector2(SlotSize, SlotSize), new Vector2(x, 0f));
            node.AddComponent<CanvasGroup>();
            var back = UiKit.Picture(node, "ui/panel", UiKit.PanelFill, sliced: true);
            var button = node.AddComponent<InteractiveUI>();
            var avatar = UiKit.Picture(UiKit.Rect(node, "Avatar", new Vector2(76f, 76f), Vector2.Zero), info.GetAvatar(i) ?? "ui/power/0", UiKit.SecondaryColor);
            avatar.RaycastTarget = false;
            // The badge and the plus occupy the same spot and both are built active. The slot is
            // given the plus and the number, whose parent is the badge.
            var badge = UiKit.Rect(node, "Badge", new Vector2(40f, 40f), new Vector2(32f, -32f));
            UiKit.Picture(badge, "ui/badge", UiKit.ErrorColor).RaycastTarget = false;
            var num = UiKit.Title(badge, "Num", "0", Vector2.Zero, new Vector2(44f, 40f), 26f);
            num.Color = UiKit.LightText;
            var plus = UiKit.Rect(node, "Plus", new Vector2(40f, 40f), new Vector2(32f, -32f));
            UiKit.Picture(plus, "icon/plus", UiKit.GoColor).RaycastTarget = false;
            // node is declared inside the loop, so each handler scales its own slot. Releasing
            // sets the scale back to exactly one, so repeated presses do not add up.
            button.onFingerDown += () => node.LocalScale = new Vector3(0.92f, 0.92f, 1f);
            button.onFingerUp += () => node.LocalScale = Vector3.One;
            slots[i] = node.AddComponent(new BulletSlot
            {
                btnPlus = plus,
                txtNum = num,
                avatar = avatar,
                Type = SpecialBulletInfoHelper.SlotTypes[i],
                index = i,
                button = button,
            });
            // One backing picture per slot, in slot order, so widgets[i] and slots[i] belong
            // together.
            widgets.Add(back);
        }
        content.SetActive(false);

        // Placed beside the content instead of in it, so the bag stays visible while the row is
        // hidden. No press handler is attached here; the caller receives the button through the
        // out parameter.
        bagButton = UiKit.IconButton(root, "Bag", "level/bag", UiKit.SecondaryColor, Vector2.Zero, SlotSize);
        var popup = SpecialBulletPurchasePopup.Create(popupParent);
        return root.AddComponent(new PowerBarMonkey { widgets = widgets, content = content, slots = slots, purchasePopup = popup, panelButton = null });
    }

    /// <summary>The settings drawer's buttons that the HUD binds.</summary>
    public sealed class SettingsParts
    {
        public required SettingField Field { get; init; }
        public required Toggle ColorBlind { get; init; }
        public required Toggle ShotPreview { get; init; }
        public required InteractiveUI Replay { get; init; }
        public required InteractiveUI Home { get; init; }
    }

    /// <summary>
    /// Widgets are 92 high, so a step of 104 leaves 12 between them.
    /// </summary>
    public const float DrawerStep = 104f;

    /// <summary>
    /// The level's settings drawer at the top bar's left end: a gear that drops a column of round widgets (sound,
    /// music, colour symbols, shot preview, replay, back to the map). The widgets live in the drawer's panel, so a closed
    /// drawer takes no touches and leaves the board free.
    /// </summary>
    public static SettingsParts BuildSettingsDrawer(Node topBar, Vector2 position)
    {
        var root = UiKit.Rect(topBar, "Setting", new Vector2(84f, 84f), position);
        var panel = UiKit.Rect(root, "Content", new Vector2(84f, 84f), Vector2.Zero);
        // Must equal the number of Widget calls below, since only the column's size and centre are
        // worked out from it. With 6 the column is 654 high around -369: it starts at -42, the
        // gear's lower edge, and ends at -696, below the last widget's edge at -670.
        const int count = 6;
        var column = UiKit.Picture(UiKit.Rect(panel, "Bg", new Vector2(108f, DrawerStep * count + 30f),
            new Vector2(0f, -(DrawerStep * (count + 1) + 10f) / 2f)), UiKit.PanelSprite, UiKit.PanelFill, sliced: true);
        column.RaycastTarget = true;   // a tap between the widgets must not reach the field and shoot
        var widgets = new List<Image>();
        // Makes one place in the column, i counted from 0 at the top, and adds its backing to
        // widgets. The list follows the order of the calls, not i, so keep the calls in top to
        // bottom order.
        Node Widget(string name, int i)
        {
            var w = UiKit.Rect(panel, name, new Vector2(92f, 92f), new Vector2(0f, -DrawerStep * (i + 1)));
            w.AddComponent<CanvasGroup>();
            widgets.Add(UiKit.Picture(w, "ui/panel_blue", Color.FromBytes(80, 150, 230), sliced: true));
            return w;
        }
        var icon = new Vector2(60f, 60f);
        var tgSound = UiKit.Toggle(Widget("Sound", 0), "TgSound", Vector2.Zero, true, "icon/sound_on", "icon/sound_off", icon);
        var tgMusic = UiKit.Toggle(Widget("Music", 1), "TgMusic", Vector2.Zero, true, "icon/music_on", "icon/music_off", icon);
        // The colour symbols: the symbol in full colour while on, greyed while off.
        var tgColorBlind = UiKit.Toggle(Widget("ColorBlind", 2), "TgColorBlind", Vector2.Zero, false, "cb/red", "cb/red", icon);
        // The same sprite is passed for on and off, so this tint on the toggle's own image is what
        // tells the two states apart.
        if (tgColorBlind.Node.GetComponent<Image>() is { } off) off.Color = new Color(0.55f, 0.55f, 0.6f, 0.6f);
        // The shot preview: the landing ring, in full while on, greyed while off.
        var tgShotPreview = UiKit.Toggle(Widget("ShotPreview", 3), "TgShotPreview", Vector2.Zero, false, "fx/ring", "fx/ring", icon);
        if (tgShotPreview.Node.GetComponent<Image>() is { } previewOff) previewOff.Color = new Color(0.55f, 0.55f, 0.6f, 0.6f);
        var replay = UiKit.IconButton(Widget("Replay", 4), "BtnReplay", "icon/replay", UiKit.SecondaryColor, Vector2.Zero, icon.X);
        var home = UiKit.IconButton(Widget("Home", 5), "BtnHome", "icon/home", UiKit.GoColor, Vector2.Zero, icon.X);
        panel.SetActive(false);

        // A child of root and not of the panel, so hiding the panel leaves the gear in place to
        // open it again.
        var gear = UiKit.Rect(root, "Gear", new Vector2(84f, 84f), Vector2.Zero);
        UiKit.Picture(gear, "ui/button_orange", UiKit.SecondaryColor, sliced: true);
        UiKit.Picture(UiKit.Rect(gear, "Icon", new Vector2(56f, 56f), Vector2.Zero), "icon/settings", Color.White).RaycastTarget = false;
        // Only the sound and music toggles go to the drawer's component. The other two toggles and
        // the buttons have no handlers yet and are returned for the HUD to bind.
        var field = gear.AddComponent(new SettingField { content = panel, widgets = widgets, tgSound = tgSound, tgMusic = tgMusic });
        return new SettingsParts { Field = field, ColorBlind = tgColorBlind, ShotPreview = tgShotPreview, Replay = replay, Home = home };
    }

    private static Node BottomRect(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = UiKit.Rect(parent, name, size, position);
        var rt = node.GetComponent<RectTransform>()!;
        // Equal anchors keep the size fixed and measure the position from the middle of the
        // parent's bottom edge: (300, 215) is 300 to the right and 215 up.
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 0f);
        return node;
    }
}
