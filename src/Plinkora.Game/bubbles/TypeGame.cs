/*
 * Separates two kinds of game; an unset value reads as Default.
 */
namespace Plinkora.Game.Bubbles;

public enum TypeGame
{
    Default = 0,
    Classic = 1,
}
