/*
 * Checks greedy line wrapping with a fixed width per character, so each expected break can be
 * worked out by hand: "three four" is 10 characters, 110 px, and still fits a limit of exactly
 * 110.
 */
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.UI;

public class TextWrapTests
{
    // The estimate is 0.55 em per character: at size 20 a character is 11 px wide.
    [Theory]
    [InlineData("short", 200f, "short")]
    [InlineData("one two three four", 110f, "one two\nthree four")]
    [InlineData("one two three four", 60f, "one\ntwo\nthree\nfour")]
    [InlineData("unbreakablewordhere next", 60f, "unbreakablewordhere\nnext")]
    [InlineData("kept\nbreaks here", 500f, "kept\nbreaks here")]
    public void Lines_break_at_spaces_to_fit_the_width(string text, float width, string expected) =>
        Assert.Equal(expected, Text.Wrap(text, 20f, width, EstimatedTextMeasurer.Instance));
}
