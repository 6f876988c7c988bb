using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals;

/// <summary>
/// A line through up to three points in world space with a repeating texture that code scrolls through
/// <see cref="TextureOffset"/> (the aiming guide). Width and texture length are in world units.
/// </summary>
public sealed class LineRenderer3 : Component, IDrawable
{
    private Vector2 _p0, _p1, _p2;
    private int _positionCount;

    public int PositionCount
    {
        get => _positionCount;
        set => _positionCount = Math.Clamp(value, 0, 3);
    }

    public float Width { get; set; } = 0.02f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Texture sprite; null draws a solid line.</summary>
    public string? Sprite { get; set; }

    /// <summary>Offset along the line in texture repeats; scrolling it moves the pattern.</summary>
    public float TextureOffset { get; set; }

    /// <summary>World length of one texture repeat; 0 keeps the sprite's aspect at the line's width.</summary>
    public float TextureLength { get; set; }

    public int SortingOrder { get; set; }

    public Vector2 GetPosition(int index) => index switch
    {
        0 => _p0,
        1 => _p1,
        2 => _p2,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public void SetPosition(int index, Vector2 world)
    {
        switch (index)
        {
            case 0: _p0 = world; break;
            case 1: _p1 = world; break;
            case 2: _p2 = world; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    public void SetPositions(Vector2 p0, Vector2 p1)
    {
        _p0 = p0; _p1 = p1; _positionCount = 2;
    }

    public void SetPositions(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        _p0 = p0; _p1 = p1; _p2 = p2; _positionCount = 3;
    }

    public void CollectDraws(DrawList list)
    {
        if (_positionCount < 2 || Color.A <= 0f || Width <= 0f) return;
        var view = list.View;
        var scale = new Vector2(view.M11, view.M12).Length();
        ref var c = ref list.Add(DrawCommandKind.Line, Matrix3x2.Identity);
        c.Color = Color;
        c.Sprite = Sprite;
        c.PointCount = _positionCount;
        c.P0 = list.ToCanvas(_p0);
        c.P1 = list.ToCanvas(_p1);
        c.P2 = _positionCount > 2 ? list.ToCanvas(_p2) : c.P1;
        c.Width = Width * scale;
        c.TextureOffset = TextureOffset;
        c.TextureLength = TextureLength * scale;
    }
}
