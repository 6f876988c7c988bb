namespace Plinkora.Game.Platform.Ads;

/// <summary>One ad request: the devices that get test ads, and the request's own options.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices);
