using Plinkora.Engine.Storage;

namespace Plinkora.Game.Data;

/// <summary>
/// Typed accessors of the stored profile. Nothing is cached: every read and write goes to the settings store,
/// clamped as each property says.
/// </summary>
public static class UserInfo
{
    private static ISettingsStore Store => GameContext.Current.Store;

    /// <summary>Highest level the player may play; at least 1, and 1 is stored on the first read.</summary>
    public static int NextLevel
    {
        get
        {
            var v = Store.GetInt(StoreKeys.NEXT_LEVEL);
            if (v > 0) return v;
            Store.SetInt(StoreKeys.NEXT_LEVEL, 1);
            return 1;
        }
        set => Store.SetInt(StoreKeys.NEXT_LEVEL, Math.Max(value, 1));
    }

    public static int NumberWheel
    {
        get => Store.GetInt(StoreKeys.NUMBER_WHEEL);
        set => Store.SetInt(StoreKeys.NUMBER_WHEEL, Math.Max(value, 0));
    }

    public static int Coin
    {
        get => Store.GetInt(StoreKeys.COIN);
        set => Store.SetInt(StoreKeys.COIN, Math.Max(value, 0));
    }

    public static int CurDay
    {
        get => Store.GetInt(StoreKeys.CUR_DAY);
        set => Store.SetInt(StoreKeys.CUR_DAY, Math.Max(value, 0));
    }

    public static string TimeShowBtnAdsVideo
    {
        get => Store.GetString(StoreKeys.TIME_SHOW_BTN_ADS_VIDEO);
        set => Store.SetString(StoreKeys.TIME_SHOW_BTN_ADS_VIDEO, value);
    }

    public static int StateLoginFb
    {
        get => Store.GetInt(StoreKeys.STATE_LOGIN_FACEBOOK);
        set => Store.SetInt(StoreKeys.STATE_LOGIN_FACEBOOK, value);
    }

    public static int NumbleRate
    {
        get => Store.GetInt(StoreKeys.NUMBLE_RATE);
        set => Store.SetInt(StoreKeys.NUMBLE_RATE, value);
    }

    public static int CheckNewGame
    {
        get => Store.GetInt(StoreKeys.NEW_GAME);
        set => Store.SetInt(StoreKeys.NEW_GAME, value);
    }

    /// <summary>Index (0 to 9) of the gift the next new day unlocks; 10 and more wrap to 0.</summary>
    public static int NumberDailyGift
    {
        get => Store.GetInt(StoreKeys.NUMBER_DAILY_GIFT);
        set => Store.SetInt(StoreKeys.NUMBER_DAILY_GIFT, value >= 10 ? 0 : value);
    }

    public static int IsGetDailyGift
    {
        get => Store.GetInt(StoreKeys.IS_GET_DAILY_GIFT);
        set => Store.SetInt(StoreKeys.IS_GET_DAILY_GIFT, value);
    }

    public static int countHomeSession
    {
        get => Store.GetInt(StoreKeys.COUNT_HOME_SESSION);
        set => Store.SetInt(StoreKeys.COUNT_HOME_SESSION, value);
    }

    public static int timeCountHomeSession
    {
        get => Store.GetInt(StoreKeys.TIME_COUNT_HOME_SESSION);
        set => Store.SetInt(StoreKeys.TIME_COUNT_HOME_SESSION, value);
    }

    public static int CurCharacterIndex
    {
        get => Store.GetInt(StoreKeys.CUR_CHARACTER_INDEX);
        set => Store.SetInt(StoreKeys.CUR_CHARACTER_INDEX, Math.Max(value, 0));
    }

    /// <summary>Count of the booster in a power-bar slot.</summary>
    public static int NumberSkill(int indexSkill) => Store.GetInt(StoreKeys.Skill(indexSkill));

    /// <summary>Adds a signed change to a booster count; the count never goes below 0.</summary>
    public static void SetNumSkill(int indexSkill, int value) => Add(StoreKeys.Skill(indexSkill), value);

    /// <summary>1 when the character is owned.</summary>
    public static int StateBuyChar(int indexChar) => Store.GetInt(StoreKeys.StateBuyChar(indexChar));

    /// <summary>Adds a signed change to a character's ownership count; it never goes below 0.</summary>
    public static void SetStateBuyChar(int indexChar, int value) => Add(StoreKeys.StateBuyChar(indexChar), value);

    private static void Add(string key, int change)
    {
        var store = Store;
        // In 64 bits, so a huge pack added to a huge count does not wrap into a negative one.
        var sum = (long)store.GetInt(key) + change;
        store.SetInt(key, (int)Math.Clamp(sum, 0, int.MaxValue));
    }
}
