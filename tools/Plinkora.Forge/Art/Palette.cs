using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>The six bubble colours in enum order, with the game's tints, and the bird skin for each.</summary>
public static class Palette
{
    public static readonly string[] ColorNames = ["red", "blue", "orange", "green", "cyan", "purple"];

    public static readonly SKColor[] Tints =
    [
        Draw.Rgb(233, 77, 47), Draw.Rgb(27, 57, 173), Draw.Rgb(242, 145, 18),
        Draw.Rgb(147, 236, 52), Draw.Rgb(65, 199, 228), Draw.Rgb(141, 68, 174),
    ];

    /// <summary>Ball-drawing tints: the game tints, with the dark blue and the pale green nudged so spheres read.</summary>
    public static readonly SKColor[] BallColors =
    [
        Draw.Rgb(236, 72, 52), Draw.Rgb(48, 92, 214), Draw.Rgb(250, 152, 24),
        Draw.Rgb(104, 206, 46), Draw.Rgb(56, 200, 232), Draw.Rgb(156, 76, 196),
    ];

    public static readonly string[] BirdSkins = ["red", "blue", "yellow", "green", "cyan", "purple"];

    public static readonly SKColor[] BirdColors =
    [
        Draw.Rgb(236, 72, 52), Draw.Rgb(58, 110, 224), Draw.Rgb(252, 204, 40),
        Draw.Rgb(104, 206, 46), Draw.Rgb(56, 200, 232), Draw.Rgb(156, 76, 196),
    ];

    public static readonly SKColor Gold = Draw.Rgb(255, 196, 36);
    public static readonly SKColor Cream = Draw.Rgb(255, 244, 222);
}
