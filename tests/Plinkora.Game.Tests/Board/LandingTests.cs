using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;

namespace Plinkora.Game.Tests.Board;

public class LandingTests
{
    private const string Full = "G G G G G G G G G G G";
    private const string FullOdd = "G G G G G G G G G G";

    /// <summary>
    /// Board picture (rows split by "/"), the shot's kind, the contact, and where the shot lands.
    /// A contact is "r-c at A": touching the bubble in r-c from the direction A (degrees from straight up,
    /// counter-clockwise), or "top over r-c [+dx]": at the top wall over that cell's centre.
    /// </summary>
    public static TheoryData<string, BubbleType, string, string> Cases => new()
    {
        // The neighbour of the direction the ball came from.
        { ". . . . . R", BubbleType.Color, "0-5 at 30", "0-4" },
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 30", "1-4" },
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 90", "2-4" },
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 150", "3-4" },
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 200", "3-5" },
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 270", "2-6" },   // level from the right: the right neighbour
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 300", "1-5" },
        { "/ / . . . . . R", BubbleType.Color, "2-5 at 359.9", "1-5" },
        // Never above the top row.
        { ". . . . . R", BubbleType.Color, "0-5 at 330", "0-6" },
        // That neighbour taken: the free neighbour nearest the direction, the earlier one on a tie.
        { "/ . . . . G / . . . . . R", BubbleType.Color, "2-5 at 30", "2-4" },
        { "/ . . . . G / . . . . B R", BubbleType.Color, "2-5 at 30", "3-4" },
        // No free neighbour: the first free cell of range two (the target's own row first).
        { "/ . . . . G G / . . . . G R G / . . . . G G", BubbleType.Color, "2-5 at 30", "2-3" },
        // Nothing free near: the ball bursts.
        { $"{Full} / {FullOdd} / {Full} / {FullOdd} / {Full}", BubbleType.Color, "2-5 at 30", "burst" },
        // Past the right end the ball slides down the last cells, an odd row ending one earlier.
        { ". . . . . . . . . . R", BubbleType.Color, "0-10 at 270", "1-9" },
        { ". . . . . . . . . . R / . . . . . . . . . B", BubbleType.Color, "0-10 at 270", "2-10" },
        { ". . . . . . . . . . R / . . . . . . . . . B", BubbleType.Color, "1-9 at 270", "2-10" },
        // Past the left end: the first cell of the row below, or the nearest free neighbour when that is taken.
        { "R", BubbleType.Color, "0-0 at 90", "1-0" },
        { "R / B", BubbleType.Color, "0-0 at 90", "0-1" },
        // The top wall: the cell under the ball; when a bubble it flew through holds it, the nearest free cell.
        { "", BubbleType.Color, "top over 0-4 +10", "0-4" },
        { ". . . . T", BubbleType.Color, "top over 0-4 +20", "0-5" },
        { ". . . . T", BubbleType.Color, "top over 0-4 -20", "0-3" },
        { $"{Full} / {FullOdd} / {Full}", BubbleType.Color, "top over 0-4", "burst" },
        // The rainbow lands by the same rule, the fallback at the top wall included.
        { "/ / . . . . . R", BubbleType.Rainbow, "2-5 at 90", "2-4" },
        { ". . . . T", BubbleType.Rainbow, "top over 0-4 +20", "0-5" },
        { $"{Full} / {FullOdd} / {Full}", BubbleType.Rainbow, "top over 0-4", "burst" },
        // Striking bullets take the cell of the bubble they hit, or the one under them at the top wall, taken or not.
        { "/ / . . . . . R", BubbleType.Bomb, "2-5 at 30", "2-5" },
        { "/ / . . . . . R", BubbleType.Hammer, "2-5 at 270", "2-5" },
        { ". . . . T", BubbleType.LightBullet, "top over 0-4 +20", "0-4" },
        { $"{Full} / {FullOdd} / {Full}", BubbleType.Shuriken, "1-5 at 200", "1-5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shot_lands_by_the_one_rule(string picture, BubbleType shot, string contact, string expected)
    {
        var board = new Board(picture.Split('/', StringSplitOptions.TrimEntries));
        Assert.Equal(expected, Land(board, new BoardBubble(shot, BubbleColor.Red), contact).ToString());
    }

    [Fact]
    public void A_taken_candidate_is_logged()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        _ = new EngineRuntime(new EngineOptions { Log = logger });
        Land(new Board("", ". . . . G", ". . . . . R"), new BoardBubble(BubbleType.Color, BubbleColor.Red), "2-5 at 30");
        Assert.True(log.Contains("joker"));
    }

    private static Landing Land(Board board, BoardBubble ball, string contact)
    {
        var words = contact.Split(' ');
        if (words[0] == "top")
        {
            var over = BubbleMatrixControllerHelper.PositionForCell(Cell(words[2]), board.Geo);
            var dx = words.Length > 3 ? float.Parse(words[3], CultureInfo.InvariantCulture) : 0f;
            return LandingRule.Resolve(board.Matrix, board.Geo, ball, new Vector2(over.X + dx, over.Y), null);
        }

        var cell = Cell(words[0]);
        var target = board[(int)cell.X, (int)cell.Y];
        var rad = float.Parse(words[2], CultureInfo.InvariantCulture) * MathF.PI / 180f;
        // The flying ball sits 60 px from the target in the direction it came from.
        ball.WorldPosition = target.WorldPosition + new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f) * 60f;
        return LandingRule.Resolve(board.Matrix, board.Geo, ball, default, target);
    }

    private static Vector2 Cell(string key)
    {
        var parts = key.Split('-');
        return new Vector2(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
