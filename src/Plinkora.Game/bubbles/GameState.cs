/*
 * Tells a running game from a finished one; zero, the default, is Playing.
 */
namespace Plinkora.Game.Bubbles;

public enum GameState
{
    Playing = 0,
    Lose = 1,
    Win = 2,
}
