/*
 * Runs the map editor and the pattern editor inside an EditorScreen, which supplies a data folder,
 * a simulated pointer and wheel, and the popup's text. A test picks a palette ball, toggles tiles
 * directly or through the pointer, then reads the result from listTiles, from BuildLevelRecord or
 * from the XML that SaveLevel wrote. In tile data X is the row and Y the column. Pointer and popup
 * effects need frames, so Press, DragTo, Step or Run come before those checks, while field edits
 * reach the grid when SetUpTileMap runs.
 */
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Editor;

namespace Plinkora.Game.Tests.Editor;

public sealed class MapEditorTests
{
    [Fact]
    public void Tiles_of_every_palette_kind_survive_paint_save_and_load_and_only_editor_levels_is_written()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        Assert.Equal(32, e.editorBalls.Count);
        e.currentLevel = 7;
        e.totalBalls = 55;
        e.ratingScores = [100, 200, 300];

        // One cell per palette entry, row by row.
        var painted = new List<XMLTile>();
        var cell = 0;
        foreach (var ball in e.editorBalls.Values)
        {
            // Takes every third tile in list order, so the 32 entries use indexes 0 to 93 of the
            // 189 tiles and no cell is toggled twice. The ascending order matters, because the
            // saved file is compared with this list element by element.
            var tile = e.listTiles[cell++ * 3];
            e.SelectBall(ball);
            tile.Toggle(e.CurrentEditorBall);
            // Copies the four values into a separate record that still holds them after the grid
            // is emptied; the copies are the expected result for both the file and the reloaded
            // grid.
            painted.Add(new XMLTile(tile.Data.ID, tile.Data.Color, tile.Data.X, tile.Data.Y));
        }
        Assert.Contains(painted, t => t.ID == (int)BubbleType.Warp && t.Color == (int)BubbleColor.Red);
        Assert.Contains(painted, t => t.ID == (int)BubbleType.Fire && t.Color == 0);

        e.SaveLevel();
        Assert.Equal([Path.Combine("editor", "levels", "Level7.xml")], s.DataFiles());
        // The popup's text is read after 0.6 simulated seconds, whereas the file is checked
        // straight after SaveLevel, since writing it needs no frame.
        s.Host.Run(0.6f);
        Assert.Equal("Level7 saved successfully!", s.PopupText);

        var written = XMLLevel.Load(Path.Combine(s.LevelsDir, "Level7.xml"))!;
        Assert.Equal((18, 11, 55), (written.Rows, written.Columns, written.TotalBalls));
        Assert.Equal([100, 200, 300], written.RatingScores!);
        Assert.Equal(painted, written.Tiles);

