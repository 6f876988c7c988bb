namespace Plinkora.Game.Platform.Device;

/// <summary>No clipboard (headless runs, tests): nothing is copied.</summary>
public sealed class NullClipboard : IClipboard
{
    public static readonly NullClipboard Instance = new();

    public bool SetText(string text) => false;
}
