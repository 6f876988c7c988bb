/*
 * Gives up to count direct children of a root one endless tween each: even indexes move on Y, odd
 * ones scale, and the ease cycles with the index.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Tweens;

namespace Plinkora.Bench;

/// <summary>Starts endless tweens on the first nodes under a root.</summary>
internal static class BenchTweens
{
    public static void Add(Screen screen, Node root, int count)
    {
        _ = screen;
        for (var i = 0; i < count && i < root.ChildCount; i++)
        {
            var n = root.GetChild(i);
            var ease = (Ease)(i % 31);
            // Durations spread over 0.5 to 1.1 s: i = 8 gives 0.5 + 1 * 0.1 = 0.6.
            if (i % 2 == 0) n.LocalMoveY(n.LocalPosition.Y + 20, 0.5f + i % 7 * 0.1f).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
            else n.ScaleTo(new Vector3(1.2f, 1.2f, 1), 0.4f).SetEase(ease).SetLoops(-1, LoopType.Restart);
        }
    }
}
