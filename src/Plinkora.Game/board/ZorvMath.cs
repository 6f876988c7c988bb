namespace Plinkora.Game.Board;

public static class ZorvMath
{
    /// <summary>max if number is above it, else min if number is below it, else number.</summary>
    public static int TruncateToInterval(int number, int min, int max) =>
        number > max ? max : number < min ? min : number;
}
