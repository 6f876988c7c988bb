/*
 * Keeps running counts of wins, losses and unused balls, and turns them into a ball allowance for
 * a level. getParamLevelInit loads the counts from the store, setParamLevelFinished updates and
 * saves them after a result, and checkBalancingLevel reads them to scale the allowance. The static
 * properties hold nothing themselves: they forward to one Values object kept in the game context.
 * Loading has to come before the other two, or they would work from default counts, and the next
 * save would write those over the stored ones.
 */
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Map;

/// <summary>
/// Lifetime statistics of the player's results, and the bubble allowance they give a level: fewer bubbles for a
/// player who wins with plenty to spare, more for one who loses with much of the board left, scaled again when the
/// win rate of the last block of ten levels strays from the target. Everything here runs only while
/// <see cref="Global.isUsingAIBalance"/> is on. The balancing works in single precision throughout.
/// </summary>
public static class AILevelManager
{
    public static int countTotalPlay { get => V.countTotalPlay; set => V.countTotalPlay = value; }
    public static int countTotalWin { get => V.countTotalWin; set => V.countTotalWin = value; }
    public static int countTotalFail { get => V.countTotalFail; set => V.countTotalFail = value; }
    public static int countLevelPlayingWin { get => V.countLevelPlayingWin; set => V.countLevelPlayingWin = value; }
    public static int countLevelPlayingFail { get => V.countLevelPlayingFail; set => V.countLevelPlayingFail = value; }
    public static int countLastLevelPlayingWin { get => V.countLastLevelPlayingWin; set => V.countLastLevelPlayingWin = value; }
    public static int countLastLevelPlayingFail { get => V.countLastLevelPlayingFail; set => V.countLastLevelPlayingFail = value; }
    /// <summary>
    /// Signed run of results. A loss first drops a positive count to 0 and then takes one off, so 5
    /// becomes -1; a win adds one to whatever is there, so -3 becomes -2.
    /// </summary>
    public static int countLastLevelWinFail { get => V.countLastLevelWinFail; set => V.countLastLevelWinFail = value; }
    public static int isLastLevelWin { get => V.isLastLevelWin; set => V.isLastLevelWin = value; }
    public static int countShootBallLastLevel { get => V.countShootBallLastLevel; set => V.countShootBallLastLevel = value; }
    public static int countShootBallLastLevelUnused { get => V.countShootBallLastLevelUnused; set => V.countShootBallLastLevelUnused = value; }
    public static int countTotalShootBallAllLevel { get => V.countTotalShootBallAllLevel; set => V.countTotalShootBallAllLevel = value; }
    public static int countTotalShootBallAllLevelUnused { get => V.countTotalShootBallAllLevelUnused; set => V.countTotalShootBallAllLevelUnused = value; }
    public static int countHangBallLastLevel { get => V.countHangBallLastLevel; set => V.countHangBallLastLevel = value; }
    public static int countHangBallLastLevelUnused { get => V.countHangBallLastLevelUnused; set => V.countHangBallLastLevelUnused = value; }
    public static int countTotalHangBallAllLevel { get => V.countTotalHangBallAllLevel; set => V.countTotalHangBallAllLevel = value; }
    public static int countTotalHangBallAllLevelUnused { get => V.countTotalHangBallAllLevelUnused; set => V.countTotalHangBallAllLevelUnused = value; }
    /// <summary>
    /// Results since the last block was closed, replays included; closing a block sets this and the
    /// fail count back to 0.
    /// </summary>
    public static int countTotalCurrent10LevelsWin { get => V.countTotalCurrent10LevelsWin; set => V.countTotalCurrent10LevelsWin = value; }
    public static int countTotalCurrent10LevelsFail { get => V.countTotalCurrent10LevelsFail; set => V.countTotalCurrent10LevelsFail = value; }

    /// <summary>Win rate of a closed block of ten levels; −2 in the store for a block never closed.</summary>
    public static float countTotalLast10LevelsWinRate { get => V.countTotalLast10LevelsWinRate; set => V.countTotalLast10LevelsWinRate = value; }

    /// <summary>
    /// Negative, so it cannot be mistaken for a real rate, not even 0 for a block without a win;
    /// checkBalancingLevel then skips the correction by win rate.
    /// </summary>
    public const float NoBlockRate = -2f;

