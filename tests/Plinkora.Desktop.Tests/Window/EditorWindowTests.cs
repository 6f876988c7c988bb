/*
 * Drives the map editor with mouse input sent through the X server and checks the level file that
 * Save writes. The same editor screen is first run headless inside the test process, which yields
 * canvas coordinates for its cells, palette and Save button. The game then starts as a separate
 * process on a display of its own, and each canvas point is turned into a screen pixel through the
 * letterbox and the window's position. The two processes share no state, so the saved XML and the
 * captured output are what the assertions read.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.UI;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Editor;
using Plinkora.Game.Screens;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>The map editor in the real window, painted with real mouse taps and drags sent through the X server.</summary>
public sealed class EditorWindowTests : IClassFixture<PrivateDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly DisplayFixture _display;
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder name is fresh and a level file
    /// found in it can only come from this run.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "plinkora-editor-window-" + Guid.NewGuid().ToString("N"));

    public EditorWindowTests(PrivateDisplay display) => _display = display.Display;

    /// <summary>
    /// Runs after the test method has returned, when its using variable has already stopped the
    /// game. The folder may not exist if the test ended before the game wrote anything.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    [WindowInputFact]
    public void Mouse_drags_in_the_window_paint_every_cell_they_cross_and_slide_the_palette_and_a_tap_picks_an_entry()
    {
        // Xvfb being installed does not prove that it started; when it did not, the fixture falls
        // back to the offscreen driver and has no X display.
        Assert.True(_display.XDisplay != null, "no X display: " + _display.Description);
        var layout = EditorLayoutPoints.Measure();
        using var game = RunningGame.Start(_display, "--screen", EditorScenes.MapEditor, "--data-dir", _dataDir);
        Assert.True(game.WaitForOutput("First screen drawn", Timeout), game.Output);
        var xdo = new Xdo(_display.XDisplay!);
        var (wx, wy, ww, wh) = xdo.WindowOf(game.Id, Timeout);
        // CanvasToWindow answers relative to the window while xdotool moves the pointer in screen
        // coordinates, hence the added origin: (100, 50) in a window at (280, 0) is (380, 50) on
        // the screen.
        var box = Letterbox.Fit(ww, wh, 720, 1280);
        Vector2 Screen(Vector2 canvas) => box.CanvasToWindow(canvas.X, canvas.Y) + new Vector2(wx, wy);
        Thread.Sleep(300);

        // Blue has to be picked before the drag, which paints with the current entry.
        xdo.Tap(Screen(layout.Blue));
        xdo.Drag(Screen(layout.Cell(0, 1)), Screen(layout.Cell(0, 6)));

        // The palette is slid left by hand, twice, to its end, where the last entry is picked.
        for (var i = 0; i < 2; i++) xdo.Drag(Screen(layout.PaletteRight), Screen(layout.PaletteLeft));
        Thread.Sleep(1000);   // the strip glides to its end and settles
        // This point was measured with the strip scrolled fully to its end, so it is right only
        // after the drags above have brought it there.
        xdo.Click(Screen(layout.Target2AtEnd));
        // Cell (2, 2) is not named as a stop, yet it must be painted because the small steps from
        // (2, 1) to (2, 3) cross it.
        xdo.Drag(Screen(layout.Cell(2, 0)), Screen(layout.Cell(2, 1)), Screen(layout.Cell(2, 3)));

        xdo.Click(Screen(layout.Save));
        var file = Path.Combine(_dataDir, "editor", "levels", "Level1.xml");
        // Another process writes the file, so its appearance is polled for; the short sleep after
        // the assertion gives the writer time to finish before the file is parsed.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(file) && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(100);
        Assert.True(File.Exists(file), "Save wrote nothing\n" + game.Output);
        Thread.Sleep(200);

        var level = XMLLevel.Load(file)!;
        // The comparison includes order: row 0 from index 1 to 6, then row 2 from 0 to 3. An extra
        // tile, such as one at (0, 0), fails it too.
        var blue = Enumerable.Range(1, 6).Select(i => new XMLTile((int)BubbleType.Color, (int)BubbleColor.Blue, 0, i));
        var gold = Enumerable.Range(0, 4).Select(i => new XMLTile((int)BubbleType.Target2, 0, 2, i));
        Assert.Equal(blue.Concat(gold), level.Tiles);
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
    }

    /// <summary>Where the editor's cells and controls sit on the canvas, read from the same layout run headless.</summary>
    private sealed class EditorLayoutPoints
    {
        /// <summary>
        /// Keyed by row, then index, which are the tile data's X and Y in that order.
        /// </summary>
        private readonly Dictionary<(int, int), Vector2> _cells = new();

        public Vector2 Blue { get; private init; }
        public Vector2 Target2AtEnd { get; private init; }
        public Vector2 PaletteLeft { get; private init; }
        public Vector2 PaletteRight { get; private init; }
        public Vector2 Save { get; private init; }

        public Vector2 Cell(int row, int index) => _cells[(row, index)];

        public static EditorLayoutPoints Measure()
        {
            var dir = Path.Combine(Path.GetTempPath(), "plinkora-editor-layout-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                var runtime = new EngineRuntime(new EngineOptions { Resources = new MemoryResourceSource(), Seed = 1, DataDirectory = dir });
                var host = new HeadlessHost(runtime);
                EditorScreens.Register(runtime);
                runtime.Screens.Load(EditorScenes.MapEditor);
                // The rectangles are read only after a few frames have let the screen build and
                // lay itself out.
                host.Step(3);
                var editor = MapEditor.Instance!;
                static Vector2 Centre(Plinkora.Engine.Core.Node node) => node.GetComponent<RectTransform>()!.WorldRect.Center;
                var strip = editor.ballScroll!.Node.GetComponent<RectTransform>()!.WorldRect;
                // Both ends of the palette drag take the height of the blue entry, so the drag is
                // purely horizontal.
                var rowY = Centre(editor.editorBalls[MapEditor.GetEditorBallKey(BubbleType.Color, (int)BubbleColor.Blue)].Node).Y;
                var blue = Centre(editor.editorBalls[MapEditor.GetEditorBallKey(BubbleType.Color, (int)BubbleColor.Blue)].Node);
                // Initializers run in written order, and EndOfStrip scrolls the palette; the blue
                // entry's centre is therefore taken beforehand, while the strip is still at its
                // start.
                var points = new EditorLayoutPoints
                {
                    Blue = blue,
                    PaletteLeft = new Vector2(strip.X + 30f, rowY),
                    PaletteRight = new Vector2(strip.XMax - 30f, rowY),
                    Save = Centre(runtime.Screens.Current!.Root.FindDeep("BtnSave")!),
                    Target2AtEnd = EndOfStrip(editor, host),
                };
                foreach (var t in editor.listTiles) points._cells[(t.Data.X, t.Data.Y)] = Centre(t.Node);
                return points;
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }

        /// <summary>
        /// Leaves the strip scrolled to its end, so palette positions read after this call differ
        /// from those read before it.
        /// </summary>
        private static Vector2 EndOfStrip(MapEditor editor, HeadlessHost host)
        {
            editor.ballScroll!.HorizontalNormalizedPosition = 1f;
            host.Step(2);
            return editor.editorBalls[MapEditor.GetEditorBallKey(BubbleType.Target2, 0)].Node.GetComponent<RectTransform>()!.WorldRect.Center;
        }
    }
}
