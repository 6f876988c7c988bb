/*
 * Numbers the six boosts explicitly, so reordering the names changes no value.
 */
namespace Plinkora.Game.Bubbles;

public enum GameBoost
{
    Plus3 = 0,
    Fire = 1,
    Lightning = 2,
    Hammer = 3,
    TripleBomb = 4,
    Rainbow = 5,
}
