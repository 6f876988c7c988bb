using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Storage;

namespace Plinkora.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    private const int None = int.MinValue;

    [Fact]
    public void A_placement_survives_the_store_and_a_first_run_has_none()
    {
        var store = new MemorySettingsStore();
        Assert.Null(WindowPlacement.Load(store));

        new WindowPlacement(800, 1000, 120, 40, FullScreen: true).Save(store);
        Assert.Equal(new WindowPlacement(800, 1000, 120, 40, true), WindowPlacement.Load(store));

        // a window placed by the window manager keeps no stale position
        new WindowPlacement(600, 900, null, null, false).Save(store);
        Assert.Equal(new WindowPlacement(600, 900, null, null, false), WindowPlacement.Load(store));
    }

    [Theory]
    // stored w, h, x, y on a 1280 x 1024 display -> w, h, x, y (int.MinValue: left to the window manager)
    [InlineData(540, 960, 100, 30, 540, 960, 100, 30)]
    [InlineData(3000, 2000, 0, 0, 1280, 1024, 0, 0)]        // from a larger monitor: shrunk to the display
    [InlineData(100, 100, 10, 10, 270, 480, 10, 10)]        // never smaller than usable
    [InlineData(540, 960, 2500, 30, 540, 960, None, None)]  // on a monitor that is gone
    [InlineData(540, 960, 100, -200, 540, 960, None, None)] // title bar above the screen
    [InlineData(540, 960, -400, 30, 540, 960, -400, 30)]    // partly off the left edge, still grippable
    [InlineData(540, 960, -500, 30, 540, 960, None, None)]  // only a sliver left on screen
    public void Fit_to_the_display(int w, int h, int x, int y, int ew, int eh, int ex, int ey)
    {
        var fitted = new WindowPlacement(w, h, x, y, false).FitTo(1280, 1024);
        Assert.Equal((ew, eh), (fitted.Width, fitted.Height));
        Assert.Equal(ex == None ? null : ex, fitted.X);
        Assert.Equal(ey == None ? null : ey, fitted.Y);
    }
}
