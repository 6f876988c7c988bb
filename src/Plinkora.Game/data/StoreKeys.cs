using System.Globalization;

namespace Plinkora.Game.Data;

/// <summary>
/// Every key the game keeps in the settings store. Keys are case-sensitive; a family is a prefix followed
/// by the decimal digits of a number, with no separator.
/// </summary>
public static class StoreKeys
{
    // Progress
    public const string NEXT_LEVEL = "NEXT_LEVEL";
    public const string CurrentLevel = "currentlevel";
    public const string RateLevelPrefix = "ratelevel";
    public const string ScoreLevelPrefix = "scorelevel";
    public const string RankLevelPrefix = "RANK_LEVEL_";
    public const string CurrentScene = "CurrentScene";

    // Endless mode: the best score, the ten best games (JSON text) and the name last written into it
    public const string EndlessBest = "ENDLESS_BEST";
    public const string EndlessTop = "ENDLESS_TOP";
    public const string EndlessName = "ENDLESS_NAME";

    // Economy and owning
    public const string COIN = "COIN";
    public const string SkillPrefix = "SKILL_";
    public const string StateBuyCharPrefix = "StateBuyChar";
    public const string CUR_CHARACTER_INDEX = "CUR_CHARACTER_INDEX";
    public const string IndexBallSet = "indexballset";

    // Days, gifts, wheel, missions
    public const string CUR_DAY = "CUR_DAY";
    public const string NUMBER_WHEEL = "NUMBER_WHEEL";
    /// <summary>The prize index of a spin that has started and not yet paid (absent when none).</summary>
    public const string WHEEL_PENDING_PRIZE = "WHEEL_PENDING_PRIZE";
    public const string NUMBER_DAILY_GIFT = "NUMBER_DAILY_GIFT";
    public const string IS_GET_DAILY_GIFT = "IS_GET_DAILY_GIFT";
    public const string DATA_DAILY_GIFT = "DATA_DAILY_GIFT";
    public const string DATA_MISSION = "DATA_MISSION";
    public const string DATA_DAILY = "DATA_DAILY";
    public const string SPEND_COIN_DAY = "SPEND_COIN_DAY";
    public const string NUM_NEXT_LEVEL_DAY = "NUM_NEXT_LEVEL_DAY";

    // Start-up, sessions, rating, services
    public const string NEW_GAME = "NEW_GAME";
    public const string COUNT_HOME_SESSION = "COUNT_HOME_SESSION";
    public const string TIME_COUNT_HOME_SESSION = "TIME_COUNT_HOME_SESSION";
    public const string CountOpenGames = "count_open_games";
    public const string IsDoneRating = "IsDoneRating";
    public const string NUMBLE_RATE = "NUMBLE_RATE";
    public const string TIME_SHOW_BTN_ADS_VIDEO = "TIME_SHOW_BTN_ADS_VIDEO";
    public const string STATE_LOGIN_FACEBOOK = "STATE_LOGIN_FACEBOOK";

    // Sound
    public const string SoundOn = "SoundOn";
    public const string MusicOn = "MusicOn";
    /// <summary>Volumes 0 to 100 of the effects and the music, under the two switches.</summary>
    public const string SfxVolume = "SfxVolume";
    public const string MusicVolume = "MusicVolume";

    // Difficulty statistics (integers, and one float family)
    public const string countTotalPlay = "countTotalPlay";
    public const string countTotalWin = "countTotalWin";
    public const string countTotalFail = "countTotalFail";
    public const string countLevelPlayingWin = "countLevelPlayingWin";
    public const string countLevelPlayingFail = "countLevelPlayingFail";
    public const string countLastLevelPlayingWin = "countLastLevelPlayingWin";
    public const string countLastLevelPlayingFail = "countLastLevelPlayingFail";
    public const string isLastLevelWin = "isLastLevelWin";
    public const string countLastLevelWinFail = "countLastLevelWinFail";
    public const string countHangBallLastLevel = "countHangBallLastLevel";
    public const string countHangBallLastLevelUnused = "countHangBallLastLevelUnused";
    public const string countTotalHangBallAllLevel = "countTotalHangBallAllLevel";
    public const string countTotalHangBallAllLevelUnused = "countTotalHangBallAllLevelUnused";
    public const string countShootBallLastLevel = "countShootBallLastLevel";
    public const string countShootBallLastLevelUnused = "countShootBallLastLevelUnused";
    public const string countTotalShootBallAllLevel = "countTotalShootBallAllLevel";
    public const string countTotalShootBallAllLevelUnused = "countTotalShootBallAllLevelUnused";
    public const string countTotalCurrent10LevelsWin = "countTotalCurrent10LevelsWin";
    public const string countTotalCurrent10LevelsFail = "countTotalCurrent10LevelsFail";
    public const string isFirstTimeLevel = "isFirstTimeLevel";
    public const string countTotalLast10LevelsWinRatePrefix = "countTotalLast10LevelsWinRate";

    public static string RateLevel(int level) => Family(RateLevelPrefix, level);

    public static string ScoreLevel(int level) => Family(ScoreLevelPrefix, level);

    public static string RankLevel(int level) => Family(RankLevelPrefix, level);

    public static string Skill(int slot) => Family(SkillPrefix, slot);

    public static string StateBuyChar(int index) => Family(StateBuyCharPrefix, index);

    public static string Last10LevelsWinRate(int group) => Family(countTotalLast10LevelsWinRatePrefix, group);

    private static string Family(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);
}