    private static ISettingsStore Store => GameContext.Current.Store;

    /// <summary>Reads every statistic, and the block rate of the chosen level's block.</summary>
    public static void getParamLevelInit()
    {
        var s = Store;
        countTotalPlay = s.GetInt(StoreKeys.countTotalPlay);
        countTotalWin = s.GetInt(StoreKeys.countTotalWin);
        countTotalFail = s.GetInt(StoreKeys.countTotalFail);
        countLevelPlayingWin = s.GetInt(StoreKeys.countLevelPlayingWin);
        countLevelPlayingFail = s.GetInt(StoreKeys.countLevelPlayingFail);
        countLastLevelPlayingWin = s.GetInt(StoreKeys.countLastLevelPlayingWin);
        countLastLevelPlayingFail = s.GetInt(StoreKeys.countLastLevelPlayingFail);
        countLastLevelWinFail = s.GetInt(StoreKeys.countLastLevelWinFail);
        isLastLevelWin = s.GetInt(StoreKeys.isLastLevelWin);
        countShootBallLastLevel = s.GetInt(StoreKeys.countShootBallLastLevel);
        countShootBallLastLevelUnused = s.GetInt(StoreKeys.countShootBallLastLevelUnused);
        countTotalShootBallAllLevel = s.GetInt(StoreKeys.countTotalShootBallAllLevel);
        countTotalShootBallAllLevelUnused = s.GetInt(StoreKeys.countTotalShootBallAllLevelUnused);
        countHangBallLastLevel = s.GetInt(StoreKeys.countHangBallLastLevel);
        countHangBallLastLevelUnused = s.GetInt(StoreKeys.countHangBallLastLevelUnused);
        countTotalHangBallAllLevel = s.GetInt(StoreKeys.countTotalHangBallAllLevel);
        countTotalHangBallAllLevelUnused = s.GetInt(StoreKeys.countTotalHangBallAllLevelUnused);
        countTotalCurrent10LevelsWin = s.GetInt(StoreKeys.countTotalCurrent10LevelsWin);
        countTotalCurrent10LevelsFail = s.GetInt(StoreKeys.countTotalCurrent10LevelsFail);
        // Integer division picks the block: levels 20 to 29 read entry 2, which was written when
        // level 20 was finished.
        countTotalLast10LevelsWinRate = s.GetFloat(StoreKeys.Last10LevelsWinRate(Global.Level / 10), NoBlockRate);
    }

    /// <summary>Records one result (won or lost) of a level and writes the statistics.</summary>
    public static void setParamLevelFinished(int level, bool isWin, bool isLastLevel, int totalHangBallInLevel,
        int totalHangBallInLevelUnused, int totalShootBallInLevel, int totalShootBallInLevelUnused)
    {
        var s = Store;
        if (isWin)
        {
            isLastLevelWin = 1;
            // Has to be counted before the block check below, so that the result which closes a
            // block is part of its rate.
            countTotalCurrent10LevelsWin++;
            countLastLevelWinFail++;
            countTotalWin++;
            if (isLastLevel) countLastLevelPlayingWin++;
            else countLevelPlayingWin++;
        }
        else
        {
            isLastLevelWin = 0;
            // A loss ends a winning streak before it counts.
            if (countLastLevelWinFail > 0) countLastLevelWinFail = 0;
            countLastLevelWinFail--;
            countTotalCurrent10LevelsFail++;
            countTotalFail++;
            if (isLastLevel) countLastLevelPlayingFail++;
            else countLevelPlayingFail++;
        }

        // A block closes at the first result, won or lost, on a multiple of ten above the last one
        // closed. Playing level 10 again after that does not close it a second time.
        if (level % 10 == 0 && s.GetInt(StoreKeys.isFirstTimeLevel) < level)
        {
            // Copied to float so that the division keeps its fraction: 7 wins and 3 losses give
            // 0.7. The result just counted keeps the divisor from being 0.
            float wins = countTotalCurrent10LevelsWin;
            float played = countTotalCurrent10LevelsWin + countTotalCurrent10LevelsFail;
            countTotalLast10LevelsWinRate = wins / played;
            // This rate and isFirstTimeLevel are written here because SaveAll does not cover them.
            s.SetFloat(StoreKeys.Last10LevelsWinRate(level / 10), countTotalLast10LevelsWinRate);
            s.SetInt(StoreKeys.isFirstTimeLevel, level);
            // Reset before SaveAll, so the store gets the zeros and a restart does not count the
            // old block again.
            countTotalCurrent10LevelsWin = 0;
            countTotalCurrent10LevelsFail = 0;
        }

        countTotalPlay++;
        // The last-level values are replaced while the totals add up, because the allowance weighs
        // the latest result against the whole history.
        countHangBallLastLevel = totalHangBallInLevel;
        countHangBallLastLevelUnused = totalHangBallInLevelUnused;
        countTotalHangBallAllLevel += totalHangBallInLevel;
        countTotalHangBallAllLevelUnused += totalHangBallInLevelUnused;
        countShootBallLastLevel = totalShootBallInLevel;
        countShootBallLastLevelUnused = totalShootBallInLevelUnused;
        countTotalShootBallAllLevel += totalShootBallInLevel;
        countTotalShootBallAllLevelUnused += totalShootBallInLevelUnused;
        SaveAll(s);
    }

