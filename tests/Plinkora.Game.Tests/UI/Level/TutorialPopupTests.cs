/*
 * Checks that the tutorial popup takes the back key away while a step is up and returns it
 * afterwards. Both tests find the popup inside a real game screen, call SetUp before ShowUp, and
 * watch the static BackKey.Accepting. One follows a tour through a chained step to its hide, the
 * other leaves the screen without hiding it.
 */
using Plinkora.Engine.Input;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Tests.UI.Level;

public sealed class TutorialPopupTests
{
    /// <summary>
    /// Holds the key down for one frame, releases it, then runs three more frames so that whatever
    /// the press started can begin.
    /// </summary>
    private static void Escape(GameScreen s)
    {
        s.Runtime.Input.SetKey(Key.Escape, true);
        s.Host.Step();
        s.Runtime.Input.SetKey(Key.Escape, false);
        s.Host.Step(3);
    }

    [Fact]
    public void A_tour_step_holds_the_back_key_from_its_show_to_the_end_of_its_hide_even_across_chained_steps()
    {
        var s = new GameScreen(GameScreen.Level(20, GameScreen.C(0, 5, BubbleColor.Red))).Ready();
        var tour = s.Runtime.Screens.Current!.Root.FindDeep("Tutorial")!.GetComponent<TutorialPopup>()!;
        Assert.True(BackKey.Accepting);

        tour.SetUp("Boosters", "Tap the bag.", false, true, false);
        tour.ShowUp();
        Assert.False(BackKey.Accepting);
        Escape(s);
        s.Host.Run(2f);   // longer than the fade a leaving level takes
        Assert.Equal(Constans.GAME_SCENE, s.Runtime.Screens.Current!.Name);

        // A chained step hides only the panel; the key comes back for the switch and goes again with the new step.
        var switched = false;
        // The callback sets the flag once the new step has taken over, so the key is checked after
        // the switch and not during it.
        tour.ShowNext("Aim", "Drag to aim.", false, true, null, () => switched = true);
        Assert.True(s.Host.RunUntil(() => switched, 2f));
        Assert.False(BackKey.Accepting);

        tour.Hide();
        s.Host.Step();
        Assert.False(BackKey.Accepting);   // not before the panel has slid away
        Assert.True(s.Host.RunUntil(() => BackKey.Accepting, 2f));

        // The same press that did nothing under the tour now leaves the level, which shows that
        // the tour was what blocked it earlier.
        Escape(s);
        Assert.True(s.Host.RunUntil(() => s.Runtime.Screens.Current!.Name != Constans.GAME_SCENE, 3f), "the back key did not leave the level");
    }

    [Fact]
    public void Leaving_the_screen_with_a_tour_up_gives_the_back_key_back()
    {
        var s = new GameScreen(GameScreen.Level(20, GameScreen.C(0, 5, BubbleColor.Red))).Ready();
        var tour = s.Runtime.Screens.Current!.Root.FindDeep("Tutorial")!.GetComponent<TutorialPopup>()!;
        tour.SetUp("Boosters", "Tap the bag.", false, true, false);
        tour.ShowUp();
        Assert.False(BackKey.Accepting);
        // The tour is never hidden here, so the key can come back only through the screen being
        // left.
        s.Runtime.Screens.Load(Constans.HOME_SCENE);
        s.Host.Step(3);
        Assert.True(BackKey.Accepting);
    }
}
