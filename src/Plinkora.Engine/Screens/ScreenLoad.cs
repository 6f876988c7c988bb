namespace Plinkora.Engine.Screens;

/// <summary>A screen being built in the background. It becomes current once built and <see cref="AllowActivation"/> is true.</summary>
public sealed class ScreenLoad
{
    internal ScreenLoad(string name, Screen screen, IEnumerator<float> steps)
    {
        Name = name;
        Screen = screen;
        Steps = steps;
    }

    public string Name { get; }
    internal Screen Screen { get; }
    internal IEnumerator<float> Steps { get; }
    internal bool Built { get; set; }

    /// <summary>0..1; reaches 0.9 when built and 1 when activated, as players expect from a loader.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;
}
