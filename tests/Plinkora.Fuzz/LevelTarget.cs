using System.Text;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game;
using Plinkora.Game.Board;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

namespace Plinkora.Fuzz;

/// <summary>
/// One fuzz input: a level file. It must parse or be refused with <see cref="InvalidDataException"/>; a level
/// that passes the checks is laid out on the real level screen, headless, and the set-up must log no error.
/// Anything else escapes as an exception, which the fuzzer counts as a crash.
/// </summary>
internal static class LevelTarget
{
    public enum Outcome { NotXml, NotALevel, Refused, LaidOut }

    public static Outcome Run(ReadOnlySpan<byte> input)
    {
        var text = Encoding.UTF8.GetString(input);
        XMLLevel? level;
        try
        {
            level = XMLLevel.Parse(text, "fuzz");
        }
        catch (InvalidDataException)
        {
            return Outcome.NotXml;
        }
        if (level == null) return Outcome.NotALevel;
        if (LevelValidator.Problem(level) != null) return Outcome.Refused;
        SetUp(text, level);
        return Outcome.LaidOut;
    }

    private static void SetUp(string text, XMLLevel level)
    {
        var resources = new MemoryResourceSource().Add("Levels/Level1.xml", text);
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var runtime = new EngineRuntime(new EngineOptions { Resources = resources, Store = new MemorySettingsStore(), Seed = 1, Log = log });
        var host = new HeadlessHost(runtime);
        StaticData.curLevel = 1;
        Global.GameBoosts = null;
        GameSetup.Register(runtime, new GameSetup.LaunchOptions());
        runtime.Screens.Load(Constans.GAME_SCENE);
        host.RunUntil(() => GameController.instance is { isGameRunning: true } || GameController.instance?.levelMissing == true, 20f);
        host.Step(10);

        // the fuzz input carries the level only: missing effects and rigs are expected
        var errors = sink.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.Contains(" not found: ", StringComparison.Ordinal)).ToList();
        if (errors.Count > 0) throw new InvalidOperationException("set-up logged: " + errors[0].Message);
        var flow = GameController.instance ?? throw new InvalidOperationException("no level flow");
        if (flow.levelMissing) throw new InvalidOperationException("a level that passed the checks was refused");
        if (!flow.isGameRunning) throw new InvalidOperationException("the level never started");
        var laid = Plinkora.Game.Board.BubbleController.Instance?.BubblesList.Count ?? -1;
        if (laid != level.Tiles.Count) throw new InvalidOperationException($"{level.Tiles.Count} tiles but {laid} bubbles laid out");
    }
}
