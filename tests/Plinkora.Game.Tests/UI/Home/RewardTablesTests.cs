/*
 * Checks the rules behind the gift, mission and daily mission tables without opening a panel. The
 * tests call the Commons functions directly and look at the tables in StaticData, the counters in
 * UserInfo and the text in the settings store. The fixture's clock stands in for the calendar:
 * moving it and calling CheckNewDayToReset is what makes a new day. That check has to run once
 * before NextDay can collect a gift, since it unlocks the first one.
 */
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class RewardTablesTests
{
    /// <summary>
    /// The clock starts at nine in the morning, so the five hours added in a later test stay within
    /// the same date.
    /// </summary>
    private readonly HomeFixture _f = new(new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Local));

    /// <summary>
    /// Moves the clock on by one day and runs the new-day check. A collected gift is imitated by
    /// setting its state, saving the table and raising the flag, which pays no coins. FindLast
    /// takes the newest completed entry, and collecting needs at least one.
    /// </summary>
    private void NextDay(bool collectOffered)
    {
        if (collectOffered)
        {
            var offered = StaticData.listDailyGift!.data!.FindLast(g => g.state == MissionState.HoanThanh)!;
            offered.state = MissionState.DaNhan;
            Commons.SaveDailyGift();
            UserInfo.IsGetDailyGift = 1;
        }
        _f.Now = _f.Now.AddDays(1);
        Commons.CheckNewDayToReset();
    }

    [Fact]
    public void First_new_day_unlocks_day_one_and_gives_three_turns()
    {
        Commons.CheckNewDayToReset();

        var gifts = StaticData.listDailyGift!.data!;
        Assert.Equal(MissionState.HoanThanh, gifts[0].state);
        Assert.All(gifts.Skip(1), g => Assert.Equal(MissionState.DangLam, g.state));
        // NumberDailyGift already points at the entry for the next new day, so it is 1 while entry
        // 0 is on offer.
        Assert.Equal(1, UserInfo.NumberDailyGift);
        Assert.Equal(0, UserInfo.IsGetDailyGift);
        Assert.Equal(3, UserInfo.NumberWheel);
        Assert.Equal(1, UserInfo.CurDay);
        Assert.Contains("\"state\":1", _f.Store.GetString(StoreKeys.DATA_DAILY_GIFT), StringComparison.Ordinal);
    }

    [Fact]
    public void The_cycle_moves_on_only_after_a_collected_gift()
    {
        // The first day leaves the index at 1. Each new day unlocks the entry the index pointed at
        // before, and the index then advances only if the last gift was collected: 1, 2, 2, 2, 3.
        Commons.CheckNewDayToReset();
        // (collected since the previous new day, entry unlocked, index afterwards)
        (bool Collected, int Unlocked, int Index)[] days = [(true, 1, 2), (false, 2, 2), (false, 2, 2), (true, 2, 3)];
        foreach (var day in days)
        {
            NextDay(day.Collected);
            Assert.Equal(MissionState.HoanThanh, StaticData.listDailyGift!.data![day.Unlocked].state);
            Assert.Equal(day.Index, UserInfo.NumberDailyGift);
        }
    }

    [Fact]
    public void After_ten_collected_days_the_table_starts_over()
    {
        Commons.CheckNewDayToReset();
        // These nine days unlock entries 1 to 9. With the last of them the index would reach 10,
        // the length of the table, and returns to 0 instead.
        for (var i = 1; i < 10; i++) NextDay(collectOffered: true);
        Assert.Equal(MissionState.HoanThanh, StaticData.listDailyGift!.data![9].state);
        Assert.Equal(0, UserInfo.NumberDailyGift);

        // With the index at 0 the next day unlocks the first entry and puts the other nine back to
        // DangLam, so no collected state is carried into the new round.
        NextDay(collectOffered: true);

        var gifts = StaticData.listDailyGift!.data!;
        Assert.Equal(MissionState.HoanThanh, gifts[0].state);
        Assert.All(gifts.Skip(1), g => Assert.Equal(MissionState.DangLam, g.state));
        Assert.Equal(1, UserInfo.NumberDailyGift);
    }

    [Fact]
    public void The_same_date_twice_changes_nothing_and_a_new_day_resets_the_dailies()
    {
        Commons.CheckNewDayToReset();
        // One turn differs from the three that a new day gives, so an unwanted reset on the same
        // date would show.
        UserInfo.NumberWheel = 1;
        _f.Store.SetInt(StoreKeys.SPEND_COIN_DAY, 160);
        _f.Store.SetInt(StoreKeys.NUM_NEXT_LEVEL_DAY, 2);
        Commons.CheckCompleteDaily(0, 160);
        StaticData.listDailyMission!.data![0].state = MissionState.DaNhan;
        Commons.SaveDaily();

        _f.Now = _f.Now.AddHours(5);
        Commons.CheckNewDayToReset();
        Assert.Equal((1, 1, 160, 2), (UserInfo.NumberDailyGift, UserInfo.NumberWheel,
            _f.Store.GetInt(StoreKeys.SPEND_COIN_DAY), _f.Store.GetInt(StoreKeys.NUM_NEXT_LEVEL_DAY)));

        NextDay(collectOffered: false);
        Assert.Equal(3, UserInfo.NumberWheel);
        Assert.Equal(0, _f.Store.GetInt(StoreKeys.SPEND_COIN_DAY));
        Assert.Equal(0, _f.Store.GetInt(StoreKeys.NUM_NEXT_LEVEL_DAY));
        // Loads the table again, so that the reset is proved for the stored copy and not only for
        // the list in memory.
        Commons.LoadDataDaily();
        Assert.All(StaticData.listDailyMission!.data!, m => Assert.Equal(MissionState.DangLam, m.state));
    }

    /// <summary>
    /// The cases include text that is not JSON, an object without the list, a null entry and words
    /// where numbers belong. Loading must survive them all and end with usable tables.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"data\":[null]}")]
    [InlineData("{\"data\":[{\"id\":\"x\",\"idMission\":\"x\"}]}")]
    public void An_unreadable_stored_table_is_replaced_by_the_packed_one(string stored)
    {
        _f.Store.SetString(StoreKeys.DATA_DAILY_GIFT, stored);
        _f.Store.SetString(StoreKeys.DATA_MISSION, stored);
        _f.Store.SetString(StoreKeys.DATA_DAILY, stored);

        Commons.LoadDataDailyGift();
        Commons.LoadDataMission();
        Commons.LoadDataDaily();

        Assert.Equal(10, StaticData.listDailyGift!.data!.Count);
        // The ids run from 0 to 9 in order, which lets other code use an entry's place in the list
        // as its id.
        Assert.Equal(Enumerable.Range(0, 10), StaticData.listDailyGift.data.Select(g => g.id));
        Assert.NotEmpty(StaticData.listAllMission!.data!);
        Assert.NotEmpty(StaticData.listDailyMission!.data!);
        // The packed text is also written back to the store unchanged, so the damaged value does
        // not stay there.
        Assert.Equal(_f.Runtime.Resources.LoadText("Data/DataMission"), _f.Store.GetString(StoreKeys.DATA_MISSION));
        Assert.True(_f.Log.Contains("DATA_DAILY_GIFT: 10"));
        Assert.True(_f.Log.Contains("DATA_DAILY: " + StaticData.listDailyMission!.data!.Count));
    }

    [Fact]
    public void A_stored_table_that_reads_is_kept_and_missing_fields_read_as_zero()
    {
        _f.Store.SetString(StoreKeys.DATA_MISSION, "{\"data\":[{\"idMission\":0,\"coin\":7,\"state\":1,\"extra\":true}]}");
        Commons.LoadDataMission();
        var only = Assert.Single(StaticData.listAllMission!.data!);
        // The unknown field is skipped, the missing number becomes 0 and the missing title an
        // empty text. One entry is enough for the stored table to be kept.
        Assert.Equal((7, 1, 0, ""), (only.coin, only.state, only.value, only.titleMission));
    }

    [Fact]
    public void Winning_a_level_completes_the_missions_up_to_it_and_never_reopens_them()
    {
        Commons.LoadDataMission();
        var missions = StaticData.listAllMission!.data!;
        missions[0].state = MissionState.DaNhan;

        Commons.CheckCompleteMission(0, 15);

        Assert.Equal(MissionState.DaNhan, missions[0].state);
        // The first mission is left out by the lower limit because it was already collected and
        // must stay so.
        Assert.All(missions.Where(m => m.value is > 5 and <= 15), m => Assert.Equal(MissionState.HoanThanh, m.state));
        Assert.All(missions.Where(m => m.value > 15), m => Assert.Equal(MissionState.DangLam, m.state));
        Commons.LoadDataMission();
        // After a reload two missions are still completed, which shows that the check saved its
        // result.
        Assert.Equal(2, StaticData.listAllMission!.data!.Count(m => m.state == MissionState.HoanThanh));
    }

    [Fact]
    public void Coins_spent_on_one_day_complete_the_spending_goals_they_reach()
    {
        Commons.LoadDataDaily();
        Commons.CheckCompleteDaily(0, 160);
        foreach (var m in StaticData.listDailyMission!.data!)
        {
            // Only goals of type 0 count spending, and the limit is inclusive: 160 is completed by
            // 160 spent, 161 is not. Goals of another type stay open whatever their value.
            var expected = m.indexTypeDaily == 0 && m.value <= 160 ? MissionState.HoanThanh : MissionState.DangLam;
            Assert.Equal(expected, m.state);
        }
    }

    /// <summary>
    /// With -1 the value goes to the coins, 200 + 50 = 250, and slot 2 stays empty. With 2 the same
    /// argument is a count for slot 2, and the coins stay at 200.
    /// </summary>
    [Theory]
    [InlineData(-1, 50, 250, 0)]
    [InlineData(2, 3, 200, 3)]
    public void A_daily_reward_pays_coins_or_boosters(int indexType, int value, int coins, int slot2)
    {
        UserInfo.Coin = 200;
        Commons.CheckNhanThuong(indexType, value);
        Assert.Equal(coins, UserInfo.Coin);
        Assert.Equal(slot2, UserInfo.NumberSkill(2));
    }
}