    /// <summary>The bubble allowance for a level whose file gives <paramref name="totalShootBallInLevel"/>.</summary>
    /// <param name="totalHangBallInLevel">Not used.</param>
    public static int checkBalancingLevel(int level, int totalShootBallInLevel, int totalHangBallInLevel)
    {
        float l = level;
        var t = totalShootBallInLevel;

        // Target win rate, falling as levels rise: 1 at level 0, about 0.885 at level 10, and held
        // at 0.65 from level 78 on.
        var a = (3f * l + 200f) / (6f * l + 200f);
        if (a < 0.65f) a = 0.65f;

        // Share of shot balls left over, in total and in the last level. With nothing recorded it
        // is 1, which also avoids dividing by zero.
        var b = countTotalShootBallAllLevel == 0 ? 1f : (float)countTotalShootBallAllLevelUnused / countTotalShootBallAllLevel;
        var c = countShootBallLastLevel == 0 ? 1f : (float)countShootBallLastLevelUnused / countShootBallLastLevel;
        // The same shares for the hanging balls, but 0 when nothing is recorded, so a missing
        // history does not raise the allowance.
        var d = countTotalHangBallAllLevel == 0 ? 0f : (float)countTotalHangBallAllLevelUnused / countTotalHangBallAllLevel;
        var e = countHangBallLastLevel == 0 ? 0f : (float)countHangBallLastLevelUnused / countHangBallLastLevel;

        var w = Store.GetFloat(StoreKeys.Last10LevelsWinRate(level / 10), NoBlockRate);
        countTotalLast10LevelsWinRate = w;
        var g = 1f;
        // Leaves the correction at 1 for a block never closed and for a rate of 0, which could not
        // be divided by.
        if (w > 0f)
        {
            var margin = 0.07f * w;
            // Within 7% of the actual rate nothing is corrected. At level 10 the target is 0.885:
            // a rate of 0.9 spans 0.837 to 0.963 and keeps g at 1, while 0.5 ends at 0.535 and
            // gives g of about 1.77.
            if (a < w - margin || a > w + margin) g = a / w;
        }

        // Weighted mean in which the history counts level times and the last result once. At level
        // 9, a total share of 0.2 and a last share of 0.7 give (1.8 + 0.7) / 10 = 0.25.
        var u = (b * l + c) / (l + 1f);
        var h = (d * l + e) / (l + 1f);

        // Integer division: a count of 9 gives 0 and 10 gives 1, which passes the target at any
        // level above 0. From then on the cut for leftover balls is doubled.
        var m = a < countLastLevelWinFail / 10 ? 2f : 1f;
        // Repeated losses strengthen the help: a count of -3 doubles the hanging share, and -4 or
        // lower makes it four times as large.
        var f = countLastLevelWinFail <= -4 ? 4f : countLastLevelWinFail == -3 ? 2f : 1f;

        var won = isLastLevelWin == 1;
        // The level's own number stands unless a win left more than 10% of the shots or a loss
        // left more than 10% of the hanging balls. With no history the last result reads as a loss
        // and h is 0, so a new player gets t.
        if (!(won && u > 0.1f) && !(!won && h > 0.1f)) return t;

        // Both shares count, whichever result came last. With u at 0.25, h at 0.1 and both
        // multipliers at 1, the factor is 0.1 + 0.75 = 0.85.
        var factor = h * f + (1f - u * m);
        var scaled = g * factor;
        // The cast drops the fraction: 0.85 of 30 is 25.5 and becomes 25.
        var allowance = (int)(scaled * t);
        // Never less than a third of the level's number, so 30 gives at least 10. This matters
        // because u times m can pass 1 and turn the factor negative.
        return Math.Max(allowance, t / 3);
    }

