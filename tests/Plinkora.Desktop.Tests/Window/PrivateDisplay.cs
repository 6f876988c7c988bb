namespace Plinkora.Desktop.Tests.Window;

/// <summary>An Xvfb of the test class's own, so no other test's window takes its mouse events.</summary>
public sealed class PrivateDisplay : IDisposable
{
    public DisplayFixture Display { get; } = new(useSessionDisplay: false);

    public void Dispose() => Display.Dispose();
}
