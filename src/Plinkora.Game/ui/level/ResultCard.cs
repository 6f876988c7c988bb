/*
 * Builds the end-of-level card once, hidden, and fills it in each time a result is shown. Build
 * lays out a shade, a panel, three stars, texts and buttons, and hands the parts that change to
 * the component's properties. Show then switches the card on and sets those parts from the result,
 * the rating, the score and the current level number. The buttons pass the player's choice to the
 * game controller.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Engine.Tweens;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

namespace Plinkora.Game.UI.Level;

/// <summary>The plain end-of-level card: result, stars, score, and replay, next and back.</summary>
public sealed class ResultCard : Component
{
    public Text? title { get; set; }
    public Text? score { get; set; }
    public Text? scoreLabel { get; set; }
    public Text? txtLevel { get; set; }
    /// <summary>
    /// Empty until Build fills it, so the loop in Show has nothing to do on a card without stars.
    /// </summary>
    public Image[] stars { get; set; } = [];
    public Button? nextButton { get; set; }
    public Button? replayButton { get; set; }

    public bool IsShown => Node.ActiveSelf;
    public bool ShownWin { get; private set; }

    public void Show(bool win, int rating, int scoreValue)
    {
        ShownWin = win;
        Node.SetActive(true);
        if (title != null) title.Content = win ? "LEVEL COMPLETE" : "LEVEL FAILED";
        // Read at the moment of showing, so curLevel must still be the level just played.
        if (txtLevel != null) txtLevel.Content = "Level " + StaticData.curLevel;
        // A lost level's result is cleared: grey stars and no score, only the way on.
        scoreLabel?.Node.SetActive(win);
        score?.Node.SetActive(win);
        // The rating alone decides the colour: 2 leaves the first two stars coloured and greys the
        // third. A loss is all grey only if the caller passes 0.
        for (var i = 0; i < stars.Length; i++) stars[i].Greyscale = i < rating ? 0f : 1f;
        if (score != null)
        {
            // A win starts from 0 for the count-up below; a win with no points simply stays there.
            score.Content = ScoreFormat.Dotted(win ? 0 : scoreValue);
            if (win && scoreValue > 0)
            {
                var shown = 0;
                var text = score;
                // Runs evenly over 1.5 seconds, so a score of 3000 reads about 1500 halfway; the
                // local holds the running value between steps.
                Screen?.Tweens.To(() => shown, v => { shown = v; text.Content = ScoreFormat.Dotted(v); }, scoreValue, 1.5f, this).SetEase(Ease.Linear);
            }
        }
        nextButton?.Node.SetActive(win);
        // Without "Next" the replay button takes the middle of the row.
        if (replayButton?.Node.GetComponent<RectTransform>() is { } replay)
            replay.AnchoredPosition = new Vector2(win ? -150 : 0, replay.AnchoredPosition.Y);
    }

    public static ResultCard Build(Node canvas)
    {
        var root = CardBuilder.Rect(canvas, "ResultCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.55f);
        var panel = CardBuilder.Image(root, "Panel", "ui/popup", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(600, 700));
        // The component sits on the root, so switching its node takes shade and panel together.
        var card = root.AddComponent<ResultCard>();
        card.title = CardBuilder.Text(panel.Node, "Title", "", new Vector2(0.5f, 0.5f), new Vector2(0, 255), new Vector2(560, 80), 52, Color.FromBytes(255, 220, 90));
        card.stars = new Image[3];
        // Centres fall at x -130, 0 and 130, with the middle star 20 higher.
        for (var i = 0; i < 3; i++)
            card.stars[i] = CardBuilder.Image(panel.Node, "Star" + i, "ui/star", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130, i == 1 ? 120 : 100), new Vector2(110, 110));
        card.txtLevel = CardBuilder.Text(panel.Node, "Level", "", new Vector2(0.5f, 0.5f), new Vector2(0, 205), new Vector2(400, 44), 32);
        card.scoreLabel = CardBuilder.Text(panel.Node, "ScoreLabel", "SCORE", new Vector2(0.5f, 0.5f), new Vector2(0, 35), new Vector2(400, 50), 34);
        card.score = CardBuilder.Text(panel.Node, "Score", "0", new Vector2(0.5f, 0.5f), new Vector2(0, -25), new Vector2(500, 70), 56);
        // The controller is looked up at the press, not now; without one the press does nothing.
        card.replayButton = CardBuilder.Button(panel.Node, "Replay", "ui/button_orange", "Replay", new Vector2(-150, -140), new Vector2(250, 96), () => GameController.instance?.OnReplayButton());
        card.nextButton = CardBuilder.Button(panel.Node, "Next", "ui/button_green", "Next", new Vector2(150, -140), new Vector2(250, 96), () => GameController.instance?.NextLevel());
        CardBuilder.Button(panel.Node, "Back", "ui/button_red", "Back", new Vector2(0, -250), new Vector2(220, 80), () => GameController.instance?.BackToHome());
        root.SetActive(false);
        return card;
    }
}