        // Empties the grid, and below changes totalBalls too, so that the tiles and the 55 seen
        // after loading must come from the file and not from leftover state.
        e.SetUpTileMap();
        Assert.All(e.listTiles, t => Assert.True(t.IsEmpty));
        e.totalBalls = 1;
        e.LoadLevelData(7);
        Assert.Equal(55, e.totalBalls);
        Assert.Equal("55", e.inpTotalBalls!.Text);
        Assert.Equal(painted, e.BuildLevelRecord().Tiles);
    }

    [Fact]
    public void Pressing_and_dragging_paints_each_entered_cell_once_and_dragging_back_clears_them()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        s.Ball(BubbleType.Color, BubbleColor.Blue).OnClick();
        Assert.True(s.Ball(BubbleType.Color, BubbleColor.Blue).selected!.ActiveSelf);

        s.Press(s.CellPoint(0, 1));
        Assert.True(e.IsSpawning);
        s.DragTo(s.CellPoint(0, 1), s.CellPoint(0, 6));
        // Cell 1 was painted by the press. Starting the drag inside it must not toggle it again,
        // or it would be missing from this list.
        Assert.Equal([1, 2, 3, 4, 5, 6], e.listTiles.Where(t => t.Data.ID == (int)BubbleType.Color).Select(t => t.Data.Y));
        s.DragTo(s.CellPoint(0, 6), s.CellPoint(0, 2));
        s.Release(s.CellPoint(0, 2));
        Assert.False(e.IsSpawning);
        // Going back re-enters cells 5 .. 2 (6 was never left), so only 1 and 6 keep their ball.
        Assert.Equal([1, 6], e.listTiles.Where(t => !t.IsEmpty).Select(t => t.Data.Y));

        // A second press on a painted cell with the same entry empties it; another entry replaces it.
        s.Press(s.CellPoint(0, 1));
        s.Release(s.CellPoint(0, 1));
        Assert.True(e.TileAt(0, 1)!.IsEmpty);
        s.Ball(BubbleType.ColorTarget, BubbleColor.Green).OnClick();
        Assert.False(s.Ball(BubbleType.Color, BubbleColor.Blue).selected!.ActiveSelf);
        s.Press(s.CellPoint(0, 6));
        s.Release(s.CellPoint(0, 6));
        var tile = e.TileAt(0, 6)!;
        Assert.Equal(((int)BubbleType.ColorTarget, (int)BubbleColor.Green), (tile.Data.ID, tile.Data.Color));
        Assert.True(tile.target!.ActiveSelf);
        // A different entry replaces the ball instead of emptying the cell, and the target marker
        // has to go with the old kind.
        tile.Toggle(s.Ball(BubbleType.Color, BubbleColor.Green));
        Assert.False(tile.target.ActiveSelf);
    }

    [Fact]
    public void A_drag_faster_than_a_cell_a_frame_still_paints_every_cell_it_crosses()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        s.Ball(BubbleType.Color, BubbleColor.Red).OnClick();
        s.Press(s.CellPoint(0, 1));
        s.Runtime.Input.SetPointer(s.CellPoint(0, 9), true);   // one frame from cell 1 to cell 9
        s.Host.Step();
        // Going from column 9 of row 0 to column 8 of row 2, the midpoint is at 8.5, which is
        // where column 8 of the half-cell shifted row 1 sits.
        s.Runtime.Input.SetPointer(s.CellPoint(2, 8), true);   // down through (1, 8) of the shifted row
        s.Host.Step();
        s.Runtime.Input.SetPointer(s.CellPoint(2, 3), true);   // and back along row 2
        s.Host.Step();
        s.Release(s.CellPoint(2, 3));
        // Sixteen cells are expected: columns 1 to 9 of row 0, (1, 8), and columns 3 to 8 of row
        // 2. A turning point such as (0, 9) ends one frame's stretch and starts the next, yet must
        // be toggled once, as a second toggle would empty it.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => (0, i)).Append((1, 8)).Concat(Enumerable.Range(3, 6).Select(i => (2, i))),
            e.listTiles.Where(t => !t.IsEmpty).Select(t => (t.Data.X, t.Data.Y)));
    }

    [Fact]
    public void The_palette_strip_scrolls_by_wheel_and_by_drag_so_its_last_entries_can_be_picked()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        // The visible window of the strip, in the same world coordinates that Of returns for an
        // entry.
        var view = e.ballScroll!.Node.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var last = s.Ball(BubbleType.Target2);
        Engine.Visuals.RectF Of(EditorBall b) => b.Node.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Assert.True(Of(last).X > view.XMax, "Target2 starts out of sight");

        // The wheel, over an entry: towards the user moves the strip on to the right-hand entries.
        var over = s.CellOf(s.Ball(BubbleType.Color, BubbleColor.Orange));
        var before = e.ballScroll.HorizontalNormalizedPosition;
        s.Runtime.Input.SetPointer(over, false);
        s.Runtime.Input.AddScroll(-3f);
        s.Host.Step(10);
        Assert.True(e.ballScroll.HorizontalNormalizedPosition > before + 0.05f, $"wheel: {before} -> {e.ballScroll.HorizontalNormalizedPosition}");

        // A drag that starts on an entry scrolls the strip and picks nothing.
        var selected = e.CurrentEditorBall;
        // Repeats the drag until Target2's right edge lies inside the window, with one unit of
        // tolerance; the number of drags depends on how much wider the strip is than the window.
        while (Of(last).XMax > view.XMax + 1f)
        {
            var from = s.CellOf(s.Ball(BubbleType.Color, BubbleColor.Purple));
            var stripX = e.ballScroll.HorizontalNormalizedPosition;
            // The purple entry supplies just the height. The drag runs from 60 units inside the
            // right edge to 60 units inside the left edge, which brings right-hand entries into
            // view.
            s.Press(new System.Numerics.Vector2(view.XMax - 60f, from.Y));
            s.DragTo(new System.Numerics.Vector2(view.XMax - 60f, from.Y), new System.Numerics.Vector2(view.X + 60f, from.Y));
            s.Release(new System.Numerics.Vector2(view.X + 60f, from.Y));
            s.Host.Step(30);
            // The strip must move on unless it already stood at its end, where 0.999 allows for
            // rounding.
            Assert.True(e.ballScroll.HorizontalNormalizedPosition > stripX || stripX >= 0.999f, "drag scrolls the strip");
            Assert.Same(selected, e.CurrentEditorBall);
            // At the end of the strip further drags change nothing, so the loop would not finish
            // by its own condition; the range check below then decides.
            if (stripX >= 0.999f) break;
        }
        Assert.InRange(Of(last).XMax, view.X, view.XMax + 1f);

        var at = s.CellOf(last);
        // Press and release at one point count as a click, which selects, unlike the drags above.
        s.Press(at);
        s.Release(at);
        Assert.Same(last, e.CurrentEditorBall);
    }

    [Fact]
    public void The_hex_grid_shortens_and_shifts_odd_rows_and_a_square_grid_does_not()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        // Nine of the 18 rows are odd and hold 10 cells instead of 11, so 198 - 9 = 189 tiles.
        Assert.Equal(18 * 11 - 9, e.listTiles.Count);
        float X(int r, int i) => e.TileAt(r, i)!.Node.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X;
        Assert.Equal(-500f, X(0, 0));
        Assert.Equal(-450f, X(1, 0));
        // Column 10 is the cell an odd row lacks; asking for it gives null, not an exception.
        Assert.Null(e.TileAt(1, 10));

        e.hexGrid!.IsOn = false;
        e.inpRows!.Text = "4";
        // Applies the new settings: 4 x 11 = 44 cells, and row 1 starts at the same X as row 0.
        e.SetUpTileMap();
        Assert.Equal(44, e.listTiles.Count);
        Assert.Equal(-500f, X(1, 0));
    }

    [Fact]
    public void Fields_store_whole_numbers_only_and_the_minus_buttons_stop_at_one()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        e.inpRows!.Text = "12";
        // Text that is not a number leaves the stored value alone, so rows stays at the 12 set
        // just before.
        e.inpRows.Text = "twelve";
        e.inpRatings[2]!.Text = "900";
        Assert.Equal(12, e.rows);
        Assert.Equal(900, e.ratingScores[2]);
        Assert.Equal(18 * 11 - 9, e.listTiles.Count);   // a field change does not rebuild the grid

        e.OnLevelMinus();
        // From 2 the first minus gives 1 and the second is held there; the field's text follows
        // the stored number.
        e.totalBalls = 2;
        e.OnTotalBallsMinus();
        e.OnTotalBallsMinus();
        Assert.Equal((1, 1, "1"), (e.currentLevel, e.totalBalls, e.inpTotalBalls!.Text));
    }

    [Fact]
    public void Loading_prefers_the_users_copy_then_the_packed_level_then_an_empty_grid()
    {
        // The two levels differ in rows and balls, so the numbers after a load tell which source
        // was read. Level 4 is in the pack, level 5 is in both places and level 6 in neither.
        var packed = new XMLLevel { Rows = 2, Columns = 11, TotalBalls = 20, RatingScores = [1, 2, 3] };
        packed.Tiles.Add(new XMLTile((int)BubbleType.Color, (int)BubbleColor.Red, 0, 0));
        packed.Tiles.Add(new XMLTile((int)BubbleType.Color, (int)BubbleColor.Blue, 1, 3));
        var mine = new XMLLevel { Rows = 3, Columns = 11, TotalBalls = 30, RatingScores = [0, 0, 0] };
        mine.Tiles.Add(new XMLTile((int)BubbleType.Iron, 0, 2, 4));
        using var s = new EditorScreen(EditorScenes.MapEditor,
            pack: r => { r.Add("Levels/Level4.xml", packed.ToXml()); r.Add("Levels/Level5.xml", packed.ToXml()); },
            prepareData: dir =>
            {
                Directory.CreateDirectory(Path.Combine(dir, "editor", "levels"));
                mine.Save(Path.Combine(dir, "editor", "levels", "Level5.xml"));
            });
        var e = s.Editor;

        e.LoadLevelData(4);
        Assert.Equal((2, 20), (e.rows, e.totalBalls));
        Assert.Equal(packed.Tiles, e.BuildLevelRecord().Tiles);

        e.LoadLevelData(5);
        Assert.Equal((3, 30), (e.rows, e.totalBalls));
        Assert.Equal(mine.Tiles, e.BuildLevelRecord().Tiles);

        e.LoadLevelData(6);
        Assert.Empty(e.BuildLevelRecord().Tiles);

        e.currentLevel = 4;
        // Unlike LoadLevelData, this puts a question to the user, with a yes button in the popup.
        e.LoadCurrentLevelData();
        Assert.Equal("Load data for Level 4 ?", s.PopupText);
        Assert.True(e.popUp!.btnYes!.Node.ActiveSelf);
    }

    [Fact]
    public void Records_out_of_grid_order_are_all_placed_and_unknown_kinds_are_left_out()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        // The rows run 3, 0, 1, 2, so one pass through grid and records in step would miss some.
        // The Shuriken is the kind that has to be dropped.
        XMLTile[] records =
        [
            new((int)BubbleType.Brick, 0, 3, 2),
            new((int)BubbleType.Color, (int)BubbleColor.Cyan, 0, 5),
            new((int)BubbleType.Shuriken, 0, 1, 1),
            new((int)BubbleType.Color, (int)BubbleColor.Red, 2, 0),
        ];
        e.SetLevelByData(records);
        // The record comes back in grid order, rows 0, 2 and 3, whatever order the tiles were
        // placed in.
        Assert.Equal(
            [new XMLTile((int)BubbleType.Color, (int)BubbleColor.Cyan, 0, 5), new XMLTile((int)BubbleType.Color, (int)BubbleColor.Red, 2, 0), new XMLTile((int)BubbleType.Brick, 0, 3, 2)],
            e.BuildLevelRecord().Tiles);
    }

    [Fact]
    public void Level_zero_is_refused_and_an_empty_grid_saves_an_empty_level()
    {
        using var s = new EditorScreen(EditorScenes.MapEditor);
        var e = s.Editor;
        e.inpLevel!.Text = "0";
        // The field accepts 0; the refusal comes from SaveLevel, which shows an error and writes
        // no file.
        e.SaveLevel();
        s.Host.Run(0.6f);
        Assert.Equal("Level not set...", s.PopupText);
        Assert.True(s.PopupShowsError);
        Assert.Empty(s.DataFiles());

        e.currentLevel = 2;
        e.SaveLevel();
        // A level without tiles is valid, so the file is written and loads back with an empty tile
        // list.
        var saved = XMLLevel.Load(Path.Combine(s.LevelsDir, "Level2.xml"))!;
        Assert.Empty(saved.Tiles);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so()
    {
        // A file where the levels folder should be makes the write fail.
        using var s = new EditorScreen(EditorScenes.MapEditor, prepareData: dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "editor"));
            File.WriteAllText(Path.Combine(dir, "editor", "levels"), "not a folder");
        });
        // The failed write must surface as an error popup; an exception escaping from this call
        // would fail the test.
        s.Editor.SaveLevel();
        s.Host.Run(0.6f);
        Assert.Equal("Saving failed", s.PopupText);
        Assert.True(s.PopupShowsError);
    }

    [Fact]
    public void The_pattern_editor_starts_with_six_rows_saves_patterns_and_goes_back_to_the_generator()
    {
        using var s = new EditorScreen(EditorScenes.PatternEditor);
        var e = s.Editor;
        Assert.IsType<PatternEditor>(e);
        // Three of the six rows are odd and one cell shorter: 66 - 3 = 63.
        Assert.Equal(6 * 11 - 3, e.listTiles.Count);
        e.listTiles[0].Toggle(s.Ball(BubbleType.Lightning));
        e.currentLevel = 3;
        e.SaveLevel();
        // The same SaveLevel call writes to the patterns folder under a Pattern name here, while
        // the popup still speaks of Level3.
        Assert.Equal([Path.Combine("editor", "patterns", "Pattern3.xml")], s.DataFiles());
        s.Host.Run(0.6f);
        Assert.Equal("Level3 saved successfully!", s.PopupText);

        e.SetUpTileMap();
        e.LoadLevelData(3);
        Assert.Equal([new XMLTile((int)BubbleType.Lightning, 0, 0, 0)], e.BuildLevelRecord().Tiles);

        e.OnBack();
        // One frame is run after OnBack before the current screen is read.
        s.Host.Step();
        Assert.Equal(EditorScenes.GenLevelEditor, s.Runtime.Screens.Current!.Name);
    }
}
