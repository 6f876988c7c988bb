/*
 * Checks the orthographic camera's mapping between world units and a 720 by 1280 canvas with y
 * pointing up. The camera's position lands on the canvas centre (360, 640), and one unit spans 640
 * / size pixels.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.Visuals;

public class CameraTests
{
    [Theory]
    // camera x, camera y, size, world x, world y, canvas x, canvas y
    [InlineData(0f, 0f, 1f, 0f, 0f, 360f, 640f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 360f, 1280f)]        // top edge is one unit up
    [InlineData(0f, 0f, 1f, 0.5625f, -1f, 720f, 0f)]     // bottom-right corner
    [InlineData(2f, -3f, 1f, 2.5f, -3f, 680f, 640f)]
    [InlineData(0f, 0f, 2f, 1f, 1f, 680f, 960f)]         // a larger size zooms out
    public void World_maps_to_canvas_pixels(float cx, float cy, float size, float wx, float wy, float px, float py)
    {
        var node = new Node("cam") { LocalPosition = new Vector3(cx, cy, -10) };
        var camera = node.AddComponent<Camera>();
        camera.OrthographicSize = size;

        var canvas = camera.WorldToCanvas(new Vector2(wx, wy));

        Assert.Equal(px, canvas.X, 3);
        Assert.Equal(py, canvas.Y, 3);
        // The matrix and the method have to agree, and the inverse must return the starting point.
        var view = Vector2.Transform(new Vector2(wx, wy), camera.ViewMatrix);
        Assert.Equal(px, view.X, 3);
        Assert.Equal(py, view.Y, 3);
        var back = camera.CanvasToWorld(canvas);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_size_that_is_not_positive_is_refused(float size)
    {
        var camera = new Node("cam").AddComponent<Camera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
        // The refused value must not be stored; the default of 1 stays.
        Assert.Equal(1f, camera.OrthographicSize);
    }
}
