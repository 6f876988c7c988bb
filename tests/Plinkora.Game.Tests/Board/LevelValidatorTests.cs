/*
 * Checks what LevelValidator.Problem says about one level at a time: null for a playable level,
 * otherwise text that describes the problem. The Level helper builds a small level, and the Cases
 * table overrides the parts a case is about and pairs it with an expected fragment of the message.
 * One theory runs the table, and a separate fact feeds in a heavily duplicated tile list.
 */
using Plinkora.Game.Board;

namespace Plinkora.Game.Tests.Board;

public sealed class LevelValidatorTests
{
    /// <summary>
    /// The defaults pass validation by themselves (the "no tiles" case expects null), so a refusal
    /// comes from what the case overrides. Tuples give the row before the column.
    /// </summary>
    private static XMLLevel Level(int rows = 3, int columns = 11, int balls = 20, params (int Id, int Color, int Row, int Column)[] tiles)
    {
        var level = new XMLLevel { Rows = rows, Columns = columns, TotalBalls = balls, RatingScores = [0, 0, 0] };
        foreach (var t in tiles) level.Tiles.Add(new XMLTile(t.Id, t.Color, t.Row, t.Column));
        return level;
    }

    /// <summary>
    /// Odd rows are one cell shorter than even ones: with 11 columns, column 10 is accepted on row
    /// 0 but refused on row 1.
    /// </summary>
    public static TheoryData<string, XMLLevel, string?> Cases => new()
    {
        { "a plain level", Level(tiles: [(13, 1, 0, 0), (13, 2, 0, 10), (13, 3, 1, 9), (0, 0, 2, 5), (22, 1, 2, 6)]), null },
        { "no tiles", Level(), null },
        { "column 10 on an odd row", Level(tiles: [(13, 1, 1, 10)]), "lies outside its row" },
        { "column 11 on an even row", Level(tiles: [(13, 1, 0, 11)]), "lies outside its row" },
        { "a negative row", Level(tiles: [(13, 1, -1, 3)]), "outside its 3 rows" },
        { "a row past the grid", Level(tiles: [(13, 1, 3, 3)]), "outside its 3 rows" },
        { "a negative column", Level(tiles: [(13, 1, 0, -1)]), "lies outside its row" },
        { "one cell twice", Level(tiles: [(13, 1, 2, 4), (2, 0, 2, 4)]), "two tiles share the cell at row 2, column 4" },
        { "no balls", Level(balls: 0), "no balls" },
        { "negative balls", Level(balls: -5), "no balls" },
        { "balls plus tiles overflow", Level(balls: int.MaxValue, tiles: [(13, 1, 0, 0)]), "too large" },
        { "an unknown kind", Level(tiles: [(12, 1, 0, 0)]), "unknown kind (12)" },
        { "a colour bubble without a colour", Level(tiles: [(13, 0, 0, 0)]), "no colour" },
        { "a colour past purple", Level(tiles: [(21, 7, 0, 0)]), "no colour" },
        { "no rows", Level(rows: 0), "0 rows" },
        { "too many rows", Level(rows: 1_000_000), "1000000 rows" },
        { "more rows than the board leaves room for", Level(rows: 101), "101 rows (1 to 100 allowed)" },
        { "one column", Level(columns: 1), "1 columns" },
        { "wider than the walls", Level(columns: 12), "12 columns (2 to 11 allowed)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_is_playable_or_names_its_first_problem(string name, XMLLevel level, string? problem)
    {
        var found = LevelValidator.Problem(level);
        if (problem == null) Assert.True(found == null, name + ": " + found);
        else Assert.Contains(problem, found ?? "(none)", StringComparison.Ordinal);
    }

    [Fact]
    public void Fifty_thousand_tiles_on_one_cell_are_refused_at_once()
    {
        var level = Level(rows: 13);
        // With 13 rows of alternately 11 and 10 cells the grid has 137 cells, far fewer than the
        // tiles added here.
        for (var i = 0; i < 50_000; i++) level.Tiles.Add(new XMLTile(13, 1, 0, 0));
        Assert.Contains("share the cell", LevelValidator.Problem(level), StringComparison.Ordinal);
    }
}
