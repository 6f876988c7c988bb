/*
 * Checks DrawListDiff by turning strings into draw lists, so that each letter stands for one
 * command and an edit to a string is an edit to a list. Commands builds both lists, Compare walks
 * them, and a Recorder collects the indices it is told about. The fixed cases pin down the exact
 * reports, one test covers stopping early, and a seeded random test checks that what stays
 * unreported matches on both sides.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Visuals;
using EColor = Plinkora.Engine.Mathematics.Color;

namespace Plinkora.Desktop.Tests.Hosting;

public class DrawListDiffTests
{
    // One solid rect per letter, placed by the letter, so equal letters are equal commands.
    private static DrawCommand[] Commands(string letters)
    {
        var list = new DrawList();
        foreach (var c in letters)
            list.AddSolidRect(Matrix3x2.CreateTranslation(c * 10, 0), new Vector2(8, 8), new Vector2(0.5f, 0.5f), EColor.White);
        return list.Commands.ToArray();
    }

    /// <summary>
    /// Gone holds indices into the old list and Came indices into the new one, so the two cannot be
    /// mixed. The interface methods are implemented explicitly because the fields already use their
    /// names.
    /// </summary>
    private sealed class Recorder(int stopAfter = int.MaxValue) : DrawListDiff.ISink
    {
        public readonly List<int> Gone = new(), Came = new();

        bool DrawListDiff.ISink.Gone(int oldIndex)
        {
            Gone.Add(oldIndex);
            // The report just added is counted, so with stopAfter 2 the first call returns true
            // and the second returns false.
            return Gone.Count + Came.Count < stopAfter;
        }

        bool DrawListDiff.ISink.Came(int newIndex)
        {
            Came.Add(newIndex);
            return Gone.Count + Came.Count < stopAfter;
        }
    }

    [Theory]
    [InlineData("abcde", "abcde", "", "")]
    [InlineData("abcde", "abXcde", "", "2")]            // a floating score appears
    [InlineData("abcde", "abXYZcde", "", "2,3,4")]      // a burst of particles
    [InlineData("abcde", "abde", "2", "")]              // one goes
    [InlineData("abcde", "abXde", "2", "2")]            // one changes where it stands
    [InlineData("abcde", "aXbcdeY", "", "1,6")]         // one comes early, another at the end
    [InlineData("abcde", "bcdeX", "0", "4")]            // the first goes, one comes last
    [InlineData("abc", "", "0,1,2", "")]
    [InlineData("", "ab", "", "0,1")]
    public void Only_commands_without_a_partner_are_reported(string old, string now, string gone, string came)
    {
        var sink = new Recorder();

        Assert.True(DrawListDiff.Compare(Commands(old), Commands(now), ref sink));

        // Joining the indices checks their order as well as their values.
        Assert.Equal(gone, string.Join(",", sink.Gone));
        Assert.Equal(came, string.Join(",", sink.Came));
    }

    [Fact]
    public void A_sink_that_has_seen_enough_stops_the_comparison()
    {
        var sink = new Recorder(stopAfter: 2);

        // Upper and lower case letters have different codes and so different positions, which
        // leaves no command with a partner.
        Assert.False(DrawListDiff.Compare(Commands("abcdef"), Commands("ABCDEF"), ref sink));

        Assert.Equal(2, sink.Gone.Count + sink.Came.Count);
    }

    [Fact]
    public void Pixels_outside_the_reported_commands_are_drawn_by_the_same_commands_in_the_same_order()
    {
        // a random edit script over a long list: the commands not reported, taken in order, are the same in both
        var random = new Random(11);
        // The fixed seed repeats the same 200 scripts on every run, so a failure can be
        // reproduced.
        for (var round = 0; round < 200; round++)
        {
            // Forty letters drawn from twenty must repeat, so the diff also meets equal commands
            // at different places.
            var old = new string(Enumerable.Range(0, 40).Select(_ => (char)('a' + random.Next(20))).ToArray());
            var now = new System.Text.StringBuilder(old);
            for (var edit = random.Next(6); edit > 0; edit--)
            {
                // The upper bound is one past the last letter, so an insert can append. Remove and
                // replace have no letter there and leave the text unchanged.
                var at = random.Next(now.Length + 1);
                switch (random.Next(3))
                {
                    case 0: now.Insert(at, (char)('A' + random.Next(26))); break;
                    case 1 when at < now.Length: now.Remove(at, 1); break;
                    default: if (at < now.Length) now[at] = (char)('A' + random.Next(26)); break;
                }
            }
            var sink = new Recorder();
            DrawListDiff.Compare(Commands(old), Commands(now.ToString()), ref sink);

            var keptOld = new string(old.Where((_, i) => !sink.Gone.Contains(i)).ToArray());
            var keptNew = new string(now.ToString().Where((_, i) => !sink.Came.Contains(i)).ToArray());
            Assert.Equal(keptOld, keptNew);
        }
    }
}
