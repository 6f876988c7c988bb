namespace Plinkora.Game.Platform.Social;

/// <summary>The system's share sheet.</summary>
public interface INativeShare
{
    /// <summary>Shares the message; false when no share could be made.</summary>
    bool Share(NativeShareMessage message);
}
