using System.Globalization;

namespace Plinkora.Game.UI.Level;

/// <summary>Scores as the game shows them: a dot between groups of three digits (1.234.567).</summary>
public static class ScoreFormat
{
    public static string Dotted(int value) =>
        value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');
}
