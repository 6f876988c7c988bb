using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;

namespace Plinkora.Bench;

/// <summary>Starts endless tweens on the first nodes under a root.</summary>
internal static class BenchTweens
{
    public static void Add(Screen screen, Node root, int count)
    {
        // Filled in once the tween layer is in.
    }
}
