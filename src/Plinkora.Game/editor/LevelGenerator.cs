using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;

namespace Plinkora.Game.Editor;

/// <summary>Builds levels by stacking randomly drawn patterns; every draw comes from the given random source.</summary>
public static class LevelGenerator
{
    /// <summary>First level number written by the batch generation.</summary>
    public const int BatchFirstLevel = 201;

    /// <summary>Last level number written by the batch generation.</summary>
    public const int BatchLastLevel = 300;

    /// <summary>The batch generation draws from this many patterns, numbered after <see cref="BatchPatternOffset"/>.</summary>
    public const int BatchPatternCount = 20;

    public const int BatchPatternOffset = 20;

    public const int BatchMinPatterns = 5;

    public const int BatchMaxPatterns = 8;

    /// <summary>
    /// <paramref name="count"/> draws of a pattern number from 1 to <paramref name="numPattern"/>, each pattern
    /// stacked below the ones before; missing or empty patterns are skipped. The allowance is not summed.
    /// </summary>
    public static PatternStack GenLevel(RandomSource random, int count, int numPattern, Func<int, XMLLevel?> loadPattern)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(loadPattern);
        var stack = new PatternStack();
        for (var i = 0; i < count; i++)
        {
            var p = random.Range(1, numPattern + 1);
            stack.Add(loadPattern(p), addBalls: false);
        }
        return stack;
    }

    /// <summary>
    /// One level of the batch: 5 to 8 patterns drawn (repeats allowed) from patterns 21 to 40, their
    /// allowances and star scores summed.
    /// </summary>
    public static PatternStack GenLevelWith5to8Pattern(RandomSource random, Func<int, XMLLevel?> loadPattern)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(loadPattern);
        var stack = new PatternStack();
        var c = random.Range(BatchMinPatterns, BatchMaxPatterns + 1);
        for (var i = 0; i < c; i++)
        {
            var q = random.Range(1, BatchPatternCount + 1);
            stack.Add(loadPattern(q + BatchPatternOffset), addBalls: true);
        }
        return stack;
    }
}
