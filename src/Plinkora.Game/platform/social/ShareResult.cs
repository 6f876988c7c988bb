/*
 * Carries a share's outcome; error and post id may be null.
 */
namespace Plinkora.Game.Platform.Social;

public sealed record ShareResult(bool Cancelled, string? Error, string? PostId);
