/*
 * Builds the home screen in code as an iterator: nothing is made until the caller steps through
 * Build, and one yield splits the work after the sky and logo. The widgets go onto a single
 * canvas, where later children cover earlier ones, so sky comes first and popups last. A PreloadUI
 * object is created early, so button handlers can refer to it, then filled with the nodes it works
 * on. It joins its node as a component only in the last statement, when its references are set.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Screens;

/// <summary>"Preload", the home screen: title, coins, the play button, the reward buttons with badges, the load bar.</summary>
public sealed class PreloadLayout : ScreenLayout
{
    /// <summary>
    /// Build copies these names into PreloadUI.skeletonsToLoad, so changing that list at run time
    /// leaves this shared array as it is.
    /// </summary>
    public static readonly string[] Skeletons = ["Chicken", "Cown", "Dog", "Sheep", "Monkey", "Bird", "effect_metal", "effect_hammer"];

    private static readonly Color BadgeColor = Color.FromBytes(226, 68, 60);

    /// <summary>
    /// The yield hands control back with the sky and logo built but no buttons yet. Locals such as
    /// ui and runtime live on across it, as they do in any iterator.
    /// </summary>
    public override IEnumerable<float> Build(Screen screen)
    {
        var runtime = screen.Runtime;
        ScreenBackdrop.Camera(screen.Root);
        screen.Root.AddComponent<UISfxController>();

        var ui = UiKit.Canvas(screen.Root, UIController.UiNodeName);
        var overlay = UiKit.Stretch(ui, "Loading");
        overlay.AddComponent<Image>().Color = UiKit.CoverColor;
        overlay.SetActive(false);

        ScreenBackdrop.HomeSky(ui);
        var logo = UiKit.Rect(ui, "Logo", new Vector2(620f, 240f), new Vector2(0f, 330f));
        var logoImage = UiKit.Picture(logo, "title/logo", Color.FromBytes(255, 214, 64));
        logoImage.RaycastTarget = false;
        logoImage.PreserveAspect = true;
        // Without a logo sprite the name is written as text inside the same rect, so the title
        // still shows when the picture is missing.
        if (logoImage.Sprite == null) UiKit.Title(logo, "Name", "Plinkora", Vector2.Zero, new Vector2(620f, 200f), 110f);
        yield return 0.3f;

        var coins = UiKit.Panel(ui, "CoinBar", new Vector2(250f, 76f), new Vector2(-210f, 570f), UiKit.PanelSprite).Node;
        // The icon ignores raycasts, as do the other purely decorative pictures here, so it can't
        // take a press meant for something under it.
        UiKit.Picture(UiKit.Rect(coins, "Icon", new Vector2(60f, 60f), new Vector2(-90f, 0f)), UiKit.CoinSprite, UiKit.TitleColor).RaycastTarget = false;
        var coinText = UiKit.Title(coins, "TxtCoin", "0", new Vector2(30f, 0f), new Vector2(170f, 64f), 40f);
        coinText.Node.AddComponent(new CoinCounter { Text = coinText });

        // The node joins the screen now with only its UIController; PreloadUI follows at the very
        // end, because adding it here would put it on the screen with its buttons, badges and bar
        // still null.
        var controllerNode = screen.Root.AddChild(new Node(PreloadUI.NodeName));
        controllerNode.AddComponent<UIController>();
        // The two prefab members are delegates: nothing from HomeGeneral is built here, only when
        // PreloadUI calls them. The object must exist before the buttons below, since their
        // handlers capture it.
        var home = new PreloadUI
        {
            generalPrefab = () => HomeGeneral.Create(runtime),
            hud = () => HomeGeneral.CreateHud(runtime),
            skeletonsToLoad = [.. Skeletons],
            systemLanguage = LanguageHelper.Get2LetterISOCodeFromSystemLanguage,
        };

        var edit = UiKit.Button(ui, "BtnEditLevel", ButtonRole.Secondary, "Editor", new Vector2(240f, 570f), new Vector2(190f, 76f));
        // ButtonLabel may return null by its type; the ! asserts that a button made with a caption
        // has a label, and a missing one would throw here during the build.
        UiKit.ButtonLabel(edit)!.FontSize = 30f;
        edit.onPress += () => home.btnEditLevel();
        // in the top row between the coins and the editor: the columns below hold versus and friends
        var options = UiKit.Button(ui, "BtnOptions", ButtonRole.Secondary, "Options", new Vector2(30f, 570f), new Vector2(190f, 76f));
        UiKit.ButtonLabel(options)!.FontSize = 30f;

        var versus = UiKit.Button(ui, "BtnVersus", ButtonRole.Secondary, "Versus", new Vector2(-240f, 470f), new Vector2(190f, 76f));
        UiKit.ButtonLabel(versus)!.FontSize = 30f;
        versus.onPress += () => ScreenFader.FadeTo(runtime, UI.Versus.VersusScreen.SceneName, 0.5f, Color.Black);

        // At x = -900 and 340 wide, its right edge lies at -730, far to the left of the centred
        // widgets. PreloadUI gets the node through btnPlay, so keep that assignment if the button
        // is rebuilt.
        var play = UiKit.Button(ui, "BtnPlay", ButtonRole.Go, "Play", new Vector2(-900f, -20f), new Vector2(340f, 130f));
        UiKit.ButtonLabel(play)!.FontSize = 56f;
        play.onPress += () => home.btnPlay_Onclick();
        home.btnPlay = play.Node;
        // The endless board, over the play button; it slides in with it.
        var endless = UiKit.Button(play.Node, "BtnEndless", ButtonRole.Secondary, "Endless", new Vector2(0f, 130f), new Vector2(300f, 84f));
        UiKit.ButtonLabel(endless)!.FontSize = 38f;
        endless.onPress += () => SceneTransition.LoadScene(runtime, UI.Endless.EndlessPlay.SceneName);

        var row = UiKit.Rect(ui, "PanelButton", new Vector2(680f, 170f), new Vector2(0f, -300f));
        var rowRect = row.GetComponent<RectTransform>()!;
        // Equal anchors pin the row to the bottom centre of the canvas without stretching it. The
        // y of -300 is therefore meant from the bottom edge, not from the middle.
        rowRect.AnchorMin = rowRect.AnchorMax = new Vector2(0.5f, 0f);
        home.panelButton = row;
        // The four x values are 170 apart, from -255 to 255, which divides the row's width of 680
        // evenly. A fifth button would need new spacing. Each call passes out the badge and its
        // number, which are handed to PreloadUI below.
        RewardButton(row, "BtnWheel", "icon/wheel", "Wheel", -255f, home.btnWheel_Onclick, out var wheelBadge, out var wheelNumber);
        RewardButton(row, "BtnMission", "icon/mission", "Missions", -85f, home.btnMission_Onclick, out var missionBadge, out var missionNumber);
        RewardButton(row, "BtnDailyMission", "icon/daily", "Daily", 85f, home.btnDailyMission_Onclick, out var dailyBadge, out var dailyNumber);
        // The gift's number is discarded because PreloadUI is given no text for it, and its badge
        // stays local to this method.
        RewardButton(row, "BtnDailyGift", "icon/gift", "Gift", 255f, home.btnDailyGift_Onclick, out var giftBadge, out _);
        giftBadge.SetActive(false);
        home.itemNumWheel = wheelBadge;
        home.txtNumberWheel = wheelNumber;
        home.itemNumMission = missionBadge;
        home.txtNumberMission = missionNumber;
        home.itemNumDaily = dailyBadge;
        home.txtNumberDaily = dailyNumber;

        // The social corner: a button under the editor entry opens the login and friends panel; free coins for a
        // video sit under the play button.
        var social = UiKit.Button(ui, "BtnShowFacebook", ButtonRole.Secondary, "Friends", new Vector2(240f, 470f), new Vector2(190f, 76f));
        UiKit.ButtonLabel(social)!.FontSize = 30f;
        social.onPress += () => home.btnShowFacebook();
        ServicePanels.CreateFreeCoinsButton(ui, new Vector2(0f, -175f));

        var fill = ScreenBackdrop.LoadBar(ui, "LoadBar");
        // LoadBar returns only the fill image, so the bar itself is reached as the fill's parent.
        // Putting another node between them in LoadBar would attach the label and PreloadBar to
        // the wrong one.
        var bar = fill.Node.Parent!;
        var label = UiKit.Title(bar, "Label", "Loading...", new Vector2(0f, 56f), new Vector2(500f, 50f), 34f);
        label.Color = UiKit.LightText;
        home.loadBar = bar.AddComponent(new PreloadBar { fill = fill });

        // Popups last, so they cover everything of the screen.
        home.panelFacebook = ServicePanels.CreateSocialPanel(ui).Node;
        // a back-key taker like every popup, so the home screen's quit prompt waits while it is open
        var optionsPanel = OptionsPanel.Create(screen.Root);
        // The button was made far above but can only be wired here, once the panel exists; the
        // panel has to come late to lie on top.
        options.onPress += optionsPanel.Open;
        // no step after the last part: built in the background, the home shows the frame after this one
        controllerNode.AddComponent(home);
    }

    /// <summary>
    /// Makes one icon button with a caption and a hidden badge. The caption's top edge (-82 + 22 =
    /// -60) meets the lower edge of the 120 button, and the 48 badge at (46, 46) sticks out 10 past
    /// its upper right corner. The badge starts inactive with "0", so the caller has to keep the
    /// out values to show a count.
    /// </summary>
    private static InteractiveUI RewardButton(Node row, string name, string icon, string caption, float x, Action onPress, out Node badge, out Text number)
    {
        var button = UiKit.IconButton(row, name, icon, UiKit.SecondaryColor, new Vector2(x, 16f), 120f);
        button.onPress += onPress;
        var text = UiKit.Title(button.Node, "Caption", caption, new Vector2(0f, -82f), new Vector2(170f, 44f), 30f);
        text.Color = UiKit.LightText;
        badge = UiKit.Rect(button.Node, "Badge", new Vector2(48f, 48f), new Vector2(46f, 46f));
        UiKit.Picture(badge, "ui/badge", BadgeColor).RaycastTarget = false;
        number = UiKit.Title(badge, "Number", "0", Vector2.Zero, new Vector2(48f, 48f), 30f);
        number.Color = UiKit.LightText;
        badge.SetActive(false);
        return button;
    }
}
