namespace Plinkora.Engine.Screens;

/// <summary>
/// Builds a screen's tree (its design data, in code). <see cref="Build"/> yields progress values
/// between 0 and 1 so a background load can spread the work over frames; yield nothing for a quick screen.
/// Components added during the build wake only when the screen is activated.
/// </summary>
public abstract class ScreenLayout
{
    public abstract IEnumerable<float> Build(Screen screen);
}
