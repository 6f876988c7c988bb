/*
 * Checks that the level HUD can show its question about a video reward, run the callback for the
 * chosen answer and hide the question again.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Level;

public sealed class AdsQuestOnHudTests
{
    [Fact]
    public void The_level_hud_asks_about_a_video_reward_and_runs_the_answer()
    {
        var s = new GameScreen(GameScreen.Level(10, GameScreen.C(0, 0, BubbleColor.Blue))).Ready();
        var hud = s.Flow.gameUI!;
        var popup = hud.adsQuestPopup!;
        var answers = new List<string>();

        hud.showAdsQuestPopup(0, () => answers.Add("ok"), () => answers.Add("cancel"));
        Assert.True(s.Host.RunUntil(() => popup.IsActive, 1f), "the question was not shown");
        Assert.Equal(UiKit.CoinSprite, popup.Node.GetChild(1).GetChild(0).GetComponent<Image>()!.Sprite);
        // The handler is called directly, and the list proves that the cancel callback was not run
        // as well.
        popup.onOK();
        Assert.Equal(["ok"], answers);

        hud.hideAdsQuestPopup();
        Assert.True(s.Host.RunUntil(() => !popup.IsActive, 1f), "the question stayed open");
    }
}
