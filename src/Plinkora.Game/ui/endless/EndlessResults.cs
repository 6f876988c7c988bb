using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Endless;

/// <summary>
/// The end of an endless game: score, shots and best, a name box when the score earns a place, the table of the
/// ten best games, and play again or home.
/// </summary>
public sealed class EndlessResults : Component
{
    public static readonly Color Highlight = Color.FromBytes(200, 90, 20);

    public Text? TxtTitle { get; set; }
    public Text? TxtScore { get; set; }
    public Text? TxtShots { get; set; }
    public Text? TxtBest { get; set; }
    public Text? TxtNewBest { get; set; }
    public Node? NameRow { get; set; }
    public InputField? NameField { get; set; }
    public InteractiveUI? BtnSave { get; set; }
    public InteractiveUI? BtnAgain { get; set; }
    public InteractiveUI? BtnHome { get; set; }
    public InteractiveUI? BtnWatch { get; set; }

    /// <summary>A watched game's verdict: whether it came out as recorded.</summary>
    public Text? TxtVerdict { get; set; }
    public Text?[] Places { get; set; } = new Text?[EndlessScores.Places];
    public Text?[] Names { get; set; } = new Text?[EndlessScores.Places];
    public Text?[] Dates { get; set; } = new Text?[EndlessScores.Places];
    public Text?[] Points { get; set; } = new Text?[EndlessScores.Places];

    public const string GameOverTitle = "Game over";
    public const string ReplayTitle = "Replay over";

    private EndlessPlay? _play;
    private bool _wired;

    /// <summary>The place the last saved name took, -1 for none.</summary>
    public int SavedPlace { get; private set; } = -1;

    public bool IsShown => Node.ActiveSelf;

    public void Hide() => Node.SetActive(false);

    public void Show(EndlessPlay play, int score, int shots, int best, bool newBest, bool qualifies)
    {
        Wire(play);
        if (TxtTitle != null) TxtTitle.Content = GameOverTitle;
        TxtVerdict?.Node.SetActive(false);
        Fill(play, score, shots, best, newBest, qualifies);
    }

    /// <summary>The end of a watched game: its numbers and the verdict; nothing is scored or asked.</summary>
    public void ShowReplay(EndlessPlay play, int score, int shots, int best, string verdict)
    {
        ArgumentNullException.ThrowIfNull(play);
        Wire(play);
        if (TxtTitle != null) TxtTitle.Content = ReplayTitle;
        if (TxtVerdict != null)
        {
            TxtVerdict.Content = verdict;
            TxtVerdict.Node.SetActive(true);
        }
        Fill(play, score, shots, best, false, false);
    }

    private void Wire(EndlessPlay play)
    {
        _play = play;
        if (!_wired)
        {
            _wired = true;
            if (BtnSave != null) BtnSave.onPress += Save;
            if (NameField != null)
            {
                NameField.OnEndEdit += _ => { if (Runtime.Input.KeyPressed(Engine.Input.Key.Enter)) Save(); };
                // The box takes the keys the moment the game ends, while the player may still be pressing Space to
                // shoot: a name never starts with a space, so those presses can't fill the box before a letter is typed.
                NameField.OnValueChanged += text =>
                {
                    var trimmed = text.TrimStart();
                    if (trimmed.Length != text.Length) NameField.SetTextWithoutNotify(trimmed);
                };
            }
            if (BtnAgain != null) BtnAgain.onPress += () => _play?.PlayAgain();
            if (BtnHome != null) BtnHome.onPress += () => _play?.GoHome();
            if (BtnWatch != null) BtnWatch.onPress += () => _play?.WatchReplay();
        }
    }

    private void Fill(EndlessPlay play, int score, int shots, int best, bool newBest, bool qualifies)
    {
        BtnWatch?.Node.SetActive(play.Finished != null);
        if (TxtScore != null) TxtScore.Content = Commons.GetFriendlyNumber(score);
        if (TxtShots != null) TxtShots.Content = shots.ToString(CultureInfo.CurrentCulture);
        if (TxtBest != null) TxtBest.Content = Commons.GetFriendlyNumber(best);
        TxtNewBest?.Node.SetActive(newBest);
        NameRow?.SetActive(qualifies);
        // The name written last time is offered again; a first one starts empty (saved empty, it is "Player").
        if (qualifies && NameField != null) NameField.Text = play.Scores?.LastName ?? "";
        SavedPlace = -1;
        ShowTable(play.Scores);
        Node.SetActive(true);
        if (qualifies) NameField?.ActivateInputField();
    }

    /// <summary>Keeps the game under the name in the box (once), then shows its place.</summary>
    public void Save()
    {
        if (_play == null || NameRow is { ActiveSelf: false }) return;
        NameField?.DeactivateInputField();
        SavedPlace = _play.SaveName(NameField?.Text);
        NameRow?.SetActive(false);
        ShowTable(_play.Scores);
    }

    private void ShowTable(EndlessScores? scores)
    {
        var table = scores?.Table ?? [];
        for (var i = 0; i < EndlessScores.Places; i++)
        {
            var has = i < table.Count;
            var color = i == SavedPlace ? Highlight : UiKit.DarkText;
            Set(Places[i], has ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : "", color);
            Set(Names[i], has ? table[i].Name : i == 0 ? "No games yet" : "", color);
            Set(Dates[i], has ? table[i].Date : "", color);
            Set(Points[i], has ? Commons.GetFriendlyNumber(table[i].Score) : "", color);
        }
    }

    private static void Set(Text? text, string content, Color color)
    {
        if (text == null) return;
        text.Content = content;
        text.Color = color;
    }
}
