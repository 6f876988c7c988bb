/*
 * Drives the map editor's level codes end to end: copying the grid as text, importing a pasted or
 * typed code as a level file, and starting play. Open builds a headless EditorScreen and swaps in
 * a FakeClipboard, Paint fills cells through the palette, and CtrlV sends the shortcut through the
 * input system. Tests compare views of a level that must agree: the editor's grid, the encoded
 * text and the XML in the levels folder. Where a frame has to pick up a change, the test steps the
 * host before looking.
 */
using Plinkora.Engine.Input;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Editor;
using Plinkora.Game.Platform.Device;
using Plinkora.Game.Tests.Sim;

namespace Plinkora.Game.Tests.Editor;

public sealed class LevelCodeEditorTests
{
    /// <summary>
    /// With works set to false, SetText refuses and keeps the old text. TryGetText depends just on
    /// whether Text is null, so an empty string counts as a successful read.
    /// </summary>
    private sealed class FakeClipboard(bool works = true) : IClipboard
    {
        public string? Text { get; set; }

        public bool SetText(string text)
        {
            if (!works) return false;
            Text = text;
            return true;
        }

        public bool TryGetText(out string text)
        {
            text = Text ?? "";
            return Text != null;
        }
    }

    /// <summary>
    /// The clipboard is replaced after the screen has loaded, which relies on the editor asking the
    /// platform for it at the time of use. The game scene gets an empty layout so that starting
    /// play has somewhere to go. The caller must dispose the returned screen to remove its data
    /// folder.
    /// </summary>
    private static (EditorScreen Screen, FakeClipboard Clipboard) Open(bool clipboardWorks = true)
    {
        var s = new EditorScreen(EditorScenes.MapEditor);
        var clipboard = new FakeClipboard(clipboardWorks);
        GameContext.Of(s.Runtime).Platform.Clipboard = clipboard;
        s.Runtime.Screens.Register(Constans.GAME_SCENE, static () => new EmptyLayout());
        return (s, clipboard);
    }

    /// <summary>
    /// SelectBall sets CurrentEditorBall, which Toggle is then given for the cell, so the order of
    /// the two calls matters.
    /// </summary>
    private static void Paint(EditorScreen s, params (int Row, int Index, BubbleType Type, BubbleColor Color)[] cells)
    {
        foreach (var (row, index, type, color) in cells)
        {
            s.Editor.SelectBall(s.Ball(type, color));
            s.Editor.TileAt(row, index)!.Toggle(s.Editor.CurrentEditorBall);
        }
    }

    /// <summary>
    /// Both keys are down for a whole frame so the editor can see the combination, then released
    /// with a second frame so that they don't stay held in later steps.
    /// </summary>
    private static void CtrlV(EditorScreen s)
    {
        s.Runtime.Input.SetKey(Key.LeftControl, true);
        s.Runtime.Input.SetKey(Key.V, true);
        s.Host.Step();
        s.Runtime.Input.SetKey(Key.V, false);
        s.Runtime.Input.SetKey(Key.LeftControl, false);
        s.Host.Step();
    }

    [Fact]
    public void The_shown_code_follows_the_grid_and_copy_puts_the_whole_of_it_on_the_clipboard()
    {
        var (s, clipboard) = Open();
        using var lease = s;
        var e = s.Editor;
        var empty = e.CurrentCode;
        Paint(s, (0, 0, BubbleType.Color, BubbleColor.Red), (1, 3, BubbleType.Warp, BubbleColor.Red), (2, 4, BubbleType.Target2, BubbleColor.None));
        e.inpTotalBalls!.Text = "42";
        // The frame lets the painted cells and the typed ball count reach the shown code.
        s.Host.Step();

        var code = e.CurrentCode;
        Assert.NotNull(code);
        Assert.NotEqual(empty, code);
        Assert.Equal(MapEditor.ShortCode(code), e.txtCode!.Content);
        Assert.True(LevelCode.TryDecode(code, out var level, out _));
        Assert.Equal(e.BuildLevelRecord().Tiles, level!.Tiles);
        Assert.Equal(42, level.TotalBalls);

        e.OnCopyCode();
        Assert.Equal(code, clipboard.Text);
        Assert.Equal(MapEditor.CodeCopied, s.PopupText);
        Assert.False(s.PopupShowsError);
    }

    [Fact]
    public void Without_a_clipboard_copy_says_so_and_logs_the_code()
    {
        var (s, _) = Open(clipboardWorks: false);
        using var lease = s;
        s.Editor.OnCopyCode();
        Assert.Equal(MapEditor.NoClipboard, s.PopupText);
        Assert.True(s.PopupShowsError);
        Assert.Contains(s.Log.Lines, l => l.Message == "Level code: " + s.Editor.CurrentCode);
    }

