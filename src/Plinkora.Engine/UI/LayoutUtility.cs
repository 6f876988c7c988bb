/*
 * Resolves a node's size on one axis by scanning its active layout components afresh on each call,
 * with one shared scan serving minimum, preferred and flexible sizes.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes of a node from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node node, int axis) => Get(node, axis, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(Node node, int axis) => MathF.Max(Get(node, axis, 0), Get(node, axis, 1));

    public static float GetFlexibleSize(Node node, int axis) => Get(node, axis, 2);

    /// <summary>
    /// A disabled LayoutElement does not take its node out of layout.
    /// </summary>
    public static bool IgnoresLayout(Node node) => node.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>
    /// Axis 0 is width, any other height; kind 0 is minimum, 1 preferred, any other flexible.
    /// </summary>
    private static float Get(Node node, int axis, int kind)
    {
        var result = 0f;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            var v = (axis, kind) switch
            {
                (0, 0) => element.MinWidth,
                (0, 1) => element.PreferredWidth,
                (0, _) => element.FlexibleWidth,
                (_, 0) => element.MinHeight,
                (_, 1) => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // Negative means unset, so the scan moves on; an explicit 0 still counts.
            if (v < 0) continue;
            if (element is LayoutElement) return v;   // an explicit element wins
            // Otherwise the largest wins: 40 and 60 give 60, yet a LayoutElement holding 20
            // returns 20 even after them.
            result = MathF.Max(result, v);
        }
        return result;
    }
}
