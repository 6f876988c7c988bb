using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Shooter;

/// <summary>One dotted aiming line from the muzzle along the shot's traced path, bouncing once off a side wall, up to what the shot meets.</summary>
public sealed class GuideLinerController : Component
{
    public const string TemplateName = "GuideLiner";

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

    /// <summary>The traced path last drawn, in board space (empty without a board).</summary>
    public ShotPath Path { get; } = new();

    /// <summary>Draws the shot's traced path: from just past the muzzle to the first bounce, then to the second bounce or the end.</summary>
    public void UpdateDirectionGuide(float angle)
    {
        Angle = angle;
        var theta = angle * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var basePos = bulletBase != null ? bulletBase.Position : Node.Position;
        var origin = new Vector2(basePos.X, basePos.Y);
        var p0 = origin + startPosOffset * d;
        Vector2 p1, p2;
        var board = BubbleController.Instance;
        if (board?.Matrix != null)
        {
            board.TraceShot(new Vector3(origin, 0f), angle, Path);
            var points = Path.Points;
            p1 = Flat(board.ToWorld(points[Math.Min(1, points.Count - 1)]));
            p2 = Flat(board.ToWorld(points[Math.Min(2, points.Count - 1)]));
        }
        else
        {
            Path.Clear();
            p1 = p0 + numStep * radiusBall * d;
            p2 = p1;
        }
        liner?.SetPositions(p0, p1, p2);
        if (symbol != null) symbol.Node.Position = new Vector3(p2.X, p2.Y, 0);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Cannon-side physics layers used by the line.</summary>
    public static class Layers
    {
        public const int Hanging = 9;
        public const int Border = 10;
    }
}
