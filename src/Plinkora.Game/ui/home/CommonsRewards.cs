using System.Text.Encodings.Web;
using System.Text.Json;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The reward tables of <see cref="Commons"/>: the daily gift cycle with the new-day routine, the missions and the
/// daily missions, each a packed JSON resource copied into the settings store on first use and kept in
/// <see cref="StaticData"/>. Call them as <c>Commons.LoadDataMission()</c> with this namespace in scope.
/// </summary>
public static class CommonsRewards
{
    private static readonly JsonSerializerOptions Json = new()
    {
        // Titles stay readable in the store; the text is never put into HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    extension(Commons)
    {
        public static string pathDailyDaily => "Data/DataDailyGift";

        public static string pathMission => "Data/DataMission";

        public static string pathDailyMission => "Data/DataDaily";

        // ------------------------------------------------------------ daily gift

        /// <summary>Stores the packed gift table unchanged and parses it.</summary>
        public static void ResetDailyGift()
        {
            StaticData.listDailyGift = Packed<ListDailyGift>(Commons.pathDailyDaily, StoreKeys.DATA_DAILY_GIFT, t => Whole(t.data))
                ?? new ListDailyGift { data = [] };
        }

        /// <summary>The stored gift table, or the packed one when the stored text is empty or unreadable.</summary>
        public static void LoadDataDailyGift()
        {
            var stored = Store.GetString(StoreKeys.DATA_DAILY_GIFT);
            var table = Parse<ListDailyGift>(stored, t => Whole(t.data));
            if (table != null)
            {
                StaticData.listDailyGift = table;
                return;
            }
            Commons.ResetDailyGift();
            Info("DATA_DAILY_GIFT: " + StaticData.listDailyGift!.data!.Count);
        }

        public static void SaveDailyGift()
        {
            var text = JsonSerializer.Serialize(StaticData.listDailyGift ?? new ListDailyGift { data = [] }, Json);
            Store.SetString(StoreKeys.DATA_DAILY_GIFT, text);
            Info("DATA_DAILY_GIFT: " + text);
        }

        /// <summary>
        /// Once per day of the month: three wheel turns, fresh daily missions and counters, and the next gift of
        /// the cycle unlocked. The cycle moves on only when a gift was collected since the previous new day.
        /// </summary>
        public static void CheckNewDayToReset()
        {
            var day = GameContext.Current.Now().Day;
            if (day == UserInfo.CurDay) return;
            // One fact: a kill part-way would leave the day marked done with its turns or its gift missing,
            // or the gift marked taken for a moment and then kept that way.
            GameContext.Current.Transact(() => NewDay(day));
        }

        private static void NewDay(int day)
        {
            UserInfo.CurDay = day;
            FortuneWheelManager.ResetTurns();
            Commons.ResetDaily();
            var store = Store;
            store.SetInt(StoreKeys.SPEND_COIN_DAY, 0);
            store.SetInt(StoreKeys.NUM_NEXT_LEVEL_DAY, 0);
            Info(" UserInfo.NumberDailyGift : " + UserInfo.NumberDailyGift);
            if (UserInfo.NumberDailyGift == 0)
            {
                Commons.ResetDailyGift();
                UserInfo.IsGetDailyGift = 1;
                Info("ResetDailyGift");
            }
            Commons.LoadDataDailyGift();
            var index = UserInfo.NumberDailyGift;
            var gifts = StaticData.listDailyGift!.data!;
            // A hand-edited store can hold a short table; an index past its end unlocks nothing.
            if (index >= 0 && index < gifts.Count) gifts[index].state = MissionState.HoanThanh;
            Commons.SaveDailyGift();
            if (UserInfo.IsGetDailyGift == 1) UserInfo.NumberDailyGift = index + 1;
            UserInfo.IsGetDailyGift = 0;
        }

        // ------------------------------------------------------------ missions

        public static void LoadDataMission()
        {
            var stored = Store.GetString(StoreKeys.DATA_MISSION);
            var table = Parse<ListMission>(stored, t => Whole(t.data));
            if (table != null)
            {
                StaticData.listAllMission = table;
                return;
            }
            StaticData.listAllMission = Packed<ListMission>(Commons.pathMission, StoreKeys.DATA_MISSION, t => Whole(t.data))
                ?? new ListMission { data = [] };
            Info("DATA_MISSION: " + StaticData.listAllMission.data!.Count);
        }

        public static void SaveMission()
        {
            var text = JsonSerializer.Serialize(StaticData.listAllMission ?? new ListMission { data = [] }, Json);
            Store.SetString(StoreKeys.DATA_MISSION, text);
            Info("DATA_MISSION: " + text);
        }

        /// <summary>Marks done every mission of that kind still in progress whose target is at most value.</summary>
        public static void CheckCompleteMission(int stype, int value)
        {
            if (StaticData.listAllMission?.data == null) Commons.LoadDataMission();
            foreach (var m in StaticData.listAllMission!.data!)
            {
                if (m.stype == stype && m.state == MissionState.DangLam && m.value <= value) m.state = MissionState.HoanThanh;
            }
            Commons.SaveMission();
        }

        // ------------------------------------------------------------ daily missions

        /// <summary>Stores the packed daily mission table unchanged and parses it.</summary>
        public static void ResetDaily()
        {
            StaticData.listDailyMission = Packed<ListDailyMission>(Commons.pathDailyMission, StoreKeys.DATA_DAILY, t => Whole(t.data))
                ?? new ListDailyMission { data = [] };
        }

        public static void LoadDataDaily()
        {
            var stored = Store.GetString(StoreKeys.DATA_DAILY);
            var table = Parse<ListDailyMission>(stored, t => Whole(t.data));
            if (table != null)
            {
                StaticData.listDailyMission = table;
                return;
            }
            Commons.ResetDaily();
            Info("DATA_DAILY: " + StaticData.listDailyMission!.data!.Count);
        }

        public static void SaveDaily()
        {
            var text = JsonSerializer.Serialize(StaticData.listDailyMission ?? new ListDailyMission { data = [] }, Json);
            Store.SetString(StoreKeys.DATA_DAILY, text);
            Info("DATA_DAILY: " + text);
        }

        /// <summary>Marks done every daily mission of that kind still in progress whose target is at most value.</summary>
        public static void CheckCompleteDaily(int type, int value)
        {
            if (StaticData.listDailyMission?.data == null) Commons.LoadDataDaily();
            foreach (var m in StaticData.listDailyMission!.data!)
            {
                if (m.indexTypeDaily == type && m.state == MissionState.DangLam && m.value <= value) m.state = MissionState.HoanThanh;
            }
            Commons.SaveDaily();
        }

        /// <summary>Pays a daily reward: coins for a negative kind, otherwise boosters of that power-bar slot.</summary>
        public static void CheckNhanThuong(int indexType, int value)
        {
            if (indexType < 0) UserInfo.Coin += value;
            else UserInfo.SetNumSkill(indexType, value);
        }
    }

    // A table whose list is missing or holds a null entry is as unreadable as broken JSON.
    private static bool Whole<T>(List<T>? list) where T : class => list != null && list.TrueForAll(static e => e is not null);

    private static ISettingsStore Store => GameContext.Current.Store;

    private static void Info(string line) => GameContext.CurrentOrNull?.Log.Info(line);

    /// <summary>
    /// The packed table, stored as it is when it is whole. A broken one is an error in the log and never reaches
    /// the profile, so a later release with a good table replaces it at the next load.
    /// </summary>
    private static T? Packed<T>(string path, string key, Func<T, bool> isWhole) where T : class
    {
        var text = PackedText(path);
        var table = Parse(text, isWhole);
        if (table == null)
        {
            if (text.Length > 0) GameContext.CurrentOrNull?.Log.Error("Packed table " + path + " is broken; not stored");
            return null;
        }
        Store.SetString(key, text);
        return table;
    }

    internal static bool IsWholeGifts(ListDailyGift t) => Whole(t.data);
    internal static bool IsWholeMissions(ListMission t) => Whole(t.data);
    internal static bool IsWholeDaily(ListDailyMission t) => Whole(t.data);

    private static string PackedText(string path)
    {
        var text = GameContext.CurrentOrNull?.Resources.LoadText(path);
        if (text != null) return text;
        GameContext.CurrentOrNull?.Log.Error("Missing resource: " + path);
        return "";
    }

    /// <summary>The table, or null for empty text, text that is not JSON of that shape, or a table without its list.</summary>
    internal static T? Parse<T>(string? text, Func<T, bool> isWhole) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var table = JsonSerializer.Deserialize<T>(text, Json);
            return table != null && isWhole(table) ? table : null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }
}
