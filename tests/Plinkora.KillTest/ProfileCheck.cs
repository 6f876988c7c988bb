using Microsoft.Data.Sqlite;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.KillTest;

/// <summary>
/// Reads a profile left by a killed child and says what is wrong with it: the database's own integrity check,
/// and each fact of the journey whole (all of its keys or none), with the coins and boosters adding up.
/// </summary>
internal static class ProfileCheck
{
    public static List<string> Problems(string profile, bool mustBeComplete)
    {
        var problems = new List<string>();
        if (!File.Exists(profile))
        {
            if (mustBeComplete) problems.Add("no profile");
            return problems;
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var builder = new SqliteConnectionStringBuilder { DataSource = profile, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using (var c = new SqliteConnection(builder.ToString()))
        {
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") problems.Add("integrity check: " + result);
            using var all = c.CreateCommand();
            all.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
            if (all.ExecuteScalar() == null) return problems; // killed before the table was made
            all.CommandText = "SELECT key, value FROM settings";
            using var r = all.ExecuteReader();
            while (r.Read()) values[r.GetString(0)] = r.GetValue(1);
        }

        int Int(string key) => values.TryGetValue(key, out var v) && v is long l ? (int)l : 0;
        bool Has(string key) => values.ContainsKey(key);

        // the first start
        var started = Int(StoreKeys.NEW_GAME) == 1;
        string[] firstStart = [StoreKeys.NEW_GAME, StoreKeys.NUMBLE_RATE, StoreKeys.StateBuyChar(0)];
        var present = firstStart.Count(Has);
        if (present != 0 && present != firstStart.Length) problems.Add($"first start: {present} of {firstStart.Length} keys");
        if (started && Int(StoreKeys.StateBuyChar(0)) != 1) problems.Add("first start: character 0 not owned");

        // the win of level 1
        bool[] win = [Int(StoreKeys.NEXT_LEVEL) >= 2, Int(StoreKeys.RateLevel(1)) >= 1, Int(StoreKeys.ScoreLevel(1)) > 0, Int(StoreKeys.NUM_NEXT_LEVEL_DAY) >= 1];
        var won = win.Count(static b => b);
        if (won != 0 && won != win.Length) problems.Add($"win: {won} of {win.Length} parts stored");

        // the daily gift: the taken mark and the table agree, and the coins follow
        var gift = Int(StoreKeys.IS_GET_DAILY_GIFT) == 1;
        var table = values.TryGetValue(StoreKeys.DATA_DAILY_GIFT, out var text) && text is string s
            ? CommonsRewards.Parse<ListDailyGift>(s, CommonsRewards.IsWholeGifts) : null;
        var taken = table?.data?.FirstOrDefault(e => e.state == MissionState.DaNhan);
        if (gift != (taken != null)) problems.Add($"gift: taken mark {gift} but the table says {(taken != null ? "taken" : "not taken")}");

        // the spin: a used turn has its prize waiting or paid
        var spun = Int(StoreKeys.NUMBER_WHEEL) == FortuneWheelManager.TurnsPerDay - 1;
        var pending = Has(StoreKeys.WHEEL_PENDING_PRIZE);
        if (pending && !spun) problems.Add("spin: a prize waits without a turn taken");
        var (prize, slot, amount) = ExpectedPrize();
        if (pending && Int(StoreKeys.WHEEL_PENDING_PRIZE) != prize) problems.Add($"spin: waiting prize {Int(StoreKeys.WHEEL_PENDING_PRIZE)}, not {prize}");
        var paid = spun && !pending;

        var coins = (started ? 200 : 0) + (taken?.coin ?? 0) + (paid && slot < 0 ? amount : 0);
        if (Int(StoreKeys.COIN) != coins) problems.Add($"coins: {Int(StoreKeys.COIN)} stored, {coins} earned");
        for (var i = 0; i < 6; i++)
        {
            var boosters = paid && slot == i ? amount : 0;
            if (Int(StoreKeys.Skill(i)) != boosters) problems.Add($"boosters of slot {i}: {Int(StoreKeys.Skill(i))} stored, {boosters} won");
        }

        if (mustBeComplete)
        {
            if (!started) problems.Add("complete: no first start");
            if (won == 0) problems.Add("complete: no win");
            if (!gift) problems.Add("complete: no gift");
            if (!paid) problems.Add("complete: the spin is not paid");
        }
        return problems;
    }

    /// <summary>The prize the journey's seeded spin wins: index, booster slot (−1 for coins) and amount.</summary>
    public static (int Index, int Slot, int Amount) ExpectedPrize()
    {
        var r = new RandomSource(Journey.SpinSeed).Range(0, FortuneWheelManager.SectorCount);
        var final = -(30f * (r + 1) + 1800f);
        var index = FortuneWheelManager.PrizeIndexForAngle(final % 360f);
        return (index, FortuneWheelManager.BoosterSlot(index), FortuneWheelManager.PrizeAmounts[index]);
    }
}
