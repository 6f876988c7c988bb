using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Levels;

/// <summary>An order of the six colours: a level with n colours takes the first n, slot a first.</summary>
public sealed record ColourScheme(string Name, BubbleColor[] Colours)
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, O = BubbleColor.Orange, G = BubbleColor.Green, C = BubbleColor.Cyan, P = BubbleColor.Purple;

    public static readonly IReadOnlyList<ColourScheme> All =
    [
        new("berry", [R, P, B, G, O, C]),
        new("sea", [B, C, G, P, R, O]),
        new("autumn", [O, R, G, B, P, C]),
        new("forest", [G, O, B, R, C, P]),
        new("dusk", [P, B, O, C, G, R]),
        new("lagoon", [C, G, P, O, B, R]),
        new("candy", [R, C, P, O, G, B]),
        new("meadow", [G, B, R, C, O, P]),
        new("ember", [O, P, C, R, B, G]),
        new("frost", [C, B, R, G, P, O]),
    ];

    /// <summary>The colours a level of this many colours shows, as a key to tell neighbours apart.</summary>
    public string Key(int colours) => string.Join(",", Colours.Take(colours));
}
