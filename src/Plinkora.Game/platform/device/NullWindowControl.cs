namespace Plinkora.Game.Platform.Device;

/// <summary>No window to move (headless runs, tests).</summary>
public sealed class NullWindowControl : IWindowControl
{
    public static readonly NullWindowControl Instance = new();

    public int MinimizeCount { get; private set; }

    public void Minimize() => MinimizeCount++;
}
