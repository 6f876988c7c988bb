using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>The rating prompt: a message and three answers (rate five stars, dislike, no thanks).</summary>
public sealed class RateGamePopup : SimplePopup
{
    private bool _wired;

    public Text? txtTitle { get; set; }
    public Text? txtDislikeButton { get; set; }
    public Text? txtNoThanksButton { get; set; }
    public Text? txtRateFiveStarButton { get; set; }

    public PressButton? btnRate { get; set; }
    public PressButton? btnDislike { get; set; }
    public PressButton? btnNoThanks { get; set; }

    /// <summary>What the answers do; the screen holding the popup binds them (see <see cref="BindTo"/>).</summary>
    public Action? onRate { get; set; }
    public Action? onDislike { get; set; }
    public Action? onNoThanks { get; set; }

    protected override void Initialise()
    {
        base.Initialise();
        if (_wired) return;
        _wired = true;
        if (btnRate != null) btnRate.OnPress += () => onRate?.Invoke();
        if (btnDislike != null) btnDislike.OnPress += () => onDislike?.Invoke();
        if (btnNoThanks != null) btnNoThanks.OnPress += () => onNoThanks?.Invoke();
    }

    /// <summary>Fills the texts: message 0, title 1, dislike 2, no thanks 3, rate button 1. Missing entries leave a text as it was.</summary>
    public void SetUp(string[]? values)
    {
        if (values == null) return;
        Set(txtContent, values, 0);
        Set(txtTitle, values, 1);
        Set(txtDislikeButton, values, 2);
        Set(txtNoThanksButton, values, 3);
        Set(txtRateFiveStarButton, values, 1);
    }

    /// <summary>Binds the three answers to the rules of the given screen.</summary>
    public void BindTo(RatingScreen screen)
    {
        switch (screen)
        {
            case RatingScreen.Map:
                onRate = () => RatingRules.RateOnMap(this);
                onDislike = () => RatingRules.DislikeOnMap(this);
                onNoThanks = () => RatingRules.NoThanksOnMap(this);
                break;
            case RatingScreen.Level:
                onRate = () => RatingRules.RateOnLevel(this);
                onDislike = () => RatingRules.DislikeOnLevel(this);
                onNoThanks = () => RatingRules.NoThanksOnLevel(this);
                break;
            default:
                onRate = () => RatingRules.RateOnHome(this);
                onDislike = () => RatingRules.DislikeOnHome(this);
                onNoThanks = () => RatingRules.NoThanksOnHome(this);
                break;
        }
    }

    /// <summary>Shows the prompt (no Yes/No/OK row of the base popup).</summary>
    public void Show() => ShowUp(null, isYesNo: false, isStatus: false, isError: false);

    private static void Set(Text? text, string[] values, int index)
    {
        if (text != null && index < values.Length) text.Content = values[index];
    }
}
