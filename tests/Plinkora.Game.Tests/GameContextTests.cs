/*
 * Checks that game state reached through static members (StaticData, Global, BackKey, UserInfo)
 * belongs to one EngineRuntime by way of its GameContext. Constructing a runtime makes it current
 * on the calling thread and Tick makes it current again, so the same static member reads
 * differently as runtimes take turns.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests;

public sealed class GameContextTests
{
    [Fact]
    public void Each_runtime_keeps_its_own_game_state_and_a_new_one_starts_from_the_defaults()
    {
        var storeA = new MemorySettingsStore();
        var a = new EngineRuntime(new EngineOptions { Store = storeA });
        // These values differ from the defaults checked below, so a leak into the second runtime
        // would show.
        StaticData.curLevel = 7;
        Global.turnOnAnimMonkeyPowerBall = false;
        BackKey.Accepting = false;
        UserInfo.Coin = 40;

        var storeB = new MemorySettingsStore();
        var b = new EngineRuntime(new EngineOptions { Store = storeB });
        Assert.Same(b, GameContext.Current.Runtime);
        Assert.Equal((0, true, true, 0), (StaticData.curLevel, Global.turnOnAnimMonkeyPowerBall, BackKey.Accepting, UserInfo.Coin));
        Assert.False(storeB.HasKey(StoreKeys.COIN));
        Assert.NotSame(GameContext.Of(a).Platform, GameContext.Of(b).Platform);

        // running the first one again brings back its own
        a.Tick(1f / 60f);
        Assert.Equal((7, false, false, 40), (StaticData.curLevel, Global.turnOnAnimMonkeyPowerBall, BackKey.Accepting, UserInfo.Coin));
        Assert.Equal(40, storeA.GetInt(StoreKeys.COIN));
    }

    [Fact]
    public void A_runtime_on_another_thread_never_touches_this_ones_state()
    {
        _ = new EngineRuntime();
        StaticData.curLevel = 5;
        GameContext? before = null;
        var elsewhere = -1;
        var thread = new Thread(() =>
        {
            // Read before this thread creates a runtime: it must be null, since the current
            // context is kept per thread.
            before = GameContext.CurrentOrNull;
            _ = new EngineRuntime();
            StaticData.curLevel = 9;
            elsewhere = StaticData.curLevel;
        });
        thread.Start();
        thread.Join();
        Assert.Null(before);
        Assert.Equal(9, elsewhere);
        Assert.Equal(5, StaticData.curLevel);
    }

    [Fact]
    public void What_was_set_on_a_context_before_the_game_is_registered_is_kept()
    {
        var runtime = new EngineRuntime();
        var now = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);
        GameContext.Of(runtime).Now = () => now;
        StaticData.isPlayLevel1 = true;
        // Register has to reuse the existing context: the launch level 12 goes into curLevel,
        // while the clock and isPlayLevel1 set earlier stay.
        GameSetup.Register(runtime, new GameSetup.LaunchOptions(Level: 12));
        var context = GameContext.Of(runtime);
        Assert.Equal(now, context.Now());
        Assert.Equal(12, context.Launch.Level);
        Assert.Equal((12, true), (StaticData.curLevel, StaticData.isPlayLevel1));
    }
}
