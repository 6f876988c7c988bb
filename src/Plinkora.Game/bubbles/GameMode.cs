namespace Plinkora.Game.Bubbles;

/// <summary>Levels are always played in Normal.</summary>
public enum GameMode
{
    Normal = 0,
    Hard = 1,
    Endless = 2,
}
