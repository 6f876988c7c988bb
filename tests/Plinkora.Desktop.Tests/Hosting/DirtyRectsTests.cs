using Plinkora.Desktop.Hosting;
using R = Plinkora.Desktop.Hosting.DirtyRects.Rect;

namespace Plinkora.Desktop.Tests.Hosting;

public class DirtyRectsTests
{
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
        Assert.Equal(80 * 80 + 50 * 50, d.TotalArea);
    }

    [Fact]
    public void A_join_that_reaches_a_third_takes_it_in_too()
    {
        var d = new DirtyRects();
        d.Add(new R(0, 0, 10, 10));
        d.Add(new R(100, 0, 110, 10));
        d.Add(new R(5, 0, 105, 10));       // bridges both

        Assert.Equal(1, d.Count);
        Assert.True(Covers(d, new R(0, 0, 110, 10)));
    }

    [Fact]
    public void Past_the_limit_the_closest_pair_merges_and_every_change_stays_covered()
    {
        var d = new DirtyRects();
        var added = new List<R>();
        for (var i = 0; i < 20; i++)
        {
            var r = new R(i * 37 % 700, i * 61 % 1200, i * 37 % 700 + 12, i * 61 % 1200 + 12);
            added.Add(r);
            d.Add(r);
            Assert.InRange(d.Count, 1, DirtyRects.MaxRects);
        }
        foreach (var r in added) Assert.True(Covers(d, r), $"{r} lost");
        for (var i = 0; i < d.Count; i++)
            for (var j = i + 1; j < d.Count; j++)
                Assert.False(d.Rects[i].Overlaps(d.Rects[j]));   // never drawn twice
    }
}
