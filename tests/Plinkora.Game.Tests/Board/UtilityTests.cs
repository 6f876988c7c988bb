/*
 * Pins down three kinds of board helper: the angle from one point to another, random enum draws
 * limited by index and by excluded values, and the colour filter over a list of bubbles. The
 * random tests use fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Board;

public class UtilityTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, -45f)]
    [InlineData(-1f, 1f, 45f)]
    [InlineData(1f, -1f, -135f)]
    [InlineData(-1f, -1f, 135f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 90f)]     // exactly level: left +90, right -90
    [InlineData(1f, 0f, -90f)]
    public void Angles_count_from_straight_up_counter_clockwise(float dx, float dy, float expected)
    {
        // Starting away from the origin proves that the difference of the points is measured. The
        // offset (1, 1) lies 45 degrees clockwise of up, hence -45; straight down is 180, not
        // -180.
        var from = new Vector2(3f, -2f);
        Assert.Equal(expected, Utility.GetAngleBetweenPos(from, from + new Vector2(dx, dy)), 3);
    }

    [Fact]
    public void Random_colours_from_index_one_are_red_to_purple_evenly()
    {
        var random = new RandomSource(99);
        var counts = new Dictionary<BubbleColor, int>();
        for (var i = 0; i < 6000; i++)
        {
            var c = Utility.GetRandomEnum<BubbleColor>(random, 1, -1);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.DoesNotContain(BubbleColor.None, counts.Keys);
        // Six colours over 6000 draws average 1000 each, so the range allows 15 percent either
        // way.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Excluded_values_are_never_drawn_and_an_empty_choice_is_refused()
    {
        var random = new RandomSource(5);
        BubbleColor[] except = [BubbleColor.Red, BubbleColor.Blue];
        for (var i = 0; i < 500; i++)
            Assert.DoesNotContain(Utility.GetRandomEnum(random, 1, 4, except), except.Append(BubbleColor.None).Append(BubbleColor.Green));

        // The upper index is exclusive: 1 to 3 covers just Red and Blue, both excluded, so nothing
        // is left to draw.
        Assert.Throws<ArgumentException>(() => Utility.GetRandomEnum(random, 1, 3, except));
    }

    [Fact]
    public void The_colour_filter_keeps_rainbows_and_drops_bricks()
    {
        IBoardBubble?[] list =
        [
            new BoardBubble(BubbleType.Brick, BubbleColor.Red),
            new BoardBubble(BubbleType.Rainbow),
            null,
            new BoardBubble(BubbleType.ColorIce, BubbleColor.Red),
            new BoardBubble(BubbleType.MagicBrick, BubbleColor.Blue),
            new BoardBubble(BubbleType.ColorTarget, BubbleColor.Red),
        ];
        // The red brick and red colour target are dropped although their colour matches, and the
        // null entry is skipped. The rainbow, built without a colour, passes for red and blue
        // alike.
        var red = ZorvUtils.FilterByColor(list, BubbleColor.Red);
        Assert.Equal([BubbleType.Rainbow, BubbleType.ColorIce], red.Select(b => b.GetDataType()).ToArray());
        var blue = ZorvUtils.FilterByColor(list, BubbleColor.Blue);
        Assert.Equal([BubbleType.Rainbow, BubbleType.MagicBrick], blue.Select(b => b.GetDataType()).ToArray());
    }
}
