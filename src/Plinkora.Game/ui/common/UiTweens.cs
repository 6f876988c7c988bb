using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Fades and slides of interface pieces. A node with a rectangle moves by its anchored position (what the
/// layout keeps), any other node by its local position. Each tween is filed under what it changes, so
/// <see cref="Kill"/> stops it.
/// </summary>
public static class UiTweens
{
    public static FloatTween Fade(Graphic graphic, float alpha, float duration) =>
        RunnerOf(graphic.Node).To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration, graphic);

    public static FloatTween Fade(CanvasGroup group, float alpha, float duration) =>
        RunnerOf(group.Node).To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);

    /// <summary>The height the slides work in: the anchored y of a rectangle, else the local y.</summary>
    public static float GetLocalY(Node node) =>
        node.GetComponent<RectTransform>() is { } rt ? rt.AnchoredPosition.Y : node.LocalPosition.Y;

    public static void SetLocalY(Node node, float y)
    {
        if (node.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
            return;
        }
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalXY(Node node, float x, float y)
    {
        if (node.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = new Vector2(x, y);
            return;
        }
        node.LocalPosition = new Vector3(x, y, node.LocalPosition.Z);
    }

    public static FloatTween MoveLocalY(Node node, float y, float duration) =>
        RunnerOf(node).To(() => GetLocalY(node), v => SetLocalY(node, v), y, duration, node);

    /// <summary>Stops the running fades and slides of these nodes, their graphics and groups.</summary>
    public static void Kill(params Node?[] nodes)
    {
        foreach (var node in nodes)
        {
            if (node?.Screen == null) continue;
            var runner = node.Screen.Tweens;
            runner.KillTarget(node);
            foreach (var c in node.Components) runner.KillTarget(c);
        }
    }

    private static TweenRunner RunnerOf(Node node) =>
        node.Screen?.Tweens ?? throw new InvalidOperationException($"Cannot tween '{node.Name}': it is not in a screen.");
}
