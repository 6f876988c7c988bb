namespace Plinkora.Game.Sim;

/// <summary>When a persona reaches for a booster.</summary>
public enum BoosterUse
{
    Never,

    /// <summary>Once a level, when no aim does anything useful or the last balls are left with birds to free.</summary>
    WhenStuck,
}

/// <summary>
/// A model of a player for the simulator bot: how precisely they aim (degrees of error, wider for every
/// bank off a wall, since the guide line shows the path only up to its second bounce and the player
/// judges the rest), whether they look one ball ahead, swap, and use boosters. The reasoning behind the
/// built-in personas is in docs/levels.md; the computer opponent plays the five skills of <see cref="Skills"/>.
/// </summary>
public sealed record Persona(
    string Name,
    float AimNoise,
    float BankNoise,
    float HiddenNoise,
    bool LookAhead,
    bool Swaps,
    float SwapMargin,
    BoosterUse Boosters,
    float AimStep)
{
    /// <summary>First levels: imprecise release, banks are guesses, plays the ball it has.</summary>
    public static readonly Persona New = new("new", AimNoise: 1.2f, BankNoise: 1.5f, HiddenNoise: 3f, LookAhead: false, Swaps: false,
        SwapMargin: 0f, Boosters: BoosterUse.Never, AimStep: 2f);

    /// <summary>Between the first levels and a regular: a steadier hand, swaps only when the other ball does far more.</summary>
    public static readonly Persona Learner = new("learner", AimNoise: 0.9f, BankNoise: 1.1f, HiddenNoise: 2.5f, LookAhead: false, Swaps: true,
        SwapMargin: 150f, Boosters: BoosterUse.Never, AimStep: 2f);

    /// <summary>A regular player: follows the guide carefully, swaps when the other ball is clearly better, never buys boosters.</summary>
    public static readonly Persona Casual = new("casual", AimNoise: 0.6f, BankNoise: 0.8f, HiddenNoise: 2f, LookAhead: false, Swaps: true,
        SwapMargin: 30f, Boosters: BoosterUse.Never, AimStep: 1f);

    /// <summary>Nearly an expert's hand, swaps whenever it pays, without the look one ball ahead.</summary>
    public static readonly Persona Skilled = new("skilled", AimNoise: 0.4f, BankNoise: 0.5f, HiddenNoise: 1.5f, LookAhead: false, Swaps: true,
        SwapMargin: 1f, Boosters: BoosterUse.Never, AimStep: 1f);

    /// <summary>Precise, plans the next ball too, swaps whenever it pays, uses a booster when stuck.</summary>
    public static readonly Persona Expert = new("expert", AimNoise: 0.25f, BankNoise: 0.3f, HiddenNoise: 1f, LookAhead: true, Swaps: true,
        SwapMargin: 1f, Boosters: BoosterUse.WhenStuck, AimStep: 1f);

    /// <summary>The perfect aimer of the checking bot: no noise, greedy, swaps.</summary>
    public static readonly Persona Perfect = new("perfect", AimNoise: 0f, BankNoise: 0f, HiddenNoise: 0f, LookAhead: false, Swaps: true,
        SwapMargin: 1f, Boosters: BoosterUse.Never, AimStep: 1f);

    /// <summary>The computer opponent's skills, from new to expert.</summary>
    public static readonly IReadOnlyList<Persona> Skills = [New, Learner, Casual, Skilled, Expert];

    /// <summary>The aim error (one standard deviation, degrees) for a path with this many wall bounces.</summary>
    public float NoiseFor(int bounces) => AimNoise + BankNoise * Math.Min(bounces, 2) + HiddenNoise * Math.Max(0, bounces - 1);

    /// <summary>A built-in persona by name, or null.</summary>
    public static Persona? Named(string name) => name switch
    {
        "new" => New,
        "learner" => Learner,
        "casual" => Casual,
        "skilled" => Skilled,
        "expert" => Expert,
        "perfect" => Perfect,
        _ => null,
    };
}
