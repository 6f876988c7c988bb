namespace Plinkora.Game.Platform.Device;

/// <summary>What the game may ask of its window; the desktop host implements it.</summary>
public interface IWindowControl
{
    /// <summary>Moves the window to the background (minimised); the game keeps running.</summary>
    void Minimize();
}
