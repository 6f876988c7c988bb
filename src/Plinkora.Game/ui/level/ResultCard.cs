using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Play;

namespace Plinkora.Game.UI.Level;

/// <summary>The plain end-of-level card: result, stars, score, and replay, next and back.</summary>
public sealed class ResultCard : Component
{
    public Text? title { get; set; }
    public Text? score { get; set; }
    public Image[] stars { get; set; } = [];
    public Button? nextButton { get; set; }

    public bool IsShown => Node.ActiveSelf;
    public bool ShownWin { get; private set; }

    public void Show(bool win, int rating, int scoreValue)
    {
        ShownWin = win;
        Node.SetActive(true);
        if (title != null) title.Content = win ? "LEVEL COMPLETE" : "LEVEL FAILED";
        if (score != null) score.Content = ScoreFormat.Dotted(scoreValue);
        for (var i = 0; i < stars.Length; i++) stars[i].Greyscale = i < rating ? 0f : 1f;
        nextButton?.Node.SetActive(win);
    }

    public static ResultCard Build(Node canvas)
    {
        var root = CardBuilder.Rect(canvas, "ResultCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.55f);
        var panel = CardBuilder.Image(root, "Panel", "ui/popup", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 640));
        var card = root.AddComponent<ResultCard>();
        card.title = CardBuilder.Text(panel.Node, "Title", "", new Vector2(0.5f, 0.5f), new Vector2(0, 240), new Vector2(560, 80), 52, Color.FromBytes(255, 220, 90));
        card.stars = new Image[3];
        for (var i = 0; i < 3; i++)
            card.stars[i] = CardBuilder.Image(panel.Node, "Star" + i, "ui/star", new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130, i == 1 ? 120 : 100), new Vector2(110, 110));
        CardBuilder.Text(panel.Node, "ScoreLabel", "SCORE", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(400, 50), 34);
        card.score = CardBuilder.Text(panel.Node, "Score", "0", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(500, 70), 56);
        CardBuilder.Button(panel.Node, "Replay", "ui/button_orange", "Replay", new Vector2(-150, -190), new Vector2(250, 96), () => GameController.instance?.OnReplayButton());
        card.nextButton = CardBuilder.Button(panel.Node, "Next", "ui/button_green", "Next", new Vector2(150, -190), new Vector2(250, 96), () => GameController.instance?.NextLevel());
        CardBuilder.Button(panel.Node, "Back", "ui/button_red", "Back", new Vector2(0, -290), new Vector2(220, 80), () => GameController.instance?.BackToHome());
        root.SetActive(false);
        return card;
    }
}
