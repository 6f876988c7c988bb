/*
 * Gathers screen names whose text differs from the member names: HOME_SCENE is "Preload".
 */
namespace Plinkora.Game.Data;

/// <summary>Screen names.</summary>
public static class Constans
{
    public const string GAME_SCENE = "Game";
    public const string LEVEL_SCENE = "MapLevel2";
    public const string HOME_SCENE = "Preload";
}
