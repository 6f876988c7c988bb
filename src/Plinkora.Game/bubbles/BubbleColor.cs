namespace Plinkora.Game.Bubbles;

/// <summary>Colour of a bubble; a random colour is drawn from Red to Purple.</summary>
public enum BubbleColor
{
    None = 0,
    Red = 1,
    Blue = 2,
    Orange = 3,
    Green = 4,
    Cyan = 5,
    Purple = 6,
}
