using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

namespace Plinkora.Game.Shooter;

/// <summary>One dotted aiming line from the muzzle, bouncing once off a side wall, up to the first bubble.</summary>
public sealed class GuideLinerController : Component
{
    public const string TemplateName = "GuideLiner";

    private readonly List<Collider2D> _hits = new(8);

    public LineRenderer3? liner { get; set; }
    public float startPosOffset { get; set; }
    public float startWidth { get; set; } = 0.022f;
    public float Angle { get; private set; }
    /// <summary>Dot textures: 0 for a non-colour ball, else the colour's value.</summary>
    public string[] guideLineTextures { get; set; } = [];
    public float dotMoveSpeed { get; set; } = -0.04f;
    public LayerMask layerMask { get; set; }
    public float radiusBall { get; set; } = 0.04168f;
    public int numStep { get; set; } = 120;
    /// <summary>Where point 0 starts: the cannon's muzzle.</summary>
    public Node? bulletBase { get; set; }
    /// <summary>The colour-blind symbol drawn at the line's far end; shown only while the setting is on.</summary>
    public SpriteRenderer? symbol { get; set; }
    public float borderDistance { get; private set; }

    public Vector2 Point0 => liner?.GetPosition(0) ?? Vector2.Zero;
    public Vector2 Point1 => liner?.GetPosition(1) ?? Vector2.Zero;
    public Vector2 Point2 => liner?.GetPosition(2) ?? Vector2.Zero;

    /// <summary>Prepares the line; the wall distance is kept but the drawing does not use it.</summary>
    public void SetUp(float startOffset, float wallDistance)
    {
        layerMask = LayerMask.FromLayers(Layers.Hanging, Layers.Border);
        startPosOffset = startOffset;
        borderDistance = wallDistance;
        if (liner != null) liner.Width = startWidth;
        var width = Constants.ScreenResolution.X;
        var height = Constants.ScreenResolution.Y;
        radiusBall = 20f / width;
        numStep = (int)height / 14;
        Runtime.Log.Info("num step guideline " + numStep);
    }

    public void SetMaterial(BubbleType type, BubbleColor color)
    {
        if (liner == null) return;
        var index = type == BubbleType.Color ? (int)color : 0;
        if (index >= 0 && index < guideLineTextures.Length) liner.Sprite = guideLineTextures[index];
        // One dot per line width of length.
        liner.TextureLength = liner.Width;
        if (symbol != null)
        {
            var show = ColorBlind.Enabled && type == BubbleType.Color && color != BubbleColor.None;
            symbol.Sprite = show ? ColorBlind.SymbolSprite(color) : null;
        }
    }

    protected override void Update()
    {
        if (liner == null) return;
        var offset = liner.TextureOffset + dotMoveSpeed;
        if (Math.Abs(offset) >= 1000f) offset = 0f;
        liner.TextureOffset = offset;
    }

    public void UpdateDirectionGuide(float angle)
    {
        Angle = angle;
        var physics = Screen?.Physics;
        var theta = angle * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var basePos = bulletBase != null ? bulletBase.Position : Node.Position;
        var p0 = new Vector2(basePos.X, basePos.Y) + startPosOffset * d;
        Vector2 p1 = p0, p2 = p0;
        var s = radiusBall * d;
        var q = p0;
        var walls = 0;
        var metOther = false;
        var stopped = false;
        // Nothing moves while the path is traced: bring the bodies up to date once, not on every probe.
        var autoSync = physics?.AutoSyncTransforms ?? false;
        if (autoSync)
        {
            physics!.SyncTransforms();
            physics.AutoSyncTransforms = false;
        }
        try
        {
            for (var step = 0; step < numStep && !stopped; step++)
            {
                q += s;
                if (physics == null) continue;
                _hits.Clear();
                if (physics.OverlapCircle(q, radiusBall, layerMask, _hits, false) == 0) continue;
                // Several colliders can overlap one probe (a bubble of the top row under the top wall):
                // a bubble stops the line before anything else, then a side wall bends it.
                var tag = StrongestTag(_hits);
                if (tag == Constants.Tag.Border)
                {
                    walls++;
                    if (walls > 2) { stopped = true; break; }
                    if (walls == 1) p1 = q; else p2 = q;
                    s = new Vector2(-s.X, s.Y);
                }
                else if (tag == Constants.Tag.Bubble)
                {
                    if (walls >= 2) { stopped = true; break; }
                    if (walls == 0) { p1 = q; p2 = q; }
                    else p2 = q;
                    stopped = true;
                    break;
                }
                if (tag != Constants.Tag.Bubble) metOther = true;
            }
        }
        finally
        {
            if (autoSync) physics!.AutoSyncTransforms = true;
        }
        if (!stopped)
        {
            if (walls + 1 <= 2)
            {
                if (walls == 0) { p1 = q; p2 = q; }
                else p2 = q;
            }
            if (!metOther)
            {
                p1 = p0 + (numStep - 1) * s;
                p2 = p1 + s;
            }
        }
        liner?.SetPositions(p0, p1, p2);
        if (symbol != null) symbol.Node.Position = new Vector3(p2.X, p2.Y, 0);
    }

    private static string? StrongestTag(List<Collider2D> hits)
    {
        string? found = null;
        foreach (var hit in hits)
        {
            var tag = hit.Node.Tag;
            if (tag == Constants.Tag.Bubble) return tag;
            if (tag == Constants.Tag.Border || found == null) found = tag;
        }
        return found;
    }

    /// <summary>Cannon-side physics layers used by the line.</summary>
    public static class Layers
    {
        public const int Hanging = 9;
        public const int Border = 10;
    }
}
