namespace Plinkora.Game.Sim;

/// <summary>How one bot run of a level ended.</summary>
public sealed record BotResult(int Level, int Seed, bool Won, int ShotsUsed, int Allowance, int Score, int Stars, int Swaps, bool TimedOut)
{
    /// <summary>Balls not used when the run ended.</summary>
    public int BallsLeft { get; init; }

    public string Describe() =>
        $"level {Level,3} seed {Seed,3}: {(TimedOut ? "STUCK" : Won ? "win " : "loss")} shots {ShotsUsed,3}/{Allowance,-3} score {Score,7} stars {Stars} swaps {Swaps}";
}
