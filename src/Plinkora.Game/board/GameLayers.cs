using Plinkora.Engine.Physics;

namespace Plinkora.Game.Board;

/// <summary>Physics layers of the level screen.</summary>
public static class GameLayers
{
    public const int Default = 0;
    /// <summary>Bubbles waiting in or shot from the cannon.</summary>
    public const int Cannon = 8;
    /// <summary>Bubbles hanging on the board.</summary>
    public const int Hanging = 9;
    /// <summary>The side walls and the top wall.</summary>
    public const int Border = 10;
    /// <summary>Avatars of board bubbles.</summary>
    public const int HangingChild = 11;
    /// <summary>The ground strip and the collector bags.</summary>
    public const int Ground = 12;
    /// <summary>Falling copies of dropped bubbles.</summary>
    public const int Falling = 13;

    /// <summary>What the guide line bends on or stops at.</summary>
    public static LayerMask GuideMask => LayerMask.FromLayers(Hanging, Border);
}
