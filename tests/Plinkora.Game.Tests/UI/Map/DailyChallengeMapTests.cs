/*
 * Follows the daily challenge from the map's button to the run handed to the game screen. The
 * popup prepares the challenge over several frames, and OnPlay then sets GameContext.NextRun and
 * changes the screen. The run is scored until a DailyRecord is kept for the day, after which
 * starting the same day gives practice.
 */
using Plinkora.Game.Daily;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

namespace Plinkora.Game.Tests.UI.Map;

public sealed class DailyChallengeMapTests
{
    [Fact]
    public void The_maps_challenge_button_prepares_the_day_over_frames_and_plays_it_scored_then_as_practice()
    {
        var day = new DateOnly(2027, 3, 14);
        var map = new MapScreen(levels: 5);
        // Fixes the clock, so that the day asked for, the date text and the run's day do not
        // depend on when the test runs.
        GameContext.Of(map.Runtime).Now = () => day.ToDateTime(new TimeOnly(20, 30));
        map.Manager.btnDailyChallenge_Onclick();
        var popup = map.Manager.dailyChallengePopup!;
        // A challenge already known for this day may leave nothing to prepare, so the waiting
        // state is checked only when there is none yet.
        if (DailyChallenge.Known(day) == null)
        {
            Assert.False(popup.Ready);
            Assert.Equal("Preparing today's challenge…", popup.InfoText!.Content);
            Assert.False(popup.btnYes!.IsInteractable);
            // Pressing play while it is made does nothing and keeps the popup.
            popup.OnYesButton();
            popup.OnPlay();
            Assert.Equal(Constans.LEVEL_SCENE, map.Runtime.Screens.Current?.Name);
        }
        Assert.True(map.Host.RunUntil(() => popup.Ready, 30f), "the challenge was never made");
        Assert.Equal("Play", popup.PlayText!.Content);
        Assert.True(popup.btnYes!.IsInteractable);
        Assert.Contains("One scored try today", popup.InfoText!.Content);
        Assert.Equal("Sunday 14 March 2027", popup.DayText!.Content);

        popup.OnPlay();
        // The level screen takes the run when it starts (this map's test screens stand in for it).
        var run = GameContext.Of(map.Runtime).NextRun!;
        Assert.Equal(RunKind.Daily, run.Kind);
        Assert.False(run.Practice);
        Assert.Equal("2027-03-14", run.Day);
        // Compares the levels by their XML, so they need equal content and not the same object.
        Assert.Equal(DailyChallenge.For(day).Level.ToXml(), run.Level!.ToXml());
        Assert.True(map.Host.RunUntil(() => map.Runtime.Screens.Current?.Name == Constans.GAME_SCENE, 5f));

        // Once the day's try is kept, the next is practice.
        new DailyRecord(map.Store).Keep(day, 900, 1);
        DailyChallengePopup_Start(map, day);
        Assert.True(GameContext.Of(map.Runtime).NextRun!.Practice);
    }

    private static void DailyChallengePopup_Start(MapScreen map, DateOnly day) =>
        Plinkora.Game.UI.Map.DailyChallengePopup.Start(map.Runtime, day);
}
