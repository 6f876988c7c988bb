using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Dotted edges whose dots crawl along: every frame each edge's texture window moves by <see cref="dotMoveSpeed"/>
/// of the texture. <see cref="ShowEdges"/> fades them in.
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
        foreach (var _ in edges) uvRects.Add(new RectF(0f, 0f, uvSize.X, uvSize.Y));
    }

    protected override void Update()
    {
        for (var i = 0; i < uvRects.Count; i++)
        {
            var r = uvRects[i];
            uvRects[i] = new RectF(r.X, r.Y + dotMoveSpeed, uvSize.X, uvSize.Y);
        }
    }

    public void ShowEdges()
    {
        foreach (var edge in edges) UiTweens.Fade(edge, 1f, 1f);
    }
}
