using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Tweens;

/// <summary>
/// Tweens of a node's transform, on its screen's runner and with the node as target. World moves follow
/// <see cref="Node.Position"/>; rotations are plain degrees (no wrapping), so RotateTo(360) turns a full circle.
/// </summary>
public static class NodeTweens
{
    public static Vector3Tween MoveTo(this Node node, Vector3 position, float duration) =>
        RunnerOf(node).To(() => node.Position, v => node.Position = v, position, duration, node);

    public static Vector3Tween MoveTo(this Node node, Vector2 position, float duration) =>
        node.MoveTo(new Vector3(position.X, position.Y, node.Position.Z), duration);

    public static FloatTween MoveX(this Node node, float x, float duration) =>
        RunnerOf(node).To(() => node.Position.X, v => { var p = node.Position; node.Position = new Vector3(v, p.Y, p.Z); }, x, duration, node);

    public static FloatTween MoveY(this Node node, float y, float duration) =>
        RunnerOf(node).To(() => node.Position.Y, v => { var p = node.Position; node.Position = new Vector3(p.X, v, p.Z); }, y, duration, node);

    public static Vector3Tween LocalMoveTo(this Node node, Vector3 position, float duration) =>
        RunnerOf(node).To(() => node.LocalPosition, v => node.LocalPosition = v, position, duration, node);

    public static Vector3Tween LocalMoveTo(this Node node, Vector2 position, float duration) =>
        node.LocalMoveTo(new Vector3(position.X, position.Y, node.LocalPosition.Z), duration);

    public static FloatTween LocalMoveX(this Node node, float x, float duration) =>
        RunnerOf(node).To(() => node.LocalPosition.X, v => { var p = node.LocalPosition; node.LocalPosition = new Vector3(v, p.Y, p.Z); }, x, duration, node);

    public static FloatTween LocalMoveY(this Node node, float y, float duration) =>
        RunnerOf(node).To(() => node.LocalPosition.Y, v => { var p = node.LocalPosition; node.LocalPosition = new Vector3(p.X, v, p.Z); }, y, duration, node);

    /// <summary>Hops to a world position; each hop peaks jumpPower above the straight line (world +y).</summary>
    public static JumpTween JumpTo(this Node node, Vector3 position, float jumpPower, int numJumps, float duration) =>
        RunnerOf(node).Jump(() => node.Position, v => node.Position = v, position, jumpPower, numJumps, duration, node);

    /// <summary>Hops to a local position; the hops rise along the parent's +y.</summary>
    public static JumpTween LocalJumpTo(this Node node, Vector3 position, float jumpPower, int numJumps, float duration) =>
        RunnerOf(node).Jump(() => node.LocalPosition, v => node.LocalPosition = v, position, jumpPower, numJumps, duration, node);

    public static Vector3Tween ScaleTo(this Node node, Vector3 scale, float duration) =>
        RunnerOf(node).To(() => node.LocalScale, v => node.LocalScale = v, scale, duration, node);

    public static Vector3Tween ScaleTo(this Node node, float scale, float duration) =>
        node.ScaleTo(new Vector3(scale, scale, scale), duration);

    /// <summary>Turns to a world rotation in degrees.</summary>
    public static FloatTween RotateTo(this Node node, float degrees, float duration) =>
        RunnerOf(node).To(() => node.Rotation, v => node.Rotation = v, degrees, duration, node);

    public static FloatTween LocalRotateTo(this Node node, float degrees, float duration) =>
        RunnerOf(node).To(() => node.LocalRotation, v => node.LocalRotation = v, degrees, duration, node);

    /// <summary>Swings the local scale towards scale + punch and back (a "pop").</summary>
    public static PunchTween PunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(node).Punch(() => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity, node);

    /// <summary>Swings the local position towards position + punch and back (a knock).</summary>
    public static PunchTween PunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(node).Punch(() => node.LocalPosition, v => node.LocalPosition = v, punch, duration, vibrato, elasticity, node);

    /// <summary>Kills the node's own tweens (not those of its components); returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) =>
        node.Screen?.Tweens.KillTarget(node, complete) ?? 0;

    private static TweenRunner RunnerOf(Node node) =>
        node.Screen?.Tweens ?? throw new InvalidOperationException($"Cannot tween '{node.Name}': it is not in a screen.");
}
