/*
 * Builds the title screen in steps: Build is an iterator, so its code runs only as the caller
 * enumerates it, stopping at each yielded number. One HomeUI object is created early, its methods
 * are bound to the buttons and its fields are filled with the nodes as they appear. It joins the
 * node tree only at the end, when nothing it refers to is still missing. What opens later, the two
 * fold-outs, is built with its body inactive.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Screens;

/// <summary>"Home", the title screen with the settings, the quit question and the editor entries.</summary>
public sealed class HomeLayout : ScreenLayout
{
    // Just above the top of the Settings / Editors row (centred at -260, 96 high).
    private const float FoldOutBottom = -205f;

    public override IEnumerable<float> Build(Screen screen)
    {
        ScreenBackdrop.Camera(screen.Root);
        screen.Root.AddComponent<UISfxController>();

        var ui = UiKit.Canvas(screen.Root, UIController.UiNodeName);
        UiKit.Stretch(ui, "Loading").SetActive(false);
        ScreenBackdrop.HomeSky(ui);

        // Not attached to a node yet. It must exist this early because the buttons below bind to
        // its methods.
        var home = new HomeUI();
        var title = UiKit.Panel(ui, "ForceBG", new Vector2(660f, 330f), new Vector2(0f, 300f), UiKit.PopupSprite).Node;
        var logo = UiKit.Picture(UiKit.Rect(title, "Logo", new Vector2(600f, 230f), Vector2.Zero), "title/logo", UiKit.TitleColor);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        home.forceBG = title;

        var play = UiKit.Button(ui, "PlayBtn", ButtonRole.Go, "Tap to start", new Vector2(0f, -60f), new Vector2(380f, 120f));
        UiKit.ButtonLabel(play)!.FontSize = 44f;
        play.onPress += home.btnTapToStart;
        home.playBtn = play.Node;

        var settings = UiKit.Button(ui, "BtnSetting", ButtonRole.Secondary, "Settings", new Vector2(-180f, -260f), new Vector2(300f, 96f));
        settings.onPress += home.btnSetting;
        var more = UiKit.Button(ui, "BtnMore", ButtonRole.Secondary, "Editors", new Vector2(180f, -260f), new Vector2(300f, 96f));
        more.onPress += home.btnMore;
        var quit = UiKit.Button(ui, "BtnQuit", ButtonRole.Close, "Quit", new Vector2(0f, -380f), new Vector2(300f, 96f));
        quit.onPress += home.btnQuit;
        // The play button is not in this list; HomeUI holds it separately in playBtn.
        home.buttons = [settings.Node, more.Node, quit.Node];
        // The backdrop, title and main buttons exist at this point. The fold-outs and the quit
        // question are built only when the caller asks for the next value.
        yield return 0.4f;

        // Fold-out fields: each shows its first child. They open upwards from the row of buttons, over the play
        // button, so they stay clear of the button that closes them, the quit button and the banner.
        var settingField = UiKit.Rect(ui, "SettingField", new Vector2(420f, 230f), new Vector2(-140f, FoldOutBottom + 115f));
        // Only Body is hidden below, while the field around it stays active. Body has to remain
        // the field's first child, so add new widgets inside it, not beside it.
        var settingBody = UiKit.Panel(settingField, "Body", new Vector2(420f, 230f), Vector2.Zero).Node;
        var sound = SoundController.Instance;
        // Shows "on" when there is no SoundController. The handler is added after the starting
        // value is set, and looks the controller up again at each change instead of keeping the
        // one found here.
        var tgSound = UiKit.Toggle(settingBody, "TgSound", new Vector2(110f, 45f), sound?.IsSoundOn ?? true);
        UiKit.Label(settingBody, "SoundLabel", "Sound", new Vector2(-80f, 45f), new Vector2(200f, 50f));
        tgSound.OnValueChanged += on => SoundController.Instance?.ToggleSound(on, true);
        var tgMusic = UiKit.Toggle(settingBody, "TgMusic", new Vector2(110f, -45f), sound?.IsMusicOn ?? true);
        UiKit.Label(settingBody, "MusicLabel", "Music", new Vector2(-80f, -45f), new Vector2(200f, 50f));
        tgMusic.OnValueChanged += on => SoundController.Instance?.ToggleMusic(on, true);
        settingBody.SetActive(false);
        home.settingField = settingField;

        // Half the height, 165, is added to the shared bottom edge: the centre is -40 and the
        // panel spans -205 to 125, 7 above the button row's top at -212.
        var moreField = UiKit.Rect(ui, "MoreField", new Vector2(420f, 330f), new Vector2(140f, FoldOutBottom + 165f));
        var moreBody = UiKit.Panel(moreField, "Body", new Vector2(420f, 330f), Vector2.Zero).Node;
        var mapEditor = UiKit.Button(moreBody, "BtnMapEditor", ButtonRole.Go, "Map editor", new Vector2(0f, 100f), new Vector2(340f, 84f));
        mapEditor.onPress += home.btnMapEditor_Onclick;
        var patternEditor = UiKit.Button(moreBody, "BtnPatternEditor", ButtonRole.Go, "Pattern editor", new Vector2(0f, 0f), new Vector2(340f, 84f));
        patternEditor.onPress += home.btnPatternEditor_Onclick;
        var genLevel = UiKit.Button(moreBody, "BtnGenLevel", ButtonRole.Go, "Level maker", new Vector2(0f, -100f), new Vector2(340f, 84f));
        genLevel.onPress += home.btngenLevel_Onclick;
        moreBody.SetActive(false);
        home.moreField = moreField;
        home.btnMapEditor = mapEditor.Node;
        home.btnPatternEditor = patternEditor.Node;
        home.btngenLevel = genLevel.Node;

        var confirm = UiKit.Popup(ui, "ConfirmPopup", "Quit", new Vector2(600f, 460f));
        confirm.txtContent!.Content = "Do you really want to quit?";
        // The same method serves the Quit button and this popup's Yes, so a change to
        // HomeUI.btnQuit affects both presses.
        confirm.SetOnButtonYes(home.btnQuit);
        home.confirmPopup = confirm;

        var controller = screen.Root.AddChild(new Node("HomeUI"));
        controller.AddComponent<UIController>();
        // Attached last, after UIController and with its fields set, so it never sits in the tree
        // half filled.
        controller.AddComponent(home);
        yield return 1f;
    }
}
