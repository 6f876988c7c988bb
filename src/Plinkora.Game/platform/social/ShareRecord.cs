namespace Plinkora.Game.Platform.Social;

/// <summary>Where a share went: its text file, its picture (when the screen could be read) and whether the clipboard took the text.</summary>
public sealed record ShareRecord(string TextPath, string? PicturePath, bool Copied);
