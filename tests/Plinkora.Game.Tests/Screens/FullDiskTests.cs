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
[Collection(GameServicesCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    public void Dispose()
    {
        if (ModalDialogInstance.Exists) (ModalDialogInstance.Instance.root ?? ModalDialogInstance.Instance.Node).Destroy();
        ModalDialogInstance.Runtime = null;
        GoogleAdsController.instance?.Node.Destroy();
        StaticData.listDailyMission = null;
        StaticData.listAllMission = null;
        HomeFixture.Reset();
    }

    [Fact]
    public void A_win_on_a_full_disk_shows_the_victory_and_the_result_is_saved_once_the_disk_clears()
    {
        var disk = new FailingSettingsStore();
        var store = new GuardedSettingsStore(disk, new Logger());
        var s = new GameScreen(Level(4, C(0, 5, BubbleColor.Red), C(0, 6, BubbleColor.Red)), store: store).Ready();
        GoogleAdsController.instance?.Node.Destroy();
        disk.FailWrites = true;
        s.Load(BubbleColor.Red);
        s.Cannon.ShootAtAngle(0);

        var victory = s.Flow.gameUI!.victoryPopup!;
        Assert.True(s.Host.RunUntil(() => victory.IsActive, 20f), "no victory popup");
        Assert.Equal(2, UserInfo.NextLevel);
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
        store.Flush();
        Assert.Equal(2, disk.Saved.GetInt(StoreKeys.NEXT_LEVEL));
        Assert.Equal(store.GetInt(StoreKeys.RateLevel(1)), disk.Saved.GetInt(StoreKeys.RateLevel(1)));
        Assert.Equal(store.GetInt(StoreKeys.ScoreLevel(1)), disk.Saved.GetInt(StoreKeys.ScoreLevel(1)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_first_start_is_saved_whole_or_not_at_all(int failingWrite)
    {
        var disk = new FailingSettingsStore();
        var store = new GuardedSettingsStore(disk, new Logger());
        var f = new HomeFixture(store: store);
        disk.FailNext = failingWrite; // the first writes of the start fail, as they do when the disk is full
        f.OpenHome();

        string[] fact = [StoreKeys.NEW_GAME, StoreKeys.COIN, StoreKeys.StateBuyChar(0), StoreKeys.NUMBLE_RATE];
        var saved = fact.Count(disk.Saved.HasKey);
        Assert.True(saved == 0 || saved == fact.Length, $"{saved} of {fact.Length} first-start keys saved");
        Assert.Equal(200, UserInfo.Coin);
        store.Flush();
        Assert.All(fact, k => Assert.True(disk.Saved.HasKey(k), k));
        Assert.Equal(200, disk.Saved.GetInt(StoreKeys.COIN));
    }
}
