/*
 * Carries a login's outcome; the record itself enforces no exclusive combination.
 */
namespace Plinkora.Game.Platform.Social;

public sealed record LoginResult(bool Cancelled, string? Error, AccessToken? AccessToken);
