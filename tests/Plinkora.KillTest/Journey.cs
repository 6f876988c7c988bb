using System.Diagnostics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.KillTest;

/// <summary>
/// The child's run of the real game, headless, on a real profile: the first start, a win of level 1, the daily
/// gift and one wheel spin, each skipped once its fact is stored. With a kill point it kills itself (SIGKILL)
/// right before that write reaches the database, which may be in the middle of a transaction.
/// </summary>
internal static class Journey
{
    public const int SpinSeed = 77;

    public static int Run(string dataDir, string assets, int killAtWrite)
    {
        var log = new Logger();
        var profile = Path.Combine(dataDir, DataFolders.ProfileFileName);
        Directory.CreateDirectory(dataDir);
        var sqlite = new SqliteSettingsStore(profile, log);
        var killer = new KillingStore(sqlite, killAtWrite);
        var store = new GuardedSettingsStore(killer, log);
        var runtime = new EngineRuntime(new EngineOptions
        {
            Store = store, Resources = new FolderResourceSource(assets), Log = log, Seed = 11, DataDirectory = dataDir,
        });
        var host = new HeadlessHost(runtime);
        GameSetup.Register(runtime, new GameSetup.LaunchOptions());

        // the home screen: the first start, a prize of a cut spin, the new day
        runtime.Screens.Load(Constans.HOME_SCENE);
        host.Run(2.5f);

        if (UserInfo.NextLevel < 2)
        {
            StaticData.curLevel = 1;
            Global.GameBoosts = null;
            runtime.Screens.Load(Constans.GAME_SCENE);
            if (!host.RunUntil(() => GameController.instance is { isGameRunning: true }, 30f)) return Fail("level 1 never started");
            var flow = GameController.instance!;
            flow.GameScore = 5000;
            flow.EndGame(GameState.Win);
            host.Run(2f);
            if (UserInfo.NextLevel < 2) return Fail("the win was not stored");
        }

        if (UserInfo.IsGetDailyGift == 0)
        {
            runtime.Screens.Load(Constans.HOME_SCENE);
            host.Run(1f);
            var gift = HUDCanvas.Instance?.panelDailyGift?.GetComponent<DailyGift>();
            if (gift == null) return Fail("no daily gift panel");
            gift.Node.SetActive(true);
            if (!host.RunUntil(() => gift.RowsReady, 5f)) return Fail("the gift rows never came");
            gift.btnGet_Onclick();
            gift.curItem?.btnGetCoin_Onclick();
            host.Run(1f);
        }

        if (UserInfo.NumberWheel == FortuneWheelManager.TurnsPerDay)
        {
            var wheel = HUDCanvas.Instance?.panelWheel?.GetComponent<FortuneWheelManager>();
            if (wheel == null) return Fail("no wheel panel");
            wheel.Node.SetActive(true);
            host.Step(2);
            runtime.Random.Reseed(SpinSeed); // the prize is known to the checker
            wheel.TurnWheel();
            if (!host.RunUntil(() => !wheel.IsSpinning, 10f)) return Fail("the spin never ended");
            host.Run(1f);
        }

        store.Dispose();
        sqlite.Dispose();
        Console.Out.WriteLine("done " + killer.Writes);
        return log.ErrorCount == 0 ? 0 : Fail(log.ErrorCount + " errors logged");
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("journey: " + why);
        return 3;
    }

    /// <summary>Counts the writes that reach the database and kills the process just before the chosen one.</summary>
    private sealed class KillingStore(ISettingsStore inner, int killAt) : ISettingsStore
    {
        public int Writes { get; private set; }

        private void Next()
        {
            if (++Writes == killAt) Process.GetCurrentProcess().Kill();
        }

        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Next(); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Next(); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Next(); inner.SetString(key, value); }
        public void DeleteKey(string key) { Next(); inner.DeleteKey(key); }
        public void DeleteAll() { Next(); inner.DeleteAll(); }
        public void Flush() => inner.Flush();
        public void Transact(Action writes) => inner.Transact(writes);
    }
}