    /// <summary>
    /// Writes the same counts that getParamLevelInit reads. A new statistic needs a line in both,
    /// as well as a field in Values and a property.
    /// </summary>
    private static void SaveAll(ISettingsStore s)
    {
        s.SetInt(StoreKeys.countTotalPlay, countTotalPlay);
        s.SetInt(StoreKeys.countTotalWin, countTotalWin);
        s.SetInt(StoreKeys.countTotalFail, countTotalFail);
        s.SetInt(StoreKeys.countLevelPlayingWin, countLevelPlayingWin);
        s.SetInt(StoreKeys.countLevelPlayingFail, countLevelPlayingFail);
        s.SetInt(StoreKeys.countLastLevelPlayingWin, countLastLevelPlayingWin);
        s.SetInt(StoreKeys.countLastLevelPlayingFail, countLastLevelPlayingFail);
        s.SetInt(StoreKeys.countLastLevelWinFail, countLastLevelWinFail);
        s.SetInt(StoreKeys.isLastLevelWin, isLastLevelWin);
        s.SetInt(StoreKeys.countShootBallLastLevel, countShootBallLastLevel);
        s.SetInt(StoreKeys.countShootBallLastLevelUnused, countShootBallLastLevelUnused);
        s.SetInt(StoreKeys.countTotalShootBallAllLevel, countTotalShootBallAllLevel);
        s.SetInt(StoreKeys.countTotalShootBallAllLevelUnused, countTotalShootBallAllLevelUnused);
        s.SetInt(StoreKeys.countHangBallLastLevel, countHangBallLastLevel);
        s.SetInt(StoreKeys.countHangBallLastLevelUnused, countHangBallLastLevelUnused);
        s.SetInt(StoreKeys.countTotalHangBallAllLevel, countTotalHangBallAllLevel);
        s.SetInt(StoreKeys.countTotalHangBallAllLevelUnused, countTotalHangBallAllLevelUnused);
        s.SetInt(StoreKeys.countTotalCurrent10LevelsWin, countTotalCurrent10LevelsWin);
        s.SetInt(StoreKeys.countTotalCurrent10LevelsFail, countTotalCurrent10LevelsFail);
        // One flush after all the values, so the set goes out together rather than once per count.
        s.Flush();
    }

    /// <summary>
    /// Fetched anew on each access instead of being kept in a static field, so the counts follow
    /// the current runtime.
    /// </summary>
    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public int countTotalPlay;
        public int countTotalWin;
        public int countTotalFail;
        public int countLevelPlayingWin;
        public int countLevelPlayingFail;
        public int countLastLevelPlayingWin;
        public int countLastLevelPlayingFail;
        public int countLastLevelWinFail;
        public int isLastLevelWin;
        public int countShootBallLastLevel;
        public int countShootBallLastLevelUnused;
        public int countTotalShootBallAllLevel;
        public int countTotalShootBallAllLevelUnused;
        public int countHangBallLastLevel;
        public int countHangBallLastLevelUnused;
        public int countTotalHangBallAllLevel;
        public int countTotalHangBallAllLevelUnused;
        public int countTotalCurrent10LevelsWin;
        public int countTotalCurrent10LevelsFail;
        /// <summary>
        /// Starts at 1 only until getParamLevelInit or checkBalancingLevel replaces it with the
        /// stored rate or NoBlockRate.
        /// </summary>
        public float countTotalLast10LevelsWinRate = 1f;
    }
}
