/*
 * Checks what the sprite and line renderers put into the draw list once their settings are turned
 * into sizes and canvas pixels. Each test creates its nodes while the screen loads, sets the
 * components up and reads the commands of one build. Without a camera the default view applies,
 * where one world unit is 640 px.
 */
using System.Numerics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.Visuals;

public class RenderersTests
{
    [Fact]
    public void Sprite_size_comes_from_the_catalog_over_pixels_per_unit_unless_overridden()
    {
        SpriteRenderer? a = null, b = null, c = null, unknown = null;
        var runtime = VisualsFixture.Load(root =>
        {
            a = root.Child("a").AddComponent<SpriteRenderer>();
            b = root.Child("b").AddComponent<SpriteRenderer>();
            c = root.Child("c").AddComponent<SpriteRenderer>();
            unknown = root.Child("d").AddComponent<SpriteRenderer>();
        });
        // The catalog entry is added after the screen has loaded, which works because the size is
        // looked up when drawing.
        runtime.Resources.Sprites.Add(new SpriteInfo("bubble/red", "Atlases/a.png", 0, 0, 128, 128, 2, 0.5f, 0.25f));
        a!.Sprite = "bubble/red";
        a.FlipX = true;
        b!.Sprite = "bubble/red";
        b.PixelsPerUnit = 640;
        c!.Sprite = "bubble/red";
        c.Size = new Vector2(10, 20);
        unknown!.Sprite = "nothing";

        var list = new DrawListBuilder().Build(runtime).Commands;

        Assert.Equal(3, list.Length);   // an unknown sprite without a size has nothing to draw
        // The 128 px image with its factor of 2 counts as 64 units. With 640 pixels per unit, the
        // second sprite becomes 64 / 640 = 0.1 wide, and the third ignores the catalog size.
        Assert.Equal(new Vector2(64, 64), list[0].Size);
        Assert.Equal(new Vector2(0.5f, 0.25f), list[0].Pivot);
        Assert.True(list[0].FlipX);
        Assert.Equal(0.1f, list[1].Size.X, 5);
        Assert.Equal(new Vector2(10, 20), list[2].Size);
    }

    [Fact]
    public void Line_points_width_and_texture_length_are_mapped_to_canvas_pixels()
    {
        LineRenderer3? line = null;
        var runtime = VisualsFixture.Load(root =>
        {
            line = root.Child("guide").AddComponent<LineRenderer3>();
            line.Width = 0.05f;
            line.TextureLength = 0.1f;
            line.TextureOffset = 0.25f;
        });
        line!.SetPositions(new Vector2(0, -1), new Vector2(0.5f, 0), new Vector2(-0.5f, 1));

        var cmd = new DrawListBuilder().Build(runtime).Commands[0];

        Assert.Equal(DrawCommandKind.Line, cmd.Kind);
        Assert.Equal(3, cmd.PointCount);
        Assert.Equal(new Vector2(360, 0), cmd.P0);
        // 360 + 0.5 * 640 = 680; the middle of the canvas height is world y = 0.
        Assert.Equal(new Vector2(680, 640), cmd.P1);
        Assert.Equal(new Vector2(40, 1280), cmd.P2);
        // Width and texture length are distances, so they are scaled: 0.05 * 640 = 32 and 0.1 *
        // 640 = 64. The texture offset is passed on unscaled.
        Assert.Equal(32f, cmd.Width, 3);
        Assert.Equal(64f, cmd.TextureLength, 3);
        Assert.Equal(0.25f, cmd.TextureOffset);

        // A line needs at least two points, so with one left no command is emitted.
        line.PositionCount = 1;
        Assert.Equal(0, new DrawListBuilder().Build(runtime).Count);
    }
}
