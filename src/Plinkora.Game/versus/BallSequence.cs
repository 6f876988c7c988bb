using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Versus;

/// <summary>
/// The balls of a match, drawn once from the match's seed: both players get the same colours in the same
/// order, whatever happens on their boards.
/// </summary>
public sealed class BallSequence
{
    private readonly RandomSource _random;
    private readonly IReadOnlyList<BubbleColor> _colours;
    private readonly List<BubbleColor> _drawn = new();

    public BallSequence(int seed, IReadOnlyList<BubbleColor> colours)
    {
        ArgumentNullException.ThrowIfNull(colours);
        if (colours.Count == 0) throw new ArgumentException("no colours", nameof(colours));
        _random = new RandomSource(seed);
        _colours = colours;
    }

    /// <summary>The colour of ball <paramref name="index"/> (0 the first).</summary>
    public BubbleColor this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            while (_drawn.Count <= index) _drawn.Add(_random.Pick(_colours));
            return _drawn[index];
        }
    }
}