    [Fact]
    public void A_pasted_code_becomes_the_next_free_level_past_the_packed_ones_and_is_offered_to_play()
    {
        var (s, clipboard) = Open();
        using var lease = s;
        var e = s.Editor;
        var shipped = SideBySide.ShippedLevel(57);
        // A level the player already keeps as 301 is never written over.
        Directory.CreateDirectory(s.LevelsDir);
        File.WriteAllText(Path.Combine(s.LevelsDir, "Level301.xml"), "<Level />");
        // The blanks around the code must not stop the import.
        clipboard.Text = "  " + LevelCode.Encode(shipped) + "\n";

        CtrlV(s);

        Assert.Equal(MapEditor.ImportedQuestion(302), s.PopupText);
        var written = XMLLevel.Load(Path.Combine(s.LevelsDir, "Level302.xml"))!;
        Assert.Equal(shipped.Tiles, written.Tiles);
        Assert.Equal((shipped.Rows, shipped.Columns, shipped.TotalBalls), (written.Rows, written.Columns, written.TotalBalls));
        Assert.Equal(shipped.RatingScores, written.RatingScores);
        Assert.Equal("<Level />", File.ReadAllText(Path.Combine(s.LevelsDir, "Level301.xml")));
        // The grid shows it, so its code is the pasted one again.
        Assert.Equal(302, e.currentLevel);
        Assert.Equal(shipped.Tiles, e.BuildLevelRecord().Tiles);
        Assert.Equal(LevelCode.Encode(shipped), e.CurrentCode);
        Assert.Equal(MapEditor.ImportedQuestion(302), s.PopupText);
        Assert.True(e.popUp!.btnYes!.Node.ActiveSelf);

        s.Host.Run(0.5f);
        // The button's position is read after the popup has had half a second of frames, so the
        // press lands where the button is by then.
        var yes = e.popUp.btnYes.Node.GetComponent<Engine.UI.RectTransform>()!.WorldRect.Center;
        s.Press(yes);
        s.Release(yes);
        s.Host.Step(3);
        Assert.Equal(302, StaticData.curLevel);
        Assert.Equal(Constans.GAME_SCENE, s.Runtime.Screens.Current?.Name);
    }

    [Fact]
    public void Play_saves_the_grid_as_it_stands_and_plays_it_even_a_level_still_locked_and_refuses_level_zero()
    {
        var (s, _) = Open();
        using var lease = s;
        var e = s.Editor;
        // Level 0 has to be refused before the screen changes, so the editor stays open.
        e.currentLevel = 0;
        e.OnPlayGrid();
        Assert.Equal(MapEditor.LevelNotSet, s.PopupText);
        Assert.NotEqual(Constans.GAME_SCENE, s.Runtime.Screens.Current?.Name);

        Paint(s, (0, 3, BubbleType.Color, BubbleColor.Red));
        e.currentLevel = 77;
        e.OnPlayGrid();
        var written = XMLLevel.Load(Path.Combine(s.LevelsDir, "Level77.xml"))!;
        Assert.Equal(e.BuildLevelRecord().Tiles, written.Tiles);
        Assert.Single(written.Tiles);
        s.Host.Step(3);
        Assert.Equal((77, 77), (Global.Level, StaticData.curLevel));
        Assert.Equal(Constans.GAME_SCENE, s.Runtime.Screens.Current?.Name);
    }

    [Fact]
    public void A_code_typed_into_the_field_imports_with_the_button()
    {
        var (s, _) = Open();
        using var lease = s;
        var level = new XMLLevel { Rows = 2, Columns = 11, TotalBalls = 12, RatingScores = [1, 2, 3], Tiles = [new XMLTile(13, 5, 0, 3), new XMLTile(2, 0, 1, 2)] };
        s.Editor.inpCode!.Text = LevelCode.Encode(level);
        s.Editor.OnImportCode();
        Assert.Equal(level.Tiles, XMLLevel.Load(Path.Combine(s.LevelsDir, "Level301.xml"))!.Tiles);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a code at all")]
    [InlineData("PLK1.AQ")]
    [InlineData("PLK9.AQITEdvCyMIAAgBWWcCD")]
    public void A_bad_code_shows_why_and_leaves_the_grid_and_the_folder_as_they_were(string pasted)
    {
        var (s, clipboard) = Open();
        using var lease = s;
        var e = s.Editor;
        Paint(s, (0, 1, BubbleType.Color, BubbleColor.Blue), (0, 2, BubbleType.Brick, BubbleColor.None));
        var before = e.CurrentCode;
        clipboard.Text = pasted;

        e.OnPasteCode();

        // The expected message comes from the decoder itself, so the popup must show that very
        // reason. The unchanged code, level 1 and empty folder show that a failed import leaves no
        // trace.
        Assert.False(LevelCode.TryDecode(pasted, out _, out var problem));
        Assert.Equal(problem, s.PopupText);
        Assert.True(s.PopupShowsError);
        Assert.Equal(before, e.CurrentCode);
        Assert.Equal(1, e.currentLevel);
        Assert.Empty(s.DataFiles());
    }

    [Fact]
    public void A_grid_too_large_for_a_code_says_so_instead_of_failing()
    {
        var (s, clipboard) = Open();
        using var lease = s;
        var e = s.Editor;
        // 800 rows with a ball in each tile give more than a code can carry. SetUpTileMap must
        // follow the field, since the loop fills the tiles it built.
        e.inpRows!.Text = "800";
        e.SetUpTileMap();
        e.SelectBall(s.Ball(BubbleType.Color, BubbleColor.Green));
        foreach (var tile in e.listTiles) tile.Toggle(e.CurrentEditorBall);
        s.Host.Step();
        Assert.Equal(MapEditor.TooLargeForCode, e.txtCode!.Content);
        e.OnCopyCode();
        Assert.Equal(MapEditor.TooLargeForCode, s.PopupText);
        Assert.Null(clipboard.Text);
    }

    [Fact]
    public void Ctrl_V_while_another_field_is_being_typed_in_imports_nothing()
    {
        var (s, clipboard) = Open();
        using var lease = s;
        clipboard.Text = LevelCode.Encode(SideBySide.ShippedLevel(3));
        // With focus in the rows field, Ctrl+V belongs to that field. The valid code on the
        // clipboard shows that focus, not bad text, is what stops the import.
        s.Editor.inpRows!.ActivateInputField();
        CtrlV(s);
        Assert.Empty(s.DataFiles());
    }
}
