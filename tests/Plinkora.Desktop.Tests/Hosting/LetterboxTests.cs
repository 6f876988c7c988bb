/*
 * Checks the arithmetic that places a 720 x 1280 canvas in a window of another shape, and the
 * mapping of points between the two. Fit produces the box, whose WindowToCanvas and CanvasToWindow
 * are then tried on corners, the centre, a bar and an empty window. The starting window size is
 * tested separately.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public class LetterboxTests
{
    [Theory]
    // window, expected box x, y, w, h
    [InlineData(720, 1280, 0f, 0f, 720f, 1280f)]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1920, 1080, 656.25f, 0f, 607.5f, 1080f)]    // bars left and right
    [InlineData(720, 2000, 0f, 360f, 720f, 1280f)]          // bars top and bottom
    public void The_canvas_keeps_its_aspect_and_is_centred(int w, int h, float x, float y, float bw, float bh)
    {
        // For 1920 x 1080 the height limits the scale: 1080 / 1280 = 0.84375, so the width is 720
        // x 0.84375 = 607.5 and each bar is (1920 - 607.5) / 2 = 656.25.
        var box = Letterbox.Fit(w, h, 720, 1280);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(bw, box.Width, 3);
        Assert.Equal(bh, box.Height, 3);
    }

    [Fact]
    public void Window_points_map_back_to_canvas_pixels_with_y_up()
    {
        var box = Letterbox.Fit(1920, 1080, 720, 1280);

        Assert.Equal(new Vector2(0, 1280), box.WindowToCanvas(656.25f, 0));          // top-left of the picture
        Assert.Equal(new Vector2(720, 0), box.WindowToCanvas(656.25f + 607.5f, 1080)); // bottom-right
        Assert.Equal(new Vector2(360, 640), box.WindowToCanvas(960, 540));
        Assert.True(box.WindowToCanvas(10, 540).X < 0);                             // a click in the bar is off the canvas
        Assert.Equal(new Vector2(700, 300), box.WindowToCanvas(box.CanvasToWindow(700, 300).X, box.CanvasToWindow(700, 300).Y));
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(0, 0, 720, 1280);
        // Float division by zero does not throw but gives infinity or NaN, so the result itself
        // has to be checked.
        Assert.True(float.IsFinite(box.WindowToCanvas(0, 0).X));
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1280, 1024, 518, 921)]   // the Xvfb screen: shrunk to fit
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(0, 0, 540, 960)]     // unknown display
    public void The_default_window_fits_the_display(int dw, int dh, int w, int h)
    {
        // On the 1280 x 1024 display, 921 is 0.9 x 1024 rounded down, and 518 is 540 shrunk by the
        // same ratio.
        Assert.Equal((w, h), Letterbox.DefaultWindowSize(540, 960, dw, dh));
    }
}
