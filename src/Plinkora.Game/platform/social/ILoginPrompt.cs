namespace Plinkora.Game.Platform.Social;

/// <summary>Asks the player for the name of the local profile.</summary>
public interface ILoginPrompt
{
    /// <summary>Shows the prompt; <paramref name="done"/> gets the typed name, or null when the player cancelled.</summary>
    void Ask(string suggestedName, Action<string?> done);
}
