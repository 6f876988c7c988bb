namespace Plinkora.Game.Shooter;

/// <summary>What the player can do from the keyboard; each has one key of the player's choosing.</summary>
public enum PlayerAction
{
    AimLeft, AimRight, FineAim, Shoot, Swap,
    Booster1, Booster2, Booster3, Booster4, Booster5,
    Back, FullScreen,
}
