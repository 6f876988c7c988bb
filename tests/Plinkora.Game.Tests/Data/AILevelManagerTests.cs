/*
 * Checks how AILevelManager records level results and uses them to change the number of balls a
 * level gives. The manager keeps its figures in static fields backed by the settings store, so the
 * tests write keys to the store, call getParamLevelInit to load them, and then ask for a ball
 * count. The recording tests go the other way: they report finished levels and read the keys back.
 * Win rates are kept in blocks of ten levels, the block number being the level divided by ten.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.Data;

public sealed class AILevelManagerTests
{
    private readonly MemorySettingsStore _store = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, but the manager's fields are static. Making
    /// a runtime on the empty store and loading from it clears what an earlier test left there; the
    /// runtime must come first, as the load reads its store.
    /// </summary>
    public AILevelManagerTests()
    {
        _ = new EngineRuntime(new EngineOptions { Store = _store });
        AILevelManager.getParamLevelInit();
    }

    /// <summary>Puts the statistics the balancing reads in the store and loads them.</summary>
    private void Stats(bool lastWin, int streak, int shots, int shotsUnused, int lastShots, int lastUnused,
        int board, int boardLeft, int lastBoard, int lastLeft, int block = -1, float rate = 0f)
    {
        _store.SetInt("isLastLevelWin", lastWin ? 1 : 0);
        _store.SetInt("countLastLevelWinFail", streak);
        _store.SetInt("countTotalShootBallAllLevel", shots);
        _store.SetInt("countTotalShootBallAllLevelUnused", shotsUnused);
        _store.SetInt("countShootBallLastLevel", lastShots);
        _store.SetInt("countShootBallLastLevelUnused", lastUnused);
        _store.SetInt("countTotalHangBallAllLevel", board);
        _store.SetInt("countTotalHangBallAllLevelUnused", boardLeft);
        _store.SetInt("countHangBallLastLevel", lastBoard);
        _store.SetInt("countHangBallLastLevelUnused", lastLeft);
        // A negative block writes no rate, so the manager finds none and falls back to -2.
        if (block >= 0) _store.SetFloat("countTotalLast10LevelsWinRate" + block, rate);
        // The keys have no effect on the static fields until they are loaded, so this must stay
        // last.
        AILevelManager.getParamLevelInit();
    }

    /// <summary>
    /// One row of statistics with the file's ball count in Total and the balanced count in
    /// Expected. A BlockRate of -2 is the value the manager also reports when no rate is stored.
    /// </summary>
    public sealed record Case(string Name, bool LastWin, int Streak, int Shots, int Unused, int LastShots, int LastUnused,
        int Board, int Left, int LastBoard, int LastLeft, float BlockRate, int Total, int Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Rows are built in pairs that differ in one thing. The first and sixth differ in the block
    /// rate: 0.9 gives 19 balls, 0.8 gives 22. The second and third differ in the streak: -3 gives
    /// 39, -4 gives 52. The fifth has the first row's board and shot figures, but after a loss, and
    /// keeps 30. In the last row no shot was used, and a third of 31, cut to a whole number, is 10.
    /// </summary>
    public static TheoryData<Case> Balancing => new()
    {
        new("winner gets fewer, scaled by the block rate", true, 2, 300, 90, 30, 12, 2000, 100, 80, 0, 0.9f, 30, 19),
        new("loser after three losses gets more", false, -3, 300, 30, 30, 0, 2000, 400, 80, 40, -2f, 30, 39),
        new("loser after four losses gets more still", false, -4, 300, 30, 30, 0, 2000, 400, 80, 40, -2f, 30, 52),
        new("a close win keeps the file's count", true, 1, 300, 30, 30, 0, 2000, 400, 80, 40, -2f, 30, 30),
        new("a loss with little board left keeps it", false, -1, 300, 90, 30, 12, 2000, 100, 80, 0, -2f, 30, 30),
        new("a rate within 7 % of the target leaves the scale at 1", true, 2, 300, 90, 30, 12, 2000, 100, 80, 0, 0.8f, 30, 22),
        new("never below a third of the file's count", true, 1, 300, 300, 30, 30, 2000, 0, 80, 0, -2f, 31, 10),
    };

    [Theory]
    [MemberData(nameof(Balancing))]
    public void Balancing_follows_the_results(Case c)
    {
        // The rate is stored for block 2 because the level asked about below is 25, and 25 div 10
        // = 2.
        Stats(c.LastWin, c.Streak, c.Shots, c.Unused, c.LastShots, c.LastUnused, c.Board, c.Left, c.LastBoard, c.LastLeft, 2, c.BlockRate);
        Assert.True(c.Expected == AILevelManager.checkBalancingLevel(25, c.Total, 999),
            $"{c.Name}: got {AILevelManager.checkBalancingLevel(25, c.Total, 999)}");
        Assert.Equal(c.BlockRate, AILevelManager.countTotalLast10LevelsWinRate);
    }

    [Fact]
    public void A_long_win_streak_doubles_the_unused_share()
    {
        // Level 1's target is about 0.99, below 10 div 10 = 1: the unused share counts twice.
        Stats(true, 10, 100, 20, 10, 2, 0, 0, 0, 0);
        // u = 0.2, h = 0: trunc((1 - 0.4) * 30) = 18; with streak 9, m = 1: trunc(0.8 * 30) = 24.
        Assert.Equal(18, AILevelManager.checkBalancingLevel(1, 30, 0));
        // 9 div 10 is 0, which the target is not below, so the unused share counts once.
        Stats(true, 9, 100, 20, 10, 2, 0, 0, 0, 0);
        Assert.Equal(24, AILevelManager.checkBalancingLevel(1, 30, 0));
    }

    [Fact]
    public void Fresh_statistics_keep_the_file_count()
    {
        // No shots counted means an unused share of 1, but the last result is no win: h = 0 keeps T.
        Assert.Equal(25, AILevelManager.checkBalancingLevel(3, 25, 0));
    }

    [Fact]
    public void Recording_counts_streaks_and_sums_and_writes_them()
    {
        AILevelManager.setParamLevelFinished(3, false, true, 50, 10, 20, 0);
        AILevelManager.setParamLevelFinished(3, false, true, 50, 8, 20, 0);
        AILevelManager.setParamLevelFinished(3, false, false, 50, 6, 20, 0);
        // Three losses in a row from a fresh store: each takes one off the streak.
        Assert.Equal(-3, _store.GetInt("countLastLevelWinFail"));
        AILevelManager.setParamLevelFinished(3, true, true, 50, 0, 20, 7);
        Assert.Equal(-2, _store.GetInt("countLastLevelWinFail"));   // a win after losses does not jump to +1
        AILevelManager.setParamLevelFinished(4, true, true, 40, 0, 18, 5);
        Assert.Equal(-1, _store.GetInt("countLastLevelWinFail"));
        AILevelManager.setParamLevelFinished(5, false, true, 40, 12, 18, 0);
        // A loss moves the streak down from where the wins had brought it, -1 to -2; it does not
        // restart at -1.
        Assert.Equal(-2, _store.GetInt("countLastLevelWinFail"));

        Assert.Equal(6, _store.GetInt("countTotalPlay"));
        Assert.Equal(2, _store.GetInt("countTotalWin"));
        Assert.Equal(4, _store.GetInt("countTotalFail"));
        Assert.Equal(2, _store.GetInt("countLastLevelPlayingWin"));
        // The third argument splits the losses: the three reported with true are counted here, the
        // one with false under countLevelPlayingFail. The total of four failures takes in both.
        Assert.Equal(3, _store.GetInt("countLastLevelPlayingFail"));
        Assert.Equal(1, _store.GetInt("countLevelPlayingFail"));
        Assert.Equal(0, _store.GetInt("isLastLevelWin"));
        // The last-level keys hold the sixth result alone, 40 bubbles with 12 left.
        Assert.Equal(40, _store.GetInt("countHangBallLastLevel"));
        Assert.Equal(12, _store.GetInt("countHangBallLastLevelUnused"));
        // The sums run over all six results: 4 x 50 + 2 x 40 = 280 bubbles, of which 10 + 8 + 6 +
        // 12 = 36 were left.
        Assert.Equal(280, _store.GetInt("countTotalHangBallAllLevel"));
        Assert.Equal(36, _store.GetInt("countTotalHangBallAllLevelUnused"));
        Assert.Equal(18, _store.GetInt("countShootBallLastLevel"));
        // 4 x 20 + 2 x 18 = 116 shots, with 7 + 5 = 12 unused from the two wins.
        Assert.Equal(116, _store.GetInt("countTotalShootBallAllLevel"));
        Assert.Equal(12, _store.GetInt("countTotalShootBallAllLevelUnused"));

        // Reloading gives the same numbers back.
        AILevelManager.countTotalPlay = 0;
        // The field was set to zero just before, so the 6 below can only have come from the store.
        AILevelManager.getParamLevelInit();
        Assert.Equal(6, AILevelManager.countTotalPlay);
        Assert.Equal(-2, AILevelManager.countLastLevelWinFail);
    }

    [Fact]
    public void A_block_closes_once_at_its_tenth_level_counting_the_result_just_recorded()
    {
        Assert.Equal(-2f, _store.GetFloat("countTotalLast10LevelsWinRate1", -2f));
        AILevelManager.setParamLevelFinished(9, true, true, 10, 0, 10, 2);
        AILevelManager.setParamLevelFinished(10, false, true, 10, 5, 10, 0);
        // One win at level 9 and one loss at level 10 make 1 / 2 = 0.5. Closing the block before
        // counting level 10 would give 1.
        Assert.Equal(0.5f, _store.GetFloat("countTotalLast10LevelsWinRate1", -2f));
        // Remembers the level that closed the block, while the running counts start again from
        // zero.
        Assert.Equal(10, _store.GetInt("isFirstTimeLevel"));
        Assert.Equal(0, _store.GetInt("countTotalCurrent10LevelsWin"));
        Assert.Equal(0, _store.GetInt("countTotalCurrent10LevelsFail"));

        // Winning level 10 later counts towards the next block and leaves block 1 alone.
        AILevelManager.setParamLevelFinished(10, true, true, 10, 0, 10, 3);
        Assert.Equal(0.5f, _store.GetFloat("countTotalLast10LevelsWinRate1", -2f));
        Assert.Equal(1, _store.GetInt("countTotalCurrent10LevelsWin"));

        // Block 2 closes at level 20 with the one win since.
        AILevelManager.setParamLevelFinished(20, true, true, 10, 0, 10, 3);
        // The late win at level 10 and the win at level 20 are the results since the last closing,
        // so the rate is 2 / 2 = 1.
        Assert.Equal(1f, _store.GetFloat("countTotalLast10LevelsWinRate2", -2f));
        Assert.Equal(20, _store.GetInt("isFirstTimeLevel"));
    }

    [Fact]
    public void Loading_reads_the_rate_of_the_chosen_levels_block()
    {
        // Level 34 belongs to block 3, whose rate is stored here. Level 44 belongs to block 4,
        // which has none, so loading must replace the 0.75 with -2 and not keep it.
        _store.SetFloat("countTotalLast10LevelsWinRate3", 0.75f);
        Global.Level = 34;
        AILevelManager.getParamLevelInit();
        Assert.Equal(0.75f, AILevelManager.countTotalLast10LevelsWinRate);
        Global.Level = 44;
        AILevelManager.getParamLevelInit();
        Assert.Equal(-2f, AILevelManager.countTotalLast10LevelsWinRate);
    }
}
