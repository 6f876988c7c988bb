namespace Plinkora.Game.Platform.Social;

/// <summary>The answer to a graph query: an error text, the cancelled flag, the parsed result and its raw JSON.</summary>
public sealed record GraphResult(string? Error, bool Cancelled, IReadOnlyDictionary<string, object?>? ResultDictionary, string RawResult);
