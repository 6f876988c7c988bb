namespace Plinkora.Game.Platform.Social;

/// <summary>Who is logged in and what they allowed.</summary>
public sealed record AccessToken(string UserId, IReadOnlyList<string> Permissions);
