namespace Plinkora.Desktop.Tests.Window;

/// <summary>The tests that start the game share one display and run one after another (one Xvfb, no race for a display number).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
