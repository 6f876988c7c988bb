/*
 * Checks what the player is told when a level can't be played. A bad level given to the screen
 * ends in a message and a return to the map, while a bad edited copy on disk gives way to the
 * packed level. Both tests wait for the shared message box through Dialog, check its text and
 * press OK to go on.
 */
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class BadLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own folder. Only the
    /// edited-copy test creates it, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plinkora-badlevel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static ModalDialog Dialog(GameScreen s)
    {
        Assert.True(s.Host.RunUntil(() => ModalDialogInstance.Exists && ModalDialogInstance.Instance.displayed, 3f), "no message");
        return ModalDialogInstance.Instance;
    }

    [Fact]
    public void A_level_that_cannot_be_played_says_why_and_goes_back_to_the_map()
    {
        var level = Level(10, C(0, 5, BubbleColor.Red));
        // Two rows make row 1 valid, so the column is the only thing wrong with the tile.
        level.Rows = 2;
        level.Tiles.Add(new XMLTile((int)BubbleType.Color, 2, 1, 10)); // column 10 on an odd row
        var s = new GameScreen(level);

        var dialog = Dialog(s);
        Assert.Equal("Level 1 can't be played: a tile at row 1, column 10 lies outside its row.", dialog.txtContent!.Content);
        Assert.True(s.Flow.levelMissing);
        Assert.Contains(s.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);

        dialog.OkClick();
        Assert.True(s.Host.RunUntil(() => s.Runtime.Screens.Current?.Name == Constans.LEVEL_SCENE, 3f), "not back on the map");
    }

    [Theory]
    [InlineData("<Level><Rows>1</Rows><Tiles><Tile><ID>13", "the file is damaged")]
    [InlineData("<Level><Rows>1</Rows><Columns>11</Columns><TotalBalls>0</TotalBalls></Level>", "it gives no balls to shoot")]
    public void A_broken_editors_copy_gives_way_to_the_packed_level_and_the_player_is_told(string edited, string problem)
    {
        var path = Path.Combine(_dir, "editor", "levels", "Level1.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, edited);
        var s = new GameScreen(Level(9, C(0, 5, BubbleColor.Red), C(0, 6, BubbleColor.Red)), dataDirectory: _dir);

        var dialog = Dialog(s);
        Assert.Equal($"Your edited copy of level 1 can't be played ({problem}), so the original level is played instead.", dialog.txtContent!.Content);
        dialog.OkClick();
        s.Ready();
        // Nine balls and two bubbles are the packed level's numbers; neither edited text has them.
        Assert.Equal(9, s.Game.TotalBallCount);
        Assert.Equal(2, s.Board.BubblesList.Count);
    }
}
