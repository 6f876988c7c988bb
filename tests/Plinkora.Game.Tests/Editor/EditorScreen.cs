using System.Numerics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Editor;
using Plinkora.Game.Screens;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.Editor;

/// <summary>A real editor screen, headless, over a throw-away data folder and packed files given by the test.</summary>
internal sealed class EditorScreen : IDisposable
{
    public EditorScreen(string scene, Action<MemoryResourceSource>? pack = null, int seed = 3, Action<string>? prepareData = null,
        Action<EngineRuntime>? setUp = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "plinkora-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareData?.Invoke(DataDir);
        var resources = new MemoryResourceSource();
        pack?.Invoke(resources);
        Log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new EngineRuntime(new EngineOptions { Resources = resources, Seed = seed, Log = logger, DataDirectory = DataDir });
        Host = new HeadlessHost(Runtime);
        setUp?.Invoke(Runtime);
        EditorScreens.Register(Runtime);
        Runtime.Screens.Register(Constans.HOME_SCENE, static () => new EmptyLayout());
        Runtime.Screens.Load(scene);
        Host.Step(3);
    }

    public string DataDir { get; }
    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }

    public MapEditor Editor => MapEditor.Instance!;

    public string LevelsDir => Path.Combine(DataDir, "editor", "levels");

    public string PatternsDir => Path.Combine(DataDir, "editor", "patterns");

    /// <summary>Every file under the data folder, relative to it.</summary>
    public string[] DataFiles() =>
        Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataDir, f)).Order().ToArray();

    public EditorBall Ball(BubbleType type, BubbleColor color = BubbleColor.None) =>
        Editor.editorBalls[MapEditor.GetEditorBallKey(type, (int)color)];

    /// <summary>Where a cell shows on the canvas (the pointer's space).</summary>
    public Vector2 CellPoint(int row, int index) =>
        Editor.TileAt(row, index)!.Node.GetComponent<Engine.UI.RectTransform>()!.WorldRect.Center;

    /// <summary>The centre of a palette entry on the canvas.</summary>
    public Vector2 CellOf(EditorBall ball) => ball.Node.GetComponent<Engine.UI.RectTransform>()!.WorldRect.Center;

    public void Press(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Host.Step();
    }

    /// <summary>Moves the held pointer in small steps, as a finger would.</summary>
    public void DragTo(Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 4f));
        for (var i = 1; i <= steps; i++)
        {
            Runtime.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Host.Step();
        }
    }

    public void Release(Vector2 at)
    {
        Runtime.Input.SetPointer(at, false);
        Host.Step();
    }

    public string PopupText => Editor.popUp!.txtContent!.Content;

    public bool PopupShowsError => Editor.popUp!.errorMark!.ActiveSelf;

    public static string Xml(XMLLevel level) => level.ToXml();

    public void Dispose()
    {
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }
}

/// <summary>A screen with nothing on it, to stand in for the screens the editors leave to.</summary>
internal sealed class EmptyLayout : Plinkora.Engine.Screens.ScreenLayout
{
    public override IEnumerable<float> Build(Plinkora.Engine.Screens.Screen screen)
    {
        yield break;
    }
}
