using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Editor;

/// <summary>The pictures the editors show for each board kind, the same ones the board's bubbles use.</summary>
public static class EditorSprites
{
    public const string IceMarker = "board/coloredice";
    public const string SymbolMarker = "bubble/warp/red";
    public const string BubbleMarker = "fx/ring";

    /// <summary>The picture of a palette entry: the colour bubble for the colour kinds, the kind's own otherwise.</summary>
    public static string For(BubbleType type, BubbleColor color) => type switch
    {
        BubbleType.Color or BubbleType.ColorIce or BubbleType.ColorTarget or BubbleType.Warp => BubbleTemplates.DefaultColorSprite(color),
        BubbleType.Target => "board/target",
        BubbleType.Target2 => "board/target2",
        BubbleType.MagicBrick => "board/magicbrick",
        BubbleType.Brick => "board/brick",
        BubbleType.Lightning => "board/lightning",
        BubbleType.RainbowFlower => "board/rainbowflower",
        BubbleType.Ice => "board/ice",
        BubbleType.Iron => "board/iron",
        BubbleType.Bubble => "board/fragile",
        BubbleType.BombH => "board/bombh",
        BubbleType.BombH3 => "board/bombh3",
        BubbleType.Plus3 => "board/plus3",
        BubbleType.Fire => "board/fire",
        _ => "board/target",
    };

    /// <summary>The bird sitting on a colour target, in the target's colour.</summary>
    public static string TargetMarker(BubbleColor color) => "bird/" + color switch
    {
        BubbleColor.Blue => "blue",
        BubbleColor.Orange => "yellow",
        BubbleColor.Green => "green",
        BubbleColor.Cyan => "cyan",
        BubbleColor.Purple => "purple",
        _ => "red",
    } + "/body";

    /// <summary>A plain colour for a picture the atlases lack, so the palette still reads.</summary>
    public static Color Fallback(BubbleType type, BubbleColor color) => color switch
    {
        BubbleColor.Red => Color.FromBytes(235, 70, 70),
        BubbleColor.Blue => Color.FromBytes(70, 120, 235),
        BubbleColor.Orange => Color.FromBytes(245, 150, 40),
        BubbleColor.Green => Color.FromBytes(80, 190, 80),
        BubbleColor.Cyan => Color.FromBytes(60, 210, 220),
        BubbleColor.Purple => Color.FromBytes(160, 90, 210),
        _ => type == BubbleType.Iron ? Color.FromBytes(130, 130, 140) : Color.FromBytes(200, 200, 210),
    };
}
