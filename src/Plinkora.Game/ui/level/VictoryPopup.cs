/*
 * Builds and fills the popup for a won level. Create lays out the panel once and connects its
 * buttons to GameController, then leaves the popup inactive. SetUp is called with each result: it
 * sets the stars, starts the score count, picks the celebration and writes the level and best
 * score. Closing the popup takes the same path as the OK button, through OnQuit.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.UI.Level;

/// <summary>The won level: stars, the score counting up, share, and next level (yes), replay (no) or the map (OK, cross, back key).</summary>
public sealed class VictoryPopup : SimplePopup
{
    public string starsGray { get; set; } = "ui/star_grey";
    /// <summary>
    /// StarsShown counts lit stars by comparing sprites with this name, so changing it after SetUp
    /// makes that count drop to 0 until the next SetUp.
    /// </summary>
    public string starsEnable { get; set; } = UiKit.StarSprite;
    public Image[] listImageStars { get; set; } = [];
    /// <summary>One celebration per rating 1, 2, 3.</summary>
    public Node?[] animRates { get; set; } = new Node?[3];
    public Text? txtScore { get; set; }

    /// <summary>The ranking strip of the level just won; it fills itself when the popup's panel shows.</summary>
    public RankLevelController? ranking { get; set; }
    public Text? txtLevel { get; set; }
    /// <summary>The stored best score of the level, under the score.</summary>
    public Text? txtBest { get; set; }
    public PressButton? btnShare { get; set; }

    public const string WatchReplayText = "Watch replay";

    /// <summary>Plays the run just won back from its recording.</summary>
    public InteractiveUI? btnWatch { get; set; }

    /// <summary>
    /// SetUp runs for each win, and without this flag every run would add another handler, so one
    /// press would share several times.
    /// </summary>
    private bool _shareWired;

    public void SetUp(int rating, int score, IReadOnlyList<string>? sounds)
    {
        WireShare();
        // The count runs from 0 to the score over 1.5 s, so the text holds the final number only
        // after that.
        if (txtScore != null) StartRoutine(Commons.CurrencyChange(txtScore, 0, score, 1.5f));
        Runtime.Log.Info("rating " + rating);
        // With rating 2, stars 0 and 1 are lit and star 2 is grey; with 0 all are grey.
        for (var i = 0; i < listImageStars.Length; i++)
            listImageStars[i].Sprite = i < rating ? starsEnable : starsGray;
        SetAnimRate(rating);
        if (txtLevel != null) txtLevel.Content = "Level " + StaticData.curLevel.ToString(CultureInfo.InvariantCulture);
        if (txtBest != null)
        {
            var best = GameContext.Of(Runtime).Store.GetInt(StoreKeys.ScoreLevel(StaticData.curLevel));
            // The stored best may not include this result yet, so the larger one is shown: 1200
            // stored and 1500 scored gives 1500.
            txtBest.Content = "Best " + Commons.GetFriendlyNumber(Math.Max(best, score));
        }
        GoogleAdsController.instance?.LoadBannerAdmod();
    }

    public void SetAnimRate(int rate)
    {
        // Outside 1 to 3 there is no matching celebration, and the glows keep their state.
        if (rate < 1 || rate > 3) return;
        // Rate 2 turns on index 1 and turns off the others, which also clears the glow of an
        // earlier win.
        for (var i = 0; i < animRates.Length; i++) animRates[i]?.SetActive(i == rate - 1);
    }

    /// <summary>Stars shown lit.</summary>
    public int StarsShown => listImageStars.Count(s => s.Sprite == starsEnable);

    public void OnQuit()
    {
        UISfxController.PlaySfx(static s => s.SfxBackButton);
        GameSfxController.Instance?.PlayUi("SfxBackButton");
        GameController.instance?.BackToHome();
    }

    public void OnShareButton()
    {
        UISfxController.PlaySfx(static s => s.SfxShareButton);
        GameSfxController.Instance?.PlayUi("SfxShareButton");
        NativeScreenshotShare.instance?.OnShareButtonClick();
    }

    // The level is over: closing the popup leaves for the map rather than stranding the player on the board.
    public override void OnCloseButton() => OnQuit();

    private void WireShare()
    {
        // With no button assigned the flag stays false, so a button set later is still wired by
        // the next SetUp.
        if (_shareWired || btnShare == null) return;
        _shareWired = true;
        btnShare.OnPress += OnShareButton;
    }

    public static VictoryPopup Create(Node parent)
    {
        // Taller than the other popups: the ranking of the level just won sits under the buttons.
        const float lift = 150f;
        // The height of 1060 leaves room below the buttons for the ranking strip at -355. Items
        // written with lift sit 150 higher than their first number says: the score at -35 ends up
        // at 115.
        var popup = UiKit.Popup<VictoryPopup>(parent, "Victory", "LEVEL COMPLETE", new Vector2(620f, 1060f));
        var panel = popup.content!.Node;
        // The popup's standard body text is not needed, since the level, score and best labels
        // below take its place.
        popup.txtContent!.Node.SetActive(false);
        popup.txtLevel = UiKit.Title(panel, "Level", "Level 1", new Vector2(0f, 230f + lift), new Vector2(400f, 56f), 40f);
        popup.txtLevel.Color = UiKit.LightText;

        // The celebrations: a glow that grows with the rating, behind the stars.
        var rates = new Node?[3];
        for (var i = 0; i < 3; i++)
        {
            // The three glows measure 260 by 160, 350 by 190 and 440 by 220.
            var glow = UiKit.Rect(panel, "AnimRate" + (i + 1), new Vector2(260f + i * 90f, 160f + i * 30f), new Vector2(0f, 120f + lift));
            var image = UiKit.Picture(glow, "fx/glow", new Color(1f, 0.9f, 0.4f, 0.35f));
            // Overrides the 0.35 alpha given above, so the glow also gets stronger with the
            // rating: 0.55, 0.70, 0.85.
            image.Color = image.Color.WithAlpha(0.55f + 0.15f * i);
            image.RaycastTarget = false;
            glow.SetActive(false);
            rates[i] = glow;
        }
        popup.animRates = rates;

        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger, 140 against 112, and 20 higher than its neighbours, which
            // sit 150 to either side.
            var star = UiKit.Rect(panel, "Star" + i, new Vector2(i == 1 ? 140f : 112f, i == 1 ? 140f : 112f), new Vector2((i - 1) * 150f, (i == 1 ? 130f : 110f) + lift));
            stars[i] = UiKit.Picture(star, popup.starsGray, Color.FromBytes(180, 180, 190));
            stars[i].RaycastTarget = false;
        }
        popup.listImageStars = stars;

        UiKit.Label(panel, "ScoreLabel", "SCORE", new Vector2(0f, 20f + lift), new Vector2(300f, 40f), 30f);
        popup.txtScore = UiKit.Title(panel, "Score", "0", new Vector2(0f, -35f + lift), new Vector2(460f, 70f), 60f);
        popup.txtBest = UiKit.Label(panel, "Best", "", new Vector2(0f, -90f + lift), new Vector2(400f, 40f), 28f);

        var grid = popup.gridBtn!;
        UiTweens.SetLocalY(grid, -170f + lift);
        if (UiKit.ButtonLabel(popup.btnYes!) is { } next) next.Content = "Next";
        if (UiKit.ButtonLabel(popup.btnNo!) is { } replay) replay.Content = "Replay";
        if (popup.btnNo!.Node.GetComponent<Image>() is { } replayImage)
            UiKit.SetPicture(replayImage, UiKit.ButtonSprite(ButtonRole.Secondary), UiKit.ButtonColor(ButtonRole.Secondary), sliced: true);
        // OK is the way back to the map, under the row.
        var map = (InteractiveUI)popup.btnOK!;
        // Moved out of the button row to stand on the panel itself. Its size and place are set
        // after the move because they are relative to the new parent.
        map.Node.SetParent(panel, false);
        map.Node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(150f, 80f);
        UiTweens.SetLocalXY(map.Node, -200f, -280f + lift);
        if (UiKit.ButtonLabel(map) is { } mapLabel) mapLabel.Content = "Map";
        if (map.Node.GetComponent<Image>() is { } mapImage)
            UiKit.SetPicture(mapImage, UiKit.ButtonSprite(ButtonRole.Close), UiKit.ButtonColor(ButtonRole.Close), sliced: true);
        // Map, Share and Watch are centred at -200, -35 and 165 with widths 150, 150 and 220, so
        // they fill -275 to 275 with gaps of 15. Changing one width means moving the others.
        var share = UiKit.Button(panel, "BtnShare", ButtonRole.Go, "Share", new Vector2(-35f, -280f + lift), new Vector2(150f, 80f));
        if (share.Node.GetComponent<Image>() is { } shareImage)
            UiKit.SetPicture(shareImage, "ui/panel_blue", Color.FromBytes(80, 150, 230), sliced: true);
        popup.btnShare = share;
        popup.btnWatch = UiKit.Button(panel, "BtnWatch", ButtonRole.Secondary, WatchReplayText, new Vector2(165f, -280f + lift), new Vector2(220f, 80f));
        // The controller is looked up at the press, not now, so the button acts on whichever one
        // is current by then.
        popup.btnWatch.onPress += () => GameController.instance?.WatchReplay();
        popup.ranking = RankStrip.Build(panel, new Vector2(0f, -355f));

        popup.SetOnButtonYes(() => GameController.instance?.NextLevel());
        popup.SetOnButtonNo(() => GameController.instance?.OnReplayButton());
        // Goes through OnQuit rather than straight to the controller, so OK plays the same back
        // sound as closing does.
        popup.SetOnButtonOK(popup.OnQuit);
        popup.Node.SetActive(false);
        return popup;
    }
}
