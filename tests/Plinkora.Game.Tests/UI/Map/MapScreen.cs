/*
 * Builds a headless map screen for the tests from in-memory level files, settings and log, with
 * optional adverts. The constructor loads the level scene and returns only once the map has
 * started, so a test can use the nodes and the popup straight away. Touch and Flick then feed the
 * pointer frame by frame through the same input the running screen reads.
 */
using System.Numerics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Storage;
using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Services;
using Plinkora.Game.Screens;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.UI.Map;

/// <summary>The real "MapLevel2" screen, headless, with as many level files as the test asks for.</summary>
internal sealed class MapScreen
{
    /// <summary>
    /// The order matters to callers: prepare edits the store before the runtime exists, setUp gets
    /// the finished runtime before any screen is loaded, and both come before the map first reads
    /// its state.
    /// </summary>
    public MapScreen(int levels = 30, int nextLevel = 1, Action<ISettingsStore>? prepare = null, IEnumerable<int>? missing = null,
        int players = 40, bool ads = false, Action<EngineRuntime>? setUp = null)
    {
        var resources = new MemoryResourceSource();
        // Numbers listed as missing get no file, which leaves a gap: 14 levels without 9 gives
        // files 1 to 8 and 10 to 14.
        var gaps = new HashSet<int>(missing ?? []);
        for (var i = 1; i <= levels; i++)
            if (!gaps.Contains(i)) resources.Add("Levels/Level" + i + ".xml", "<Level/>");
        // The image number wraps at 118, so it stays between 0 and 117 however many players are
        // asked for; the default 40 uses 0 to 39.
        var names = Enumerable.Range(0, players).Select(static i => $"{{\"name\":\"P{i}\",\"img\":\"{i % 118}\"}}");
        resources.Add("Data/ListRankLevel/info_user.json", "[" + string.Join(",", names) + "]");
        Log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(Log);
        Store = new MemorySettingsStore();
        // Written before prepare runs, so a test can still replace it there.
        Store.SetInt("NEXT_LEVEL", nextLevel);
        prepare?.Invoke(Store);
        // The fixed seed gives the runtime the same random start in every test.
        Runtime = new EngineRuntime(new EngineOptions { Resources = resources, Store = Store, Seed = 11, Log = logger });
        Host = new HeadlessHost(Runtime);
        setUp?.Invoke(Runtime);
        if (ads)
        {
            // The house adverts with a banner that loads at once, as the home screen leaves them.
            GameContext.Of(Runtime).Platform.Install(new ServiceSettings { AdLoadSeconds = 0.1f, AdVideoSeconds = 1f });
            // Hung under the persistent root and not under a screen, so it is there before the map
            // loads and stays when screens change.
            GoogleAdsController.Ensure(Runtime.Screens.Persistent.Root.AddChild(new Node("General")));
        }
        MapScreens.Register(Runtime);
        // Empty screens stand in for the game and home scenes, so leaving the map can be checked
        // by scene name alone.
        Runtime.Screens.Register(Constans.GAME_SCENE, static () => new EmptyLayout());
        Runtime.Screens.Register(Constans.HOME_SCENE, static () => new EmptyLayout());
        Runtime.Screens.Load(Constans.LEVEL_SCENE);
        Host.Step();
        // The first step is not enough by itself: the map counts as started only when its manager
        // says so, and a failed start stops here with a clear message.
        Assert.True(Host.RunUntil(() => MapUIManager.Instance?.isStarted == true, 5f), "the map never started");
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public MemorySettingsStore Store { get; }

    /// <summary>
    /// Read from the static instance on each call, as are Pad and Popup, so a test that builds two
    /// maps gets whichever manager is current.
    /// </summary>
    public MapUIManager Manager => MapUIManager.Instance!;
    public TouchPadSelectLevel Pad => Manager.touchPadSelectLevel!;
    public LevelInfo Popup => Manager.lvInfoPopup!;

    /// <summary>
    /// Throws with the level number, so a test asking for a level without a node does not fail
    /// later on a bare null.
    /// </summary>
    public LevelNode Node(int level) => Pad.FindNode(level) ?? throw new InvalidOperationException("no node for level " + level);

    public Vector2 At(int level)
    {
        var p = Node(level).Node.Position;
        return new Vector2(p.X, p.Y);
    }

    public Vector2 Where(Node node) => new(node.Position.X, node.Position.Y);

    /// <summary>
    /// The popup's node and its content must both be active for it to count as shown.
    /// </summary>
    public bool PopupShown => Popup.Node.ActiveSelf && Popup.content!.Node.ActiveSelf;

    /// <summary>Presses at a point, moves by the steps one frame each, and releases where the last step ends.</summary>
    public void Touch(Vector2 at, params Vector2[] steps)
    {
        var input = Runtime.Input;
        input.SetPointer(at, true);
        Host.Step();
        var p = at;
        foreach (var step in steps)
        {
            p += step;
            input.SetPointer(p, true);
            Host.Step();
        }
        // The release is at the last step's point, so the release frame adds no movement. A last
        // step of zero also gives one still frame before it.
        input.SetPointer(p, false);
        Host.Step();
    }

    /// <summary>Presses, moves by the steps while held, then on the release frame moves by the last offset too.</summary>
    public void Flick(Vector2 at, Vector2 releaseOffset, params Vector2[] steps)
    {
        var input = Runtime.Input;
        input.SetPointer(at, true);
        Host.Step();
        var p = at;
        foreach (var step in steps)
        {
            p += step;
            input.SetPointer(p, true);
            Host.Step();
        }
        // Here the release frame itself moves; with a zero offset this does the same as Touch.
        input.SetPointer(p + releaseOffset, false);
        Host.Step();
    }

    private sealed class EmptyLayout : ScreenLayout
    {
        /// <summary>
        /// Ends at once without adding a node, so the scene loads with an empty root.
        /// </summary>
        public override IEnumerable<float> Build(Screen screen)
        {
            yield break;
        }
    }
}
