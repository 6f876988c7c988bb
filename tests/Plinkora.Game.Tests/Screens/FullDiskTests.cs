/*
 * Checks that progress survives a disk that refuses writes and that no commit leaves half of a
 * result behind. A GuardedSettingsStore wraps a FailingSettingsStore, which refuses writes on
 * demand, exposes what has reached the disk as Saved and calls AfterCommit with that state. The
 * first test compares the guarded store with the disk before and after a flush. The other two
 * inspect each commit during a first start and a win.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Common;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

/// <summary>What the player sees and keeps when the disk refuses every write (a store that fails on demand).</summary>
public sealed class FullDiskTests
{
    [Fact]
    public void A_win_on_a_full_disk_shows_the_victory_and_the_result_is_saved_once_the_disk_clears()
    {
        var disk = new FailingSettingsStore();
        var store = new GuardedSettingsStore(disk, new Logger());
        var s = new GameScreen(Level(4, C(0, 5, BubbleColor.Red), C(0, 6, BubbleColor.Red)), store: store).Ready();
        GoogleAdsController.instance?.Node.Destroy();
        // Writes start to fail only after the level is ready, so the win's result is the first
        // thing the disk refuses.
        disk.FailWrites = true;
        // A red ball shot straight up joins the two reds on the board, which clears it and wins
        // the level.
        s.Load(BubbleColor.Red);
        s.Cannon.ShootAtAngle(0);

        var victory = s.Flow.gameUI!.victoryPopup!;
        Assert.True(s.Host.RunUntil(() => victory.IsActive, 20f), "no victory popup");
        Assert.Equal(2, UserInfo.NextLevel);
        // The guarded store already answers with the new result while the disk has none of it, so
        // play goes on from memory.
        Assert.True(store.GetInt(StoreKeys.RateLevel(1), -1) >= 1);
        Assert.False(disk.Saved.HasKey(StoreKeys.RateLevel(1)));

        // the player is told once, in a message box over the level
        s.Host.Run(1f);
        Assert.True(store.IsFailing, "not failing");
        var notice = s.Runtime.Screens.Persistent.Root.Find("SaveProblemNotice")?.GetComponent<SaveProblemNotice>();
        Assert.NotNull(notice);
        Assert.Equal(GuardedSettingsStore.CannotSaveNotice, notice.Shown);
        Assert.True(ModalDialogInstance.Exists);
        Assert.Equal(GuardedSettingsStore.CannotSaveNotice, ModalDialogInstance.Instance.txtContent!.Content);

        disk.FailWrites = false;
        // The flush writes what was held back, after which the disk must agree with the store.
        store.Flush();
        Assert.Equal(2, disk.Saved.GetInt(StoreKeys.NEXT_LEVEL));
        Assert.Equal(store.GetInt(StoreKeys.RateLevel(1)), disk.Saved.GetInt(StoreKeys.RateLevel(1)));
        Assert.Equal(store.GetInt(StoreKeys.ScoreLevel(1)), disk.Saved.GetInt(StoreKeys.ScoreLevel(1)));
    }

    [Fact]
    public void Every_state_a_crash_can_leave_on_a_first_start_holds_whole_facts()
    {
        var disk = new FailingSettingsStore();
        var states = 0;
        var torn = new List<string>();
        // Runs on each commit and judges the saved state as if the program had stopped there.
        // Problems are collected and asserted at the end, which lists them all.
        disk.AfterCommit = saved =>
        {
            states++;
            // the first start
            string[] first = [StoreKeys.NEW_GAME, StoreKeys.COIN, StoreKeys.StateBuyChar(0), StoreKeys.NUMBLE_RATE];
            // Counts how many of the four first-start keys are saved. None or all is a whole
            // state; 2 of 4 would be a torn one.
            var n = first.Count(saved.HasKey);
            if (n != 0 && n != first.Length) torn.Add($"first start {n}/{first.Length}");
            // the new day: its date, the wheel's turns and the gift on offer go together
            if (saved.HasKey(StoreKeys.CUR_DAY) != (saved.GetInt(StoreKeys.NUMBER_WHEEL) == 3))
                torn.Add("new day without its turns");
            if (saved.GetInt(StoreKeys.IS_GET_DAILY_GIFT) == 1) torn.Add("gift marked taken by the new day");
        };
        var f = new HomeFixture(store: new GuardedSettingsStore(disk, new Logger()));
        f.OpenHome();
        f.Host.Run(1f);

        // Without enough commits the empty list would prove nothing.
        Assert.True(states > 3, "too few commits seen");
        Assert.Empty(torn);
        Assert.Equal(200, disk.Saved.GetInt(StoreKeys.COIN));
        Assert.Equal(3, disk.Saved.GetInt(StoreKeys.NUMBER_WHEEL));
    }

    [Fact]
    public void Every_state_a_crash_can_leave_on_a_win_holds_the_whole_result()
    {
        var disk = new FailingSettingsStore();
        var torn = new List<string>();
        var s = new GameScreen(Level(4, C(0, 5, BubbleColor.Red), C(0, 6, BubbleColor.Red)), store: new GuardedSettingsStore(disk, new Logger())).Ready();
        GoogleAdsController.instance?.Node.Destroy();
        // Hooked up after the level is ready, so that only commits from the winning shot onward
        // are inspected.
        disk.AfterCommit = saved =>
        {
            // The four facts of a win: next level, stars, score and the day's count. As on the
            // first start, a commit must hold none or all of them.
            bool[] parts = [saved.GetInt(StoreKeys.NEXT_LEVEL) >= 2, saved.GetInt(StoreKeys.RateLevel(1), -1) >= 1,
                saved.GetInt(StoreKeys.ScoreLevel(1)) > 0, saved.GetInt(StoreKeys.NUM_NEXT_LEVEL_DAY) >= 1];
            var n = parts.Count(static p => p);
            if (n != 0 && n != parts.Length) torn.Add($"{n}/{parts.Length}");
        };
        s.Load(BubbleColor.Red);
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => s.Flow.gameUI!.victoryPopup!.IsActive, 20f), "no victory popup");

        Assert.Empty(torn);
        Assert.Equal(2, disk.Saved.GetInt(StoreKeys.NEXT_LEVEL));
    }
}
