/*
 * Feeds rectangles and line segments to DirtyRects, then inspects the list it keeps: how many
 * there are, their total area, and whether each change is still covered. Covers answers the
 * coverage question throughout, and Distance gives the segment test its own measure of which
 * points must be covered, independent of how the segment was cut up.
 */
using Plinkora.Desktop.Hosting;
using R = Plinkora.Desktop.Hosting.DirtyRects.Rect;

namespace Plinkora.Desktop.Tests.Hosting;

public class DirtyRectsTests
{
    /// <summary>
    /// One stored rectangle must contain r whole; r split between two neighbours counts as
    /// uncovered. Edges are inclusive, so a rectangle of zero size works as a point query.
    /// </summary>
    private static bool Covers(DirtyRects d, R r)
    {
        foreach (var x in d.Rects)
            if (x.X0 <= r.X0 && x.Y0 <= r.Y0 && x.X1 >= r.X1 && x.Y1 >= r.Y1) return true;
        return false;
    }

    [Fact]
    public void Changes_far_apart_stay_apart_and_overlapping_ones_join()
    {
        var d = new DirtyRects();
        d.Add(new R(0, 0, 50, 50));        // a character's arm
        d.Add(new R(600, 100, 650, 150));  // the monkey
        d.Add(new R(40, 40, 80, 80));      // overlaps the arm
        d.Add(new R(0, 0, 0, 10));         // nothing: no area

        Assert.Equal(2, d.Count);
        Assert.True(Covers(d, new R(0, 0, 80, 80)));
        // The joined pair counts as its bounding box, 80 by 80, not as the smaller area the two
        // really touched: 6400 + 2500 = 8900.
        Assert.Equal(80 * 80 + 50 * 50, d.TotalArea);
    }

    [Fact]
    public void A_join_that_reaches_a_third_takes_it_in_too()
    {
        var d = new DirtyRects();
        d.Add(new R(0, 0, 10, 10));
        d.Add(new R(100, 0, 110, 10));
        // Overlaps the first at x 5 to 10 and the second at 100 to 105, so one join is not enough;
        // all three must end as 0 to 110.
        d.Add(new R(5, 0, 105, 10));       // bridges both

        Assert.Equal(1, d.Count);
        Assert.True(Covers(d, new R(0, 0, 110, 10)));
    }

    [Fact]
    public void Past_the_limit_the_closest_pair_merges_and_every_change_stays_covered()
    {
        var d = new DirtyRects();
        var added = new List<R>();
        for (var i = 0; i < DirtyRects.MaxRects * 3; i++)
        {
            // Scatters 12 by 12 squares the same way on every run: i = 19 gives x = 703 % 700 = 3
            // and y = 1159.
            var r = new R(i * 37 % 700, i * 61 % 1200, i * 37 % 700 + 12, i * 61 % 1200 + 12);
            added.Add(r);
            d.Add(r);
            // Checked after each add, so the limit must hold throughout, not just at the end.
            Assert.InRange(d.Count, 1, DirtyRects.MaxRects);
        }
        foreach (var r in added) Assert.True(Covers(d, r), $"{r} lost");
        for (var i = 0; i < d.Count; i++)
            for (var j = i + 1; j < d.Count; j++)
                Assert.False(d.Rects[i].Overlaps(d.Rects[j]));   // never drawn twice
    }

    // distance from p to the segment a-b
    private static float Distance(float px, float py, float ax, float ay, float bx, float by)
    {
        // len is the squared length. Clamping t makes points beyond an end measure to that end:
        // from (13, 4) to the segment (0, 0)-(10, 0), t is cut from 1.3 to 1 and the distance is
        // 5. A zero-length segment takes t = 0, avoiding a division by zero.
        float dx = bx - ax, dy = by - ay, len = dx * dx + dy * dy;
        var t = len > 0 ? Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len, 0f, 1f) : 0f;
        float cx = ax + t * dx - px, cy = ay + t * dy - py;
        return MathF.Sqrt(cx * cx + cy * cy);
    }

    [Theory]
    [InlineData(360, 200, 520, 880, 9)]    // the aiming guide, steep
    [InlineData(360, 200, 60, 260, 9)]     // shallow, leftwards
    [InlineData(100, 100, 620, 1100, 4)]   // long diagonal
    [InlineData(300, 300, 300, 900, 9)]    // straight up: the pieces line up and join into one strip
    [InlineData(50, 50, 50.5f, 50.5f, 3)]  // next to a point
    public void A_segment_is_covered_piece_by_piece_with_far_less_than_its_box(float ax, float ay, float bx, float by, float reach)
    {
        var d = new DirtyRects();
        d.AddSegment(ax, ay, bx, by, reach);

        // every pixel within reach of the segment is covered
        for (var y = MathF.Min(ay, by) - reach; y <= MathF.Max(ay, by) + reach; y += 1.5f)
            for (var x = MathF.Min(ax, bx) - reach; x <= MathF.Max(ax, bx) + reach; x += 1.5f)
                if (Distance(x, y, ax, ay, bx, by) <= reach) Assert.True(Covers(d, new R(x, y, x, y)), $"({x}, {y}) not covered");

        var box = (MathF.Abs(bx - ax) + 2 * reach) * (MathF.Abs(by - ay) + 2 * reach);
        // Only slanted segments over 100 long on both axes must beat half the box; the first row's
        // box is 178 * 698 = 124244, so its limit is 62122.
        if (ax != bx && MathF.Abs(bx - ax) > 100 && MathF.Abs(by - ay) > 100) Assert.True(d.TotalArea < box / 2, $"{d.TotalArea} of a {box} box");
        if (ax == bx) Assert.Equal(1, d.Count);
    }

    [Fact]
    public void Pieces_outside_the_clip_are_cut_off()
    {
        var d = new DirtyRects { Clip = new R(0, 0, 720, 1280) };
        d.AddSegment(-200, 100, 100, 700, 10);
        d.Add(new R(700, 1270, 760, 1300));
        foreach (var r in d.Rects) Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= 720 && r.Y1 <= 1280, r.ToString());
        // The part inside the clip must survive: a 60 by 30 rectangle keeps its 20 by 10 corner.
        Assert.True(Covers(d, new R(700, 1270, 720, 1280)));
    }
}
