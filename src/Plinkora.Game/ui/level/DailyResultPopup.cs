/*
 * Builds and fills the popup that closes a daily challenge run. Create lays out the stars, labels,
 * grid and buttons once and leaves the popup hidden; Present then takes a finished run, tries to
 * store it as the day's score, fills those parts and shows the popup. Present also leaves the day,
 * the share text and the practice flag behind, and OnShare publishes from them, so Present has to
 * run before a share means anything. The remaining buttons hand control to the current
 * GameController.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Daily;
using Plinkora.Game.Play;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>
/// The end of a daily challenge: kept as the day's score when it was the day's scored try, with the stars, the
/// score, the streak and the share grid (a square per shot); share (clipboard and <c>shares/</c>), watch the
/// replay, practise again, or back to the map.
/// </summary>
public sealed class DailyResultPopup : SimplePopup
{
    public Text? ResultText { get; set; }
    public Text? StatusText { get; set; }
    public Node? Grid { get; set; }
    public Image[] Stars { get; set; } = [];
    public InteractiveUI? ShareButton { get; set; }

    /// <summary>The text a share copies and writes.</summary>
    public string ShareText { get; private set; } = "";

    /// <summary>This run was the day's scored try and was kept.</summary>
    public bool Kept { get; private set; }

    private string _day = "";
    /// <summary>
    /// True for a practice run and also for a scored run that the daily record refused to keep;
    /// both the texts and the share follow it.
    /// </summary>
    private bool _practice;

    public void Present(GameController flow, ReplayRecord record)
    {
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(record);
        var context = GameContext.Of(Runtime);
        var daily = new DailyRecord(context.Store);
        // A run whose day cannot be parsed is counted under today's date.
        var day = DailyChallenge.ParseDay(flow.Run.Day) ?? DateOnly.FromDateTime(context.Now());
        var today = DateOnly.FromDateTime(context.Now());
        var result = record.Result;
        // The order matters: a practice run short-circuits, so Keep is not called and the stored
        // score stays untouched. The streak and best score are read further down, after this call,
        // so they can reflect the result just kept.
        Kept = !flow.Run.Practice && daily.Keep(day, result.Score, result.Stars);
        _practice = !Kept;
        _day = DailyChallenge.FormatDay(day);
        // Counts from the later of the two dates: a run begun before midnight and finished after
        // it is measured from the new day, while a challenge dated ahead of the clock is measured
        // from its own day.
        var streak = daily.Streak(today > day ? today : day);
        // The recording also holds other actions, such as claiming a power ball; only shots count
        // in the text and the grid.
        var shots = record.Actions.Where(a => a.Kind == ReplayAction.Shot).ToList();
        ShareText = DailyShare.Text(_day, shots, result.Won, result.Score, result.Stars, streak, _practice);

        if (txtContent != null) txtContent.Node.SetActive(false);
        for (var i = 0; i < Stars.Length; i++) Stars[i].Sprite = i < result.Stars ? UiKit.StarSprite : "ui/star_grey";
        if (ResultText != null)
            ResultText.Content = (_practice ? "Practice: " : result.Won ? "Cleared! " : "Not cleared. ")
                                + $"{result.Score.ToString("N0", CultureInfo.CurrentCulture)} points, {DailyRecord.Plural(shots.Count, "shot")}\n"
                                + $"Streak: {DailyRecord.Plural(streak, "day")} · best ever {daily.Best.ToString("N0", CultureInfo.CurrentCulture)}";
        if (StatusText != null) StatusText.Content = _practice ? "Practice tries are not kept; the day's scored try was used." : "Kept as today's score.";
        DrawGrid(shots);
        Node.SetActive(true);
        ShowUp(null, false, true, false);
    }

    public void OnShare()
    {
        UISfxController.PlaySfx(static s => s.SfxShareButton);
        var said = DailyShare.Publish(Runtime, _day, ShareText, _practice);
        if (StatusText != null) StatusText.Content = said;
    }

    // The grid as the share shows it, in squares of colour (the interface font has no emoji).
    private void DrawGrid(IReadOnlyList<ReplayAction> shots)
    {
        if (Grid == null) return;
        // Clears the squares of an earlier Present, going backwards so that removing a child
        // cannot shift the ones still to visit.
        for (var i = Grid.ChildCount - 1; i >= 0; i--) Grid.GetChild(i).Destroy();
        const float cell = 34f;
        // Division rounded up: with 5 per row, 12 shots give (12 + 4) / 5 = 3 rows, and no shots
        // give 0.
        var rows = (shots.Count + DailyShare.PerRow - 1) / DailyShare.PerRow;
        for (var i = 0; i < shots.Count; i++)
        {
            var row = i / DailyShare.PerRow;
            var col = i % DailyShare.PerRow;
            // A short last row gets its own count so that it is centred by itself: with 5 per row,
            // row 2 of 12 shots holds min(5, 12 - 10) = 2.
            var inRow = Math.Min(DailyShare.PerRow, shots.Count - row * DailyShare.PerRow);
            // Offsets are from the grid's centre with y pointing up. Two squares in a row sit at x
            // -17 and 17; three rows sit at y 34, 0 and -34.
            var at = new Vector2((col - (inRow - 1) / 2f) * cell, ((rows - 1) / 2f - row) * cell);
            var square = UiKit.Rect(Grid, "Shot" + i, new Vector2(cell - 6f, cell - 6f), at);
            var picture = UiKit.Picture(square, UiKit.CoverSprite, ColorOf(shots[i].Outcome));
            picture.Color = ColorOf(shots[i].Outcome);
            picture.RaycastTarget = false;
        }
    }

    /// <summary>
    /// A null or unlisted outcome falls through to light grey.
    /// </summary>
    public static Color ColorOf(string? outcome) => outcome switch
    {
        "dropped" => Color.FromBytes(70, 130, 230),
        "popped" => Color.FromBytes(90, 190, 90),
        _ => Color.FromBytes(215, 215, 215),
    };

    public static DailyResultPopup Create(Node parent)
    {
        var popup = UiKit.Popup<DailyResultPopup>(parent, "DailyResult", "DAILY CHALLENGE", new Vector2(640f, 900f));
        var panel = popup.content!.Node;
        var starRow = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres the three stars at x -120, 0 and 120, with the middle one raised by 14.
            var star = UiKit.Rect(panel, "Star" + i, new Vector2(96f, 96f), new Vector2((i - 1) * 120f, 300f + (i == 1 ? 14f : 0f)));
            starRow[i] = UiKit.Picture(star, "ui/star_grey", Color.FromBytes(180, 180, 190));
            starRow[i].RaycastTarget = false;
        }
        popup.Stars = starRow;
        popup.ResultText = UiKit.Label(panel, "Result", "", new Vector2(0f, 190f), new Vector2(580f, 100f), 28f);
        popup.Grid = UiKit.Rect(panel, "Grid", new Vector2(400f, 240f), new Vector2(0f, 20f));
        popup.StatusText = UiKit.Label(panel, "Status", "", new Vector2(0f, -150f), new Vector2(580f, 90f), 22f);
        var watch = UiKit.Button(panel, "BtnWatch", ButtonRole.Secondary, VictoryPopup.WatchReplayText, new Vector2(-130f, -250f), new Vector2(240f, 80f));
        // The controller is looked up at press time, so the handler holds no reference to one
        // level's controller and does nothing when there is none.
        watch.onPress += () => GameController.instance?.WatchReplay();
        var practice = UiKit.Button(panel, "BtnPractice", ButtonRole.Secondary, "Practice", new Vector2(130f, -250f), new Vector2(240f, 80f));
        practice.onPress += () => GameController.instance?.Restart();
        // Share keeps the popup open (its line says where the text went); OK is the way back to the map.
        var share = UiKit.Button(popup.gridBtn!, "BtnShare", ButtonRole.Go, "Share", new Vector2(-130f, 0f));
        share.onPress += popup.OnShare;
        popup.ShareButton = share;
        // Moves the stock OK button to the right to mirror Share at -130; below it is relabelled
        // and recoloured as the way to the map.
        UiTweens.SetLocalXY(popup.btnOK!.Node, 130f, 0f);
        if (UiKit.ButtonLabel(popup.btnOK!) is { } map) map.Content = "Map";
        if (popup.btnOK!.Node.GetComponent<Image>() is { } mapImage)
            UiKit.SetPicture(mapImage, UiKit.ButtonSprite(ButtonRole.Close), UiKit.ButtonColor(ButtonRole.Close), sliced: true);
        popup.SetOnButtonOK(() => GameController.instance?.BackToHome());
        popup.Node.SetActive(false);
        return popup;
    }

    // The level is over: closing the popup leaves for the map.
    public override void OnCloseButton() => GameController.instance?.BackToHome();
}
