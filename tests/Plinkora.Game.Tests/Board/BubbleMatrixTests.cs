/*
 * Pins down how BubbleMatrix stores bubbles and answers questions about them: anchor and lowest
 * rows, cell keys, colour groups, cut-off groups, nearest colours and free cells. Most tests draw
 * a small position with the Board helper, act on its Matrix and compare "row-col" keys. The order
 * of those keys is often part of the expectation, not just the set. Tests that depend on the view
 * or on world positions attach an Owner with a geometry or a top line. One test also compares the
 * group searches with simple recursive versions on random boards.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Board;

public class BubbleMatrixTests
{
    private static BoardBubble Red() => new(BubbleType.Color, BubbleColor.Red);

    /// <summary>
    /// A first bubble in row 0 or 1 makes its row the anchor row and is itself an anchor. One in
    /// row 2 leaves the anchor row at 1 and hangs free, while the lowest row still follows it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(1, 1, true, 1)]
    [InlineData(2, 1, false, 2)]
    public void The_first_insertion_sets_the_anchor_row_only_at_or_above_row_one(int row, int anchorRow, bool anchored, int farthest)
    {
        var m = new BubbleMatrix(10, 11);
        var b = Red();
        m.Insert(b, row, 3, affectRow: true, init: true);
        Assert.Equal(anchorRow, m.AnchorRow);
        Assert.Equal(anchored, b.IsAnchor);
        Assert.Equal(farthest, m.FarthestRow);
        Assert.Equal(new Vector2(row, 3), b.GetMatrixPos());
        Assert.Equal($"{row}-3", b.LocationKey);
    }

    [Fact]
    public void Inserting_above_the_anchor_row_hands_the_anchors_over()
    {
        var m = new BubbleMatrix(10, 11);
        var low = Red();
        var high = Red();
        m.Insert(low, 1, 2, true, true);
        m.Insert(high, 0, 2, true, true);
        Assert.Equal(0, m.AnchorRow);
        Assert.False(low.IsAnchor);
        Assert.True(high.IsAnchor);
        // The list must drop the old anchor as well as gain the new one; otherwise a group hanging
        // from row 1 would still count as held.
        Assert.Equal([high], m.anchoredBubbles);
    }

    [Fact]
    public void Keys_exist_only_for_used_cells_inside_their_row_and_not_above_the_anchor_row()
    {
        // The empty first row inserts nothing, so the first bubble arrives at row 1 and the anchor
        // row is 1.
        var m = new Board(". . . . . . . . . . .", ". . . R").Matrix;
        Assert.Equal(1, m.AnchorRow);
        Assert.Equal("1-3", m.GetKey(1, 3));
        Assert.Equal("", m.GetKey(1, 10));       // odd rows end one cell earlier
        Assert.Equal("", m.GetKey(2, 10));       // never held a bubble
        Assert.Equal("", m.GetKey(1, -1));
        Assert.Equal("", m.GetKey(200, 0));

        m.Insert(Red(), 0, 10, true, true);
        Assert.Equal("0-10", m.GetKey(0, 10));
        // Fractions are cut off, not rounded: 0.9 gives row 0 and 10.2 gives column 10.
        Assert.Equal("0-10", m.GetKey(new Vector2(0.9f, 10.2f)));
        Assert.Same(m.positionKeys[0][10], m.GetKey(0, 10));   // built once, reused

        // A row above the new anchor row has no keys at all.
        m.AnchorRow = 1;
        Assert.Equal("", m.GetKey(0, 10));
        // The bubble was never removed. Moving the anchor row alone hides it, as its cell no
        // longer has a key.
        Assert.Null(m.GetBubble(0, 10));
    }

    [Fact]
    public void Removing_walks_the_lowest_row_up_but_never_above_the_anchor_row()
    {
        var board = new Board("R R", "R", "", "", "R");
        var m = board.Matrix;
        Assert.Equal(4, m.FarthestRow);

        Assert.True(m.Remove(new Vector2(4, 0)));
        // The lowest row falls from 4 straight to 1 in a single removal.
        Assert.Equal(1, m.FarthestRow);          // rows 3 and 2 are empty
        // A removed cell keeps its dictionary entry with a null bubble, so code that goes through
        // the values must skip nulls.
        Assert.True(m.bubbleMatrix.ContainsKey("4-0"));
        Assert.Null(m.GetBubble(4, 0));

        Assert.True(m.Remove(board[1, 0]));
        Assert.Equal(0, m.FarthestRow);

        Assert.True(m.Remove(new Vector2(0, 0)));
        Assert.Single(m.anchoredBubbles);
        Assert.True(m.Remove(new Vector2(0, 1)));
        Assert.Empty(m.anchoredBubbles);
        Assert.Equal(0, m.FarthestRow);
        Assert.Equal(0, m.AnchorRow);            // emptying the anchor row does not move it

        // Removing reports false for a cell that has never been used, without throwing.
        Assert.False(m.Remove(new Vector2(5, 5)));  // never held a bubble
    }

    /// <summary>
    /// The lowest row stops at the anchor row even when that row is empty, so it stays at 1 here
    /// and does not fall to 0.
    /// </summary>
    [Fact]
    public void An_anchor_row_that_is_also_the_lowest_keeps_the_lowest_row_on_it()
    {
        var m = new BubbleMatrix(10, 11);
        m.Insert(Red(), 1, 4, true, true);
        m.Remove(new Vector2(1, 4));
        Assert.Equal(1, m.AnchorRow);
        Assert.Equal(1, m.FarthestRow);
    }

    /// <summary>
    /// Records requests to move the view without carrying them out: MoveUp only counts and does not
    /// call back. The infinite top line means that no bubble lies above it unless a test sets a
    /// limit.
    /// </summary>
    private sealed class Owner : IBubbleMatrixOwner
    {
        public int LevelNumber { get; init; }
        public BubbleMatrixGeometry? Geometry { get; init; }
        public float TopLineWorldY { get; set; } = float.PositiveInfinity;
        public int MoveUps { get; private set; }
        public bool HasColorBubble() => true;
        public void MoveUp(Action? onMoveFinished) => MoveUps++;
    }

    /// <summary>
    /// With 13 rows on screen, rows 0 to 12 fit and row 13 is the first one below. The same landing
    /// during initial set-up must not move the view.
    /// </summary>
    [Theory]
    [InlineData(12, false, 0)]
    [InlineData(13, false, 1)]
    [InlineData(13, true, 0)]
    public void A_landing_below_the_screen_moves_the_view(int row, bool init, int moves)
    {
        var owner = new Owner { Geometry = Board.Geometry() };   // 13 rows on screen
        var m = new BubbleMatrix(20, 11) { Owner = owner };
        m.Insert(Red(), 0, 0, true, true);
        m.Insert(Red(), row, 0, true, init);
        Assert.Equal(moves, owner.MoveUps);
    }

    // ---------------------------------------------------------------- groups

    private static readonly string[] ClusterBoard =
    [
        "R R B",
        "R * G",
        ". . R r",
        "R # R",
    ];

    /// <summary>
    /// In the first case the walk goes 0-0, 1-0 and on to the rainbow at 1-1, which leads to both
    /// 0-1 and 2-2. The colour compared is that of the start bubble, so starting from the blue 0-2
    /// the rainbow joins but does not pull in its red neighbours.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0-0 1-0 1-1 0-1 2-2 3-2 2-3")]   // through the rainbow and into the magic brick
    [InlineData(0, 2, "0-2 1-1")]                   // a rainbow joins a group of any colour
    [InlineData(1, 2, "1-2 1-1")]
    [InlineData(3, 0, "3-0")]                       // a brick is no part of a group
    public void Colour_groups_are_taken_depth_first_from_the_start_bubble(int row, int col, string expected)
    {
        var board = new Board(ClusterBoard);
        Assert.Equal(expected, Board.Keys(board.Matrix.GetColorCluster(board[row, col])));
    }

    [Fact]
    public void A_group_starts_with_its_bubble_whatever_its_kind()
    {
        var board = new Board(ClusterBoard);
        var group = board.Matrix.GetColorCluster(board[3, 1]);   // the brick has no colour
        Assert.Equal("3-1", Board.Keys(group));
    }

    [Fact]
    public void A_cut_off_group_is_returned_breadth_first_from_the_first_neighbour()
    {
        var board = new Board("B", "R", "R R", "G G");
        var m = board.Matrix;
        m.Remove(new Vector2(1, 0));
        // 3-0 and 2-1 both touch 2-0 and come before 3-1, which is two steps away. The hole at 1-0
        // also touches the anchor 0-0, which is left out.
        Assert.Equal("2-0 3-0 2-1 3-1", Board.Keys(m.GetIsolatedBubbles(new Vector2(1, 0))));
    }

    /// <summary>
    /// 2-0 lost its support at 1-0 but still hangs through 2-1 and 1-1 from row 0. An empty result
    /// means "held", so a caller can drop whatever is returned.
    /// </summary>
    [Fact]
    public void A_group_that_still_touches_an_anchor_is_not_returned()
    {
        var board = new Board("B B B", "R R", "R R", "G G");
        var m = board.Matrix;
        m.Remove(new Vector2(1, 0));
        Assert.Empty(m.GetIsolatedBubbles(new Vector2(1, 0)));
        Assert.Empty(m.FindAnchorPathFromBubble(board[2, 0], new Dictionary<string, IBoardBubble> { ["2-0"] = board[2, 0] }));
    }

    [Fact]
    public void The_anchor_walk_returns_the_whole_unheld_group_by_key()
    {
        var board = new Board("B", ". .", ". R R", "G");
        // The caller puts the start bubble into the visited map before the walk. It is then the
        // first entry of the result.
        var visited = new Dictionary<string, IBoardBubble> { ["2-1"] = board[2, 1] };
        var group = board.Matrix.FindAnchorPathFromBubble(board[2, 1], visited);
        Assert.Equal(["2-1", "3-0", "2-2"], group.Keys.ToArray());
    }

    // The searches keep a key map and per-cell marks for speed; they must give exactly what the plain
    // recursive group walk and the per-neighbour anchor walk give, in the same order.
    [Fact]
    public void Group_and_hold_searches_agree_with_the_plain_walks_on_random_boards()
    {
        // A fixed seed makes a failing round repeat exactly.
        var random = new RandomSource(1234);
        // The empty token stands twice, so about two cells in nine are empty and groups get
        // separated.
        var tokens = new[] { ".", ".", "R", "B", "G", "*", "r", "#", "T" };
        for (var round = 0; round < 300; round++)
        {
            var rows = random.Range(2, 12);
            var picture = new string[rows];
            for (var r = 0; r < rows; r++)
            {
                // Odd rows take 10 bubbles, one fewer than even rows; an eleventh would lie
                // outside the row.
                var n = r % 2 == 1 ? 10 : 11;
                picture[r] = string.Join(" ", Enumerable.Range(0, n).Select(_ => tokens[random.Range(0, tokens.Length)]));
            }
            var board = new Board(picture);
            var m = board.Matrix;
            var all = m.bubbleMatrix.Values.Where(b => b != null).Cast<IBoardBubble>().ToList();
            if (all.Count == 0) continue;

            var start = all[random.Range(0, all.Count)];
            Assert.Equal(Board.Keys(PlainCluster(m, start)), Board.Keys(m.GetColorCluster(start)));

            // The cell is read before the removal because the search for cut-off bubbles starts
            // from the hole, not from a bubble.
            var cell = start.GetMatrixPos();
            m.Remove(cell);
            Assert.Equal(Board.Keys(PlainIsolated(m, cell)), Board.Keys(m.GetIsolatedBubbles(cell)));
        }
    }

    /// <summary>
    /// The reference for colour groups. The visited list is shared by all branches, but each bubble
    /// picks its next ones before going deeper, so a bubble may be reached through two branches.
    /// The exclusive adding and the final Distinct keep only its first appearance, which fixes the
    /// order.
    /// </summary>
    private static List<IBoardBubble> PlainCluster(BubbleMatrix m, IBoardBubble start)
    {
        var visited = new List<IBoardBubble>();
        return Walk(start).Distinct();

        List<IBoardBubble> Walk(IBoardBubble b)
        {
            var next = ZorvUtils.FilterByColor(m.GetNeighborsSelective(b.GetMatrixPos()), start.GetColor());
            next.Exclusive(visited);
            visited.Add(b);
            var result = new List<IBoardBubble> { b };
            foreach (var n in next)
                if (!n.Equals(b)) result.AddRangeExclusive(Walk(n));
            return result;
        }
    }

    /// <summary>
    /// The reference for cut-off groups: one anchor walk per neighbour of the hole. Neighbours
    /// already in a found group are skipped, and a held neighbour yields an empty group, so it adds
    /// nothing.
    /// </summary>
    private static List<IBoardBubble> PlainIsolated(BubbleMatrix m, Vector2 cell)
    {
        var result = new List<IBoardBubble>();
        var keys = new HashSet<string>();
        foreach (var n in m.GetNeighborsSelective(cell))
        {
            if (n.IsAnchor || keys.Contains(n.LocationKey)) continue;
            var group = m.FindAnchorPathFromBubble(n, new Dictionary<string, IBoardBubble> { [n.LocationKey] = n });
            foreach (var (key, b) in group)
                if (keys.Add(key)) result.Add(b);
        }
        return result;
    }

    // ---------------------------------------------------------------- colours

    private static readonly string[] ColorBoard =
    [
        "B B B B",
        "G G",
        "R . P",
    ];

    /// <summary>
    /// Red and purple share the lowest row, 2. With nothing excluded the left one, red, wins;
    /// excluding red gives purple, and excluding purple gives red.
    /// </summary>
    [Theory]
    [InlineData(BubbleColor.None, BubbleColor.Red)]
    [InlineData(BubbleColor.Red, BubbleColor.Purple)]
    [InlineData(BubbleColor.Purple, BubbleColor.Red)]
    public void The_nearest_single_colour_is_the_lowest_one_that_differs(BubbleColor diff, BubbleColor expected)
    {
        var m = new Board(ColorBoard).Matrix;
        Assert.Equal(expected, m.GetNearestColorSingle(diff));
        Assert.Equal(2, m.nearestColorRow);
    }

    /// <summary>
    /// Red and purple in row 2 have no partner of their own colour, so the green pair in row 1
    /// wins. With green excluded the search goes on up to the blue row.
    /// </summary>
    [Theory]
    [InlineData(BubbleColor.None, BubbleColor.Green)]   // the lowest touching pair
    [InlineData(BubbleColor.Green, BubbleColor.Blue)]
    public void The_nearest_cluster_colour_is_the_lowest_touching_pair(BubbleColor diff, BubbleColor expected)
    {
        var m = new Board(ColorBoard).Matrix;
        Assert.Equal(expected, m.GetNearestColorCluster(diff));
        Assert.Equal(expected, m.nearestColor);
    }

    /// <summary>
    /// The second search takes no colour and relies on the one remembered from the first, so the
    /// order of these calls matters.
    /// </summary>
    [Fact]
    public void Another_cluster_colour_avoids_the_one_found_last()
    {
        var m = new Board(ColorBoard).Matrix;
        Assert.Equal(BubbleColor.Green, m.GetNearestColorCluster(BubbleColor.None));
        Assert.Equal(BubbleColor.Blue, m.GetAnotherNearestColorCluster());
    }

    [Fact]
    public void Without_a_pair_the_cluster_search_gives_the_single_nearest_colour()
    {
        var m = new Board("B C B", "G O", "R . P").Matrix;
        Assert.Equal(BubbleColor.Red, m.GetNearestColorCluster(BubbleColor.None));

        // Bubbles above the top line do not count: the pair in row 0 is off screen.
        var board = new Board(ColorBoard);
        // The line lies just above the centre of row 2, which leaves only red and purple in view.
        // The green pair in row 1 is cut off too; otherwise green would be the answer.
        board.Matrix.Owner = new Owner { TopLineWorldY = board[2, 0].WorldPosition.Y + 1f };
        Assert.Equal(BubbleColor.Red, board.Matrix.GetNearestColorCluster(BubbleColor.None));
    }

    /// <summary>
    /// Bricks and targets offer no colour, so the matrix draws one. Two boards with equal seeds
    /// must stay in step draw by draw, and 200 draws must reach each of the values 1 to 6 and
    /// nothing else.
    /// </summary>
    [Fact]
    public void A_board_without_colour_bubbles_gives_a_random_colour_from_the_seeded_source()
    {
        var drawn = new HashSet<BubbleColor>();
        var m1 = new Board("# T #").Matrix;
        var m2 = new Board("# T #").Matrix;
        m1.Random = new RandomSource(7);
        m2.Random = new RandomSource(7);
        for (var i = 0; i < 200; i++)
        {
            var c = m1.GetNearestColorCluster(BubbleColor.None);
            Assert.Equal(c, m2.GetNearestColorCluster(BubbleColor.None));
            drawn.Add(c);
        }
        Assert.Equal(Enumerable.Range(1, 6).Select(i => (BubbleColor)i).ToHashSet(), drawn);
    }

    // ---------------------------------------------------------------- free cells

    [Fact]
    public void Free_neighbours_include_plain_and_target_bubbles_and_stay_inside_the_board()
    {
        var board = new Board("R ~ .", "T #");
        var m = board.Matrix;
        m.Owner = new Owner { Geometry = board.Geo };

        var around = m.GetNullNeighborsSelective(new Vector2(0, 0), BubbleColor.Green);
        // The target at 1-0 and the plain bubble at 0-1 count as free although the cells are
        // occupied. Positions left of column 0 or above row 0 are dropped.
        Assert.Equal(["1-0", "0-1"], around.Select(n => $"{n.row}-{n.col}").ToArray());
        Assert.All(around, n => Assert.Equal((BubbleColor.Green, 0, 0), (n.color, n.rowBubbleConnect, n.colBubbleConnect)));
        Assert.Equal(BubbleMatrixControllerHelper.PositionForCell(new Vector2(1, 0), board.Geo), around[0].pos);

        var nextToPlain = m.GetNullNeighborsSelective(new Vector2(0, 1), BubbleColor.Red);
        // The brick at 1-1 and the red bubble at 0-0 also touch this cell but are not free.
        Assert.Equal(["1-0", "0-2"], nextToPlain.Select(n => $"{n.row}-{n.col}").ToArray());
    }

    [Fact]
    public void Free_cells_next_to_colour_bubbles_are_listed_once_per_bubble_and_sort_lowest_first()
    {
        var board = new Board("R . B");
        var m = board.Matrix;
        m.Owner = new Owner { Geometry = board.Geo };
        var list = m.getAllPosNullAndConnectWithBubble(float.PositiveInfinity);
        // 0-1 lies between the two bubbles and is listed once for each. Row 1 is offered although
        // the picture has only one row.
        Assert.Equal(["1-0", "0-1", "0-1", "1-1", "1-2", "0-3"], list.Select(n => $"{n.row}-{n.col}").ToArray());

        list.Sort();
        Assert.Equal([1, 1, 1, 0, 0, 0], list.Select(n => n.row).ToArray());

        // The argument is an upper limit on height. Set just below row 0, it rules out both
        // bubbles and so all their free cells.
        Assert.Empty(m.getAllPosNullAndConnectWithBubble(board[0, 0].WorldPosition.Y - 1f));
    }

    [Fact]
    public void Cells_around_a_cell_keep_bounds_only_for_range_one()
    {
        var board = new Board("R R");
        var m = board.Matrix;
        m.Owner = new Owner { Geometry = board.Geo };
        var one = m.GetAllNullNeighborsSelective(new Vector2(0, 0), 1);
        // 0-1 is listed although it holds a red bubble, so occupied cells are not filtered out
        // here.
        Assert.Equal(["1-0", "0-1"], one.Select(n => $"{n.row}-{n.col}").ToArray());
        Assert.All(one, n => Assert.Equal(BubbleColor.Red, n.color));
        // A full ring of 6 plus a second ring of 12 makes 18, so cells outside the board are
        // included at range two.
        Assert.Equal(18, m.GetAllNullNeighborsSelective(new Vector2(0, 0), 2).Count);
        Assert.Empty(m.GetAllNullNeighborsSelective(new Vector2(0, 0), 0));
    }

    [Fact]
    public void Neighbours_within_a_range_come_in_range_order()
    {
        var board = new Board("R B G O C", "P R B G", "R B G O C");
        var m = board.Matrix;
        // At range two the centre's own row comes first, then the row above, then the row below,
        // each from left to right. The centre itself is left out, as is 1-4, which has no bubble.
        Assert.Equal("1-0 1-1 1-3 0-1 0-2 0-3 0-4 2-1 2-2 2-3 2-4",
            Board.Keys(m.GetNeighbors(new Vector2(1, 2), 2)));
        // Range one uses another order: around the centre from the upper left, down the left side
        // and back up the right.
        Assert.Equal("0-2 1-1 2-2 2-3 1-3 0-3", Board.Keys(m.GetNeighbors(new Vector2(1, 2), 1)));
        Assert.Empty(m.GetNeighbors(new Vector2(1, 2), 0));
    }
}
