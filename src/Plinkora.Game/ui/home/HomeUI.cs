/*
 * Runs the title screen's entrance, its back key and its buttons. Awake shifts the pieces away
 * from their layout positions, and Start brings them back in a chain where each stage begins when
 * the one before completes: forceBG, then playBtn, then the buttons. Update turns a back press
 * into a quit or into the quit popup, and isShowingExitAds keeps a second popup from opening while
 * the first is up.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The title screen "Home": the title drops in, the play button rises and pulses, the other buttons follow;
/// the back key asks before quitting; the editor entries open the level and pattern editors.
/// </summary>
public sealed class HomeUI : Component
{
    public const string SceneName = "Home";
    public const string MapEditorScene = "MapEditor";
    public const string PatternEditorScene = "PatternEditor";
    public const string GenLevelEditorScene = "GenLevelEditor";

    public Node? btnMapEditor { get; set; }
    public Node? btnPatternEditor { get; set; }
    public Node? btngenLevel { get; set; }
    public Node? settingField { get; set; }
    public Node? moreField { get; set; }
    public SimplePopup? confirmPopup { get; set; }
    public string? bgm { get; set; } = "Music/Home";
    public Node? rateGamePopup { get; set; }
    public Node? forceBG { get; set; }
    public Node? playBtn { get; set; }
    public List<Node> buttons { get; set; } = new();

    public bool isTapped { get; private set; }
    public bool isShowingExitAds { get; private set; }
    public bool isInstantQuit { get; set; }

    protected override void Awake()
    {
        // The tweens in Start, RaisePlay and RaiseButtons undo these offsets, so each pair of
        // numbers must match: 1500 down, 1000 up, 500 up. Changing one side alone leaves the piece
        // off its layout position.
        Nudge(forceBG, 1500f);
        Nudge(playBtn, -1000f);
        foreach (var b in buttons) Nudge(b, -500f);
    }

    protected override void Start()
    {
        btnMapEditor?.SetActive(false);
        btnPatternEditor?.SetActive(false);
        btngenLevel?.SetActive(false);
        // An entry is offered only for an editor this build has.
        ShowIfScreen(btnMapEditor, MapEditorScene);
        ShowIfScreen(btnPatternEditor, PatternEditorScene);
        ShowIfScreen(btngenLevel, GenLevelEditorScene);
        SoundController.Instance?.PlayMusic(bgm);

        if (forceBG != null)
        {
            UiTweens.MoveLocalY(forceBG, UiTweens.GetLocalY(forceBG) - 1500f, 0.5f).OnComplete(RaisePlay);
        }
        else
        {
            // With no title piece there is no completion callback to wait for, so the next stage
            // is started directly.
            RaisePlay();
        }
    }

    private void RaisePlay()
    {
        if (playBtn == null)
        {
            RaiseButtons();
            return;
        }
        var play = playBtn;
        UiTweens.MoveLocalY(play, UiTweens.GetLocalY(play) + 1000f, 0.28f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The pulse waits for the rise to finish, then runs without end between the normal
            // scale and 1.2.
            play.ScaleTo(1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            RaiseButtons();
        });
    }

    private void RaiseButtons()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // The delay staggers the buttons: three of them start at 0, 0.25 and 0.5 seconds, and
            // the last arrives at 1.1.
            UiTweens.MoveLocalY(b, UiTweens.GetLocalY(b) + 500f, 0.6f).SetDelay(0.25f * i);
        }
    }

    protected override void Update()
    {
        if (!BackKey.Free(Runtime)) return;
        // An open settings or more field holds the back key, as does a quit request already under
        // way.
        if (isShowingExitAds || FirstChildShown(settingField) || FirstChildShown(moreField)) return;
        if (confirmPopup is { IsActive: true }) return;
        if (isInstantQuit)
        {
            Runtime.Quit();
            return;
        }
        isShowingExitAds = true;
        if (confirmPopup == null) return;
        confirmPopup.ShowUp("", true, false, false);
        // The flag falls when the popup reports itself hidden, so the next back press can ask
        // again.
        confirmPopup.SetOnHidden(() => isShowingExitAds = false);
    }

    public void btnTapToStart()
    {
        if (isTapped) return;
        // Set before loading so that a second tap is ignored; a load that is refused releases it
        // and the button works again.
        isTapped = true;
        if (!SceneTransition.LoadScene(Runtime, Data.Constans.LEVEL_SCENE)) isTapped = false;
    }

    public void btnSetting() => BringToFront(settingField);

    public void btnMore()
    {
        BringToFront(moreField);
        UISfxController.PlaySfx(static s => s.SfxHomeSocial);
    }

    public void btnQuit()
    {
        isShowingExitAds = false;
        Runtime.Quit();
    }

    public void btnCloseQuit()
    {
        // The flag isShowingExitAds is not touched here; the callback registered in Update clears
        // it.
        confirmPopup?.Hide();
        UISfxController.PlaySfx(static s => s.SfxPopupClose);
    }

    public void btnMapEditor_Onclick() => LoadEditor(MapEditorScene);

    public void btnPatternEditor_Onclick() => LoadEditor(PatternEditorScene);

    public void btngenLevel_Onclick() => LoadEditor(GenLevelEditorScene);

    private void LoadEditor(string name)
    {
        if (Runtime.Screens.Has(name)) Runtime.Screens.Load(name);
    }

    private void ShowIfScreen(Node? button, string screen)
    {
        // This only turns a button on, so Start has to hide all three first.
        if (Runtime.Screens.Has(screen)) button?.SetActive(true);
    }

    /// <summary>A fold-out field shows its first child; it comes to the front of its siblings.</summary>
    private static void BringToFront(Node? field)
    {
        if (field == null) return;
        field.SetAsLastSibling();
        if (field.ChildCount > 0)
        {
            var first = field.GetChild(0);
            // Flips the child, so a second press folds the field in again. Update reads the same
            // active state through FirstChildShown.
            first.SetActive(!first.ActiveSelf);
        }
    }

    private static bool FirstChildShown(Node? field) => field is { ChildCount: > 0 } && field.GetChild(0).ActiveSelf;

    // Interface pieces move by their anchored position, which their layout keeps.
    private static void Nudge(Node? node, float dy)
    {
        if (node == null) return;
        UiTweens.SetLocalY(node, UiTweens.GetLocalY(node) + dy);
    }
}
