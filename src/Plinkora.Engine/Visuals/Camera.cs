using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Visuals;

/// <summary>
/// The world view. The node's world position is the view centre; <see cref="OrthographicSize"/> is half the
/// view height in world units. One per screen; the draw-list builder uses the first active one.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 1f;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The camera size must be positive.");
            _orthographicSize = value;
        }
    }

    public Vector2 Center
    {
        get { var p = Node.Position; return new Vector2(p.X, p.Y); }
    }

    /// <summary>Canvas pixels per world unit.</summary>
    public float PixelsPerWorldUnit => ReferenceCanvas.PixelsPerUnit / _orthographicSize;

    /// <summary>The canvas the view fills: its screen's (the portrait reference, or a landscape one).</summary>
    public Vector2 CanvasSize => Screen?.CanvasSize ?? ReferenceCanvas.Size;

    /// <summary>Half the view width in world units.</summary>
    public float HalfWidth => _orthographicSize * CanvasSize.X / CanvasSize.Y;

    public Matrix3x2 ViewMatrix => CreateView(Center, _orthographicSize, CanvasSize / 2f);

    public Vector2 WorldToCanvas(Vector2 world) => (world - Center) * PixelsPerWorldUnit + CanvasSize / 2f;

    public Vector2 CanvasToWorld(Vector2 canvas) => (canvas - CanvasSize / 2f) / PixelsPerWorldUnit + Center;

    /// <summary>World to canvas pixels for a view centred on <paramref name="center"/>.</summary>
    public static Matrix3x2 CreateView(Vector2 center, float orthographicSize) => CreateView(center, orthographicSize, ReferenceCanvas.Center);

    /// <summary>World to canvas pixels for a view centred on <paramref name="center"/>, drawn around the canvas point <paramref name="canvasCenter"/>.</summary>
    public static Matrix3x2 CreateView(Vector2 center, float orthographicSize, Vector2 canvasCenter)
    {
        var scale = ReferenceCanvas.PixelsPerUnit / orthographicSize;
        return Matrix3x2.CreateTranslation(-center) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(canvasCenter);
    }
}
