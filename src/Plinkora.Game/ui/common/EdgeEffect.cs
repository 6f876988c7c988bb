using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Dotted edges whose dots crawl along: every frame each edge's texture window moves by <see cref="dotMoveSpeed"/>
/// of the texture, and the edge image shows that window, the dots repeating along its length.
/// <see cref="ShowEdges"/> fades them in.
/// </summary>
public sealed class EdgeEffect : Component
{
    /// <summary>Texture pixels per repeat of the dotted texture.</summary>
    public const float DotRepeat = 22f;

    public List<Image> edges { get; set; } = new();

    /// <summary>Texture fraction per frame (negative: the dots run down).</summary>
    public float dotMoveSpeed { get; set; } = -0.01f;

    /// <summary>The texture window's size: one repeat across, the edge's length in repeats along.</summary>
    public Vector2 uvSize { get; private set; } = Vector2.One;

    /// <summary>Each edge's texture window this frame.</summary>
    public List<RectF> uvRects { get; } = new();

    protected override void Awake()
    {
        if (edges.Count > 0) uvSize = new Vector2(1f, edges[0].RectTransform.Size.Y / DotRepeat);
        uvRects.Clear();
        foreach (var edge in edges)
        {
            var r = new RectF(0f, 0f, uvSize.X, uvSize.Y);
            uvRects.Add(r);
            edge.UvRect = r;
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < uvRects.Count; i++)
        {
            var r = uvRects[i];
            var y = r.Y + dotMoveSpeed;
            // One whole repeat looks the same, so wrap before the offset grows and loses precision.
            y -= MathF.Floor(y);
            uvRects[i] = new RectF(r.X, y, uvSize.X, uvSize.Y);
            if (i < edges.Count) edges[i].UvRect = uvRects[i];
        }
    }

    public void ShowEdges()
    {
        foreach (var edge in edges) UiTweens.Fade(edge, 1f, 1f);
    }
}
