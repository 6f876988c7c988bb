using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public class RestPacerTests
{
    [Theory]
    [InlineData(double.PositiveInfinity, 90)] // nothing scheduled: the longest rest
    [InlineData(0.05, 50)]                    // a timed wait ends sooner: wake for it
    [InlineData(0.01, 0)]                     // due within a frame: the usual pace
    [InlineData(0.0, 0)]                      // a tween runs
    [InlineData(double.NaN, 0)]
    public void A_calm_screen_rests_until_the_engine_is_due_but_never_long(double due, int expectedMs)
    {
        var pacer = new RestPacer();
        for (var i = 0; i < RestPacer.CalmTurns; i++) Assert.Equal(0, pacer.Next(drawn: false, due));
        Assert.Equal(expectedMs, pacer.Next(drawn: false, due));
        Assert.Equal(expectedMs > 0, pacer.Rested);
    }

    [Fact]
    public void A_drawn_frame_ends_the_rest_until_the_picture_is_calm_again()
    {
        var pacer = new RestPacer();
        for (var i = 0; i <= RestPacer.CalmTurns; i++) pacer.Next(false, double.PositiveInfinity);
        Assert.True(pacer.Rested);
        Assert.Equal(0, pacer.Next(drawn: true, double.PositiveInfinity));
        Assert.False(pacer.Rested);
        for (var i = 0; i < RestPacer.CalmTurns; i++) Assert.Equal(0, pacer.Next(false, double.PositiveInfinity));
        Assert.True(pacer.Next(false, double.PositiveInfinity) > 0);
    }

    [Theory]
    [InlineData(90, 16, -1, 90, 7)]   // nothing comes: six slices and the rest of the time, never past it
    [InlineData(90, 16, 0, 0, 1)]     // an event already queued: no sleep at all
    [InlineData(90, 16, 2, 32, 3)]    // an event during the second slice ends the wait after it
    [InlineData(10, 16, -1, 10, 2)]   // a wait shorter than a slice
    [InlineData(0, 16, -1, 0, 1)]
    public void A_sliced_wait_looks_once_a_slice_and_ends_at_the_first_event(int timeout, int slice, int eventAtLook, int sleptMs, int looks)
    {
        var slept = 0;
        var looked = 0;
        var found = RestPacer.WaitInSlices(timeout, slice, () => looked++ == eventAtLook, ms => slept += ms);
        Assert.Equal(eventAtLook >= 0, found);
        Assert.Equal(sleptMs, slept);
        Assert.Equal(looks, looked);
    }
}
