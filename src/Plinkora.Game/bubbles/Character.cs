/*
 * Gives four characters explicit numbers, so reordering them changes no value.
 */
namespace Plinkora.Game.Bubbles;

public enum Character
{
    Chicken = 0,
    Cown = 1,
    Dog = 2,
    Sheep = 3,
}
