namespace Plinkora.Game.Data;

/// <summary>The sound controller's switches, as the player record uses them when it loads and saves.</summary>
public interface ISoundToggles
{
    bool IsSoundOn { get; }

    bool IsMusicOn { get; }

    void ToggleSound(bool isOn, bool withSound);

    void ToggleMusic(bool isOn, bool withSound);
}
