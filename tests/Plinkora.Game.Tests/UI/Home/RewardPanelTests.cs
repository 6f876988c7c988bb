/*
 * Plays the daily gift, mission and daily mission panels on a running home screen. The constructor
 * opens the home before each test and waits for its preload; a test then switches a panel on
 * through the HUD canvas, steps the host until the rows exist, and calls click handlers or moves
 * the pointer. Results are read from UserInfo, the StaticData tables and the settings store, so a
 * payout is checked apart from what the panel shows. Nothing moves between host steps, so animated
 * effects need a Run before they are asserted.
 */
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class RewardPanelTests
{
    private readonly HomeFixture _f = new();

    public RewardPanelTests()
    {
        // The store value and the static flag are set before the home opens, so that its start-up
        // already runs with them.
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        StaticData.notShowDailyGift = true;
        _f.OpenHome();
        // The panels alone: no advertising video unless a test hands one in.
        GameContext.Current.Links.RewardedVideo = null;
        // The tests reach the panels through HUDCanvas.Instance, so none of them may start until
        // the preload has finished, for which five seconds are allowed.
        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current!.Root.Find(PreloadUI.NodeName)!.GetComponent<PreloadUI>()!.isPreloadDone, 5f));
    }

    /// <summary>
    /// Keeps the reward callback instead of running it, so a test decides when the video pays.
    /// Pending is not cleared after a call, which lets a test fire the same reward twice.
    /// </summary>
    private sealed class FakeVideo : IRewardedVideo
    {
        public Action? Pending;
        public bool IsRewardedVideoLoaded => true;
        public void ShowRewardedVideo(Action onReward) => Pending = onReward;
    }

    /// <summary>
    /// Switches the picked panel on and steps the host until the caller's condition holds, because
    /// the rows are not there yet when SetActive returns. It fails after three seconds rather than
    /// handing back a half-filled panel.
    /// </summary>
    private T OpenPanel<T>(Func<HUDCanvas, Plinkora.Engine.Core.Node?> pick, Func<T, bool> ready) where T : RewardPanel
    {
        var panel = pick(HUDCanvas.Instance!)!.GetComponent<T>()!;
        panel.Node.SetActive(true);
        Assert.True(_f.Host.RunUntil(() => ready(panel), 3f), "the rows never came");
        return panel;
    }

    /// <summary>
    /// Presses at the start point for one frame, moves in equal parts and releases where the last
    /// move ended, so the release adds no distance. With a movement of 150 over 4 frames the
    /// offsets are 37.5, 75, 112.5 and 150. The frame count must be at least 1 for the pointer to
    /// move while pressed.
    /// </summary>
    private void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 by, int frames)
    {
        var input = _f.Runtime.Input;
        input.SetPointer(from, true);
        _f.Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            input.SetPointer(from + by * i / frames, true);
            _f.Host.Step();
        }
        input.SetPointer(from + by, false);
        _f.Host.Step();
    }

    /// <summary>
    /// These names pick the arm of the switch in the test below; a name it does not know would
    /// quietly run the daily mission case.
    /// </summary>
    public static TheoryData<string> Lists => new() { "gift", "mission", "daily" };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Reward_lists_scroll_by_drag_with_inertia_and_a_wheel_notch_moves_about_a_row(string which)
    {
        var hud = HUDCanvas.Instance!;
        // The list comes from a function, so it is looked up only after the panel has been
        // switched on. The casts in the first arm give the tuple its delegate types, which the
        // lambdas of the other arms then take on.
        var (node, ready, list) = which switch
        {
            "gift" => (hud.panelDailyGift!, (Func<bool>)(() => hud.panelDailyGift!.GetComponent<DailyGift>()!.RowsReady),
                (Func<Plinkora.Engine.Core.Node>)(() => hud.panelDailyGift!.GetComponent<DailyGift>()!.parentList!)),
            "mission" => (hud.panelMission!, () => hud.panelMission!.GetComponent<MissionController>()!.parentListItem!.ChildCount >= 12,
                () => hud.panelMission!.GetComponent<MissionController>()!.parentListItem!),
            _ => (hud.panelDailyMission!, () => hud.panelDailyMission!.GetComponent<DailyMission>()!.RowsReady,
                () => hud.panelDailyMission!.GetComponent<DailyMission>()!.parentListMission!),
        };
        node.SetActive(true);
        Assert.True(_f.Host.RunUntil(ready, 3f), "the rows never came");
        _f.Host.Run(1f);
        var rows = list().GetComponent<Plinkora.Engine.UI.RectTransform>()!;
        var view = list().Parent!;
        var scroll = view.GetComponent<Plinkora.Engine.UI.ScrollView>()!;
        var centre = new System.Numerics.Vector2(view.Position.X, view.Position.Y);
        // This is the furthest the rows can travel: with rows 1000 high in a view of 600, 400 are
        // hidden. The limits below shrink to it when the list is nearly short enough to fit.
        var hidden = rows.SizeDelta.Y - view.GetComponent<Plinkora.Engine.UI.RectTransform>()!.SizeDelta.Y;
        if (hidden <= 0) return;   // a list that fits has nothing to scroll

        // A quick flick upwards moves the rows and they glide on after the release.
        Drag(centre, new System.Numerics.Vector2(0f, 150f), 4);
        var released = rows.AnchoredPosition.Y;
        // A drag of 150 has to move the rows by at least 60, or to within half a unit of the end
        // in a shorter list. With 40 hidden, 39.5 is enough.
        Assert.True(released >= MathF.Min(60f, hidden - 0.5f), $"the drag moved the rows to {released}");
        _f.Host.Run(0.5f);
        Assert.True(rows.AnchoredPosition.Y > released + 5f || rows.AnchoredPosition.Y >= hidden - 0.5f, "no glide after the release");

        // Back to the top, then one wheel notch towards the user shows about one more row.
        scroll.StopMovement();
        // A normalized position of 1 is the top and 0 the bottom. The glide is stopped first, as
        // leftover speed would be added to the wheel movement measured next.
        scroll.VerticalNormalizedPosition = 1f;
        _f.Host.Step();
        var top = rows.AnchoredPosition.Y;
        _f.Runtime.Input.SetPointer(centre, false);
        // The pointer rests unpressed over the list, so the wheel goes to this view and no drag
        // begins.
        _f.Runtime.Input.AddScroll(-1f);
        _f.Host.Step();
        var row = RewardPanels.RowSize.Y + RowList.Gap;
        // If a row with its gap were 100 high, one notch would have to move the list by 80 to 120.
        // The lower limit gives way when less than that is hidden.
        Assert.InRange(rows.AnchoredPosition.Y - top, MathF.Min(row * 0.8f, hidden - 0.5f), row * 1.2f);

        // The last row can be brought into view.
        scroll.VerticalNormalizedPosition = 0f;
        _f.Host.Step();
        var last = list().GetChild(list().ChildCount - 1).GetComponent<Plinkora.Engine.UI.RectTransform>()!;
        // Adds the scroll offset to the lower edge of the last row and compares it with the lower
        // edge of the view, allowing one unit. For a view of 600, an offset of 400 and a last row
        // 100 high starting at -900, the edge lies at -600 and passes.
        Assert.True(rows.AnchoredPosition.Y + last.AnchoredPosition.Y - last.SizeDelta.Y >= -view.GetComponent<Plinkora.Engine.UI.RectTransform>()!.SizeDelta.Y - 1f);
    }

    [Fact]
    public void Collecting_the_gift_pays_once_and_closing_removes_the_rows()
    {
        var gift = OpenPanel<DailyGift>(h => h.panelDailyGift, p => p.RowsReady);
        Assert.Equal(10, gift.parentList!.ChildCount);
        Assert.Equal(0, gift.curItem!.model!.id);
        Assert.True(gift.btnGet!.Node.ActiveSelf);
        // The doubling button is hidden because the constructor took the rewarded video away.
        Assert.False(gift.btnX2!.Node.ActiveSelf);

        // The panel's button and the row's own button both collect the same gift. Pressing one
        // after the other must give 50 coins, not 100.
        gift.btnGet_Onclick();
        gift.curItem.btnGetCoin_Onclick();

        Assert.Equal(50, UserInfo.Coin);
        Assert.Equal(1, UserInfo.IsGetDailyGift);
        Assert.Equal(MissionState.DaNhan, StaticData.listDailyGift!.data![0].state);
        Assert.True(gift.curItem.imgDaNhan!.ActiveSelf);
        Assert.False(gift.btnGet.Node.ActiveSelf);

        gift.btnClose_Onclick();
        // Closing is animated, and the panel is hidden and its rows are gone only once that has
        // played out.
        _f.Host.Run(1.2f);
        Assert.False(gift.Node.ActiveSelf);
        Assert.Equal(0, gift.parentList.ChildCount);
    }

    [Fact]
    public void Doubling_pays_twice_the_gift_only_when_the_video_rewards()
    {
        var video = new FakeVideo();
        GameContext.Current.Links.RewardedVideo = video;
        var gift = OpenPanel<DailyGift>(h => h.panelDailyGift, p => p.RowsReady);
        Assert.True(gift.btnX2!.Node.ActiveSelf);

        gift.btnX2_Onclick();
        Assert.Equal(0, UserInfo.Coin);
        // No coins arrive until the video reports its reward. The second report must change
        // nothing: twice the gift of 50 is 100, where paying again would give 200.
        video.Pending!();
        video.Pending();

        Assert.Equal(100, UserInfo.Coin);
        Assert.Equal(MissionState.DaNhan, StaticData.listDailyGift!.data![0].state);
    }

    [Fact]
    public void Collecting_a_mission_pays_its_coins_and_clears_the_badge()
    {
        // Reaching 5 completes the first mission but not the second, as the buttons of the first
        // two rows show below.
        Commons.CheckCompleteMission(0, 5);
        var home = _f.Runtime.Screens.Current!.Root.Find(PreloadUI.NodeName)!.GetComponent<PreloadUI>()!;
        home.CheckShowNumMissionAndWheel();
        Assert.True(home.itemNumMission!.ActiveSelf);
        var panel = OpenPanel<MissionController>(h => h.panelMission, p => p.RowsReady);
        var row = panel.parentListItem!.GetChild(0).GetComponent<ItemMission>()!;
        Assert.True(row.btnNhanThuong!.Node.ActiveSelf);
        Assert.False(panel.parentListItem.GetChild(1).GetComponent<ItemMission>()!.btnNhanThuong!.Node.ActiveSelf);

        row.btnNhanThuong_Onclick();
        row.btnNhanThuong_Onclick();

        Assert.Equal(50, UserInfo.Coin);
        // A collected mission is stored with state 2, so this shows that the change was saved and
        // not just made in memory.
        Assert.Contains("\"state\":2", _f.Store.GetString(StoreKeys.DATA_MISSION), StringComparison.Ordinal);
        Assert.False(home.itemNumMission.ActiveSelf);
    }

    [Fact]
    public void Collecting_a_daily_booster_reward_adds_exactly_its_count()
    {
        _f.Store.SetInt(StoreKeys.NUM_NEXT_LEVEL_DAY, 3);
        Commons.CheckCompleteDaily(1, 3);
        var panel = OpenPanel<DailyMission>(h => h.panelDailyMission, p => p.RowsReady);
        var rows = Enumerable.Range(0, panel.parentListMission!.ChildCount)
            .Select(i => panel.parentListMission.GetChild(i).GetComponent<DailyMissionItem>()!).ToList();
        // An indexType of zero or more names the booster slot to fill, while a negative one stands
        // for coins. Single also fails if the table offers slot 2 more than once.
        var booster = rows.Single(r => r.item!.indexType == 2);
        Assert.True(booster.btnNhanThuong!.Node.ActiveSelf);

        booster.btnNhanThuong_Onclick();
        booster.btnNhanThuong_Onclick();

        Assert.Equal(booster.item!.valueDaily, UserInfo.NumberSkill(2));
        // The item's id serves as its index in the daily table, so the two must stay in step.
        Assert.Equal(MissionState.DaNhan, StaticData.listDailyMission!.data![booster.item.id].state);
    }

    [Fact]
    public void Collecting_a_daily_coin_reward_counts_up_on_the_home_coin_counter()
    {
        _f.Store.SetInt(StoreKeys.NUM_NEXT_LEVEL_DAY, 1);
        Commons.CheckCompleteDaily(1, 1);
        var panel = OpenPanel<DailyMission>(h => h.panelDailyMission, p => p.RowsReady);
        var coins = Enumerable.Range(0, panel.parentListMission!.ChildCount)
            .Select(i => panel.parentListMission.GetChild(i).GetComponent<DailyMissionItem>()!)
            .First(r => r.item!.indexType < 0 && r.btnNhanThuong!.Node.ActiveSelf);
        var before = UserInfo.Coin;

        coins.btnNhanThuong_Onclick();
        // Gives the counter on the home screen time to count up to the new total before its text
        // is compared.
        _f.Host.Run(1.5f);

        Assert.Equal(before + coins.item!.valueDaily, UserInfo.Coin);
        var counter = HomeLookup.FindWithTag(_f.Runtime, HomeLookup.CoinTextTag)!.GetComponent<Plinkora.Engine.UI.Text>()!;
        Assert.Equal(Commons.GetFriendlyNumber(UserInfo.Coin), counter.Content);
    }
}
