using System.Numerics;

namespace Plinkora.Game.Data;

public static class Constants
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    /// <summary>The reference resolution the board and camera scale against; the interface controller replaces it with its canvas's.</summary>
    public static Vector2 ScreenResolution { get => V.ScreenResolution; set => V.ScreenResolution = value; }

    /// <summary>Number of level slots (packed levels 1 to 300).</summary>
    public const int LevelLimit = 300;

    public const int CharacterLimit = 20;

    /// <summary>Resource path prefixes of level and pattern files.</summary>
    public static class LevelData
    {
        public const string Path = "Levels/Level";
        public const string PathPattern = "Patterns/Pattern";
    }

    /// <summary>Tags that tell contacts apart.</summary>
    public static class Tag
    {
        public const string Border = "Border";
        public const string BorderTop = "BorderTop";
        public const string Bubble = "Bubble";
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public Vector2 ScreenResolution = new(ScreenWidth, ScreenHeight);
    }
}
