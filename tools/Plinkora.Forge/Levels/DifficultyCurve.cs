namespace Plinkora.Forge.Levels;

/// <summary>
/// The win rates the shipped levels are tuned to: every new-player run of the first ten levels should win; the
/// casual player's rate falls through each world from about 90% to about 60% and rises again at the next one
/// (the first world eases in: nearly every run wins up to level 10, then it falls to about 60% by level 20); the
/// expert wins every level (95% of runs or more), so every level stays proven winnable.
/// </summary>
public static class DifficultyCurve
{
    public const double ExpertFloor = 0.95;
    public const double NewFloor = 0.95;
    public const int NewLevels = 10;

    /// <summary>How far a casual win rate may stray from its aim before the check calls it out.</summary>
    public const double CasualBand = 0.15;

    public static double CasualTarget(int level)
    {
        var p = World.Position(level);
        if (level <= NewLevels) return 0.98;
        if (level <= World.Size) return 0.94 - (p - 10) * (0.32 / 9);
        return 0.90 - p * (0.30 / 19);
    }

    /// <summary>Null when the measured rates sit in their bands, otherwise what is wrong.</summary>
    public static string? Problem(int level, double casual, double expert, double? newPlayer)
    {
        if (expert < ExpertFloor) return $"level {level}: expert wins {expert:P0}, below {ExpertFloor:P0}";
        if (level <= NewLevels && newPlayer is { } n && n < NewFloor) return $"level {level}: new player wins {n:P0}, below {NewFloor:P0}";
        var target = CasualTarget(level);
        // The first levels only have a floor: a casual player may win them every time.
        if (level <= NewLevels ? casual < target - CasualBand : Math.Abs(casual - target) > CasualBand)
            return $"level {level}: casual wins {casual:P0}, aim {target:P0} ± {CasualBand:P0}";
        return null;
    }
}
