/*
 * Builds an ads quest popup from two picture names on a headless screen, selects the second by
 * index and shows it, then checks the picture displayed and that each answer handler runs its own
 * callback.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class AdsQuestPopupTests
{
    [Fact]
    public void The_question_shows_the_reward_picture_and_runs_the_chosen_answer()
    {
        AdsQuestPopup? popup = null;
        var screen = new PanelScreen(canvas => popup = AdsQuestPopup.Create(canvas, ["prize/coins", "booster/fire"]));
        var answers = new List<string>();

        popup!.setIndex(1, () => answers.Add("ok"), () => answers.Add("cancel"));
        popup.ShowUp(null, true, false, false);
        screen.Host.Run(0.5f);

        Assert.Equal("booster/fire", popup.Node.GetChild(1).GetChild(0).GetComponent<Image>()!.Sprite);
        popup.onOK();
        popup.onCancer();
        Assert.Equal(["ok", "cancel"], answers);
    }
}
