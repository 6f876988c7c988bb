namespace Plinkora.Game.Platform.Social;

/// <summary>What a share sheet sends: subject, text, title and the application it aims at.</summary>
public sealed record NativeShareMessage(string Subject, string Text, string Title, string TargetPackage);
