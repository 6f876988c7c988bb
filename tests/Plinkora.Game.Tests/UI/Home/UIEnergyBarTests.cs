/*
 * Tests the animated energy bar, which starts a quarter full and moves to a new value over a short
 * time. UpdateValue only starts the movement, so the tests run the host and compare the fill
 * amounts part-way and at the end.
 */
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class UIEnergyBarTests
{
    private static (PanelScreen Screen, UIEnergyBar Bar) Open(bool prefill = false)
    {
        UIEnergyBar? bar = null;
        var screen = new PanelScreen(canvas => bar = UIEnergyBar.Create(canvas, "Bar", new(400f, 40f), new(0f, 0f), 0.25f, prefill));
        return (screen, bar!);
    }

    [Fact]
    public void The_bar_eases_out_to_the_value_and_reports_every_step_and_the_end_once()
    {
        var (screen, bar) = Open();
        Assert.Equal(0.25f, bar.fill!.FillAmount);
        Assert.Equal(400f, bar.GetFillWidth());

        var updates = 0;
        var completes = 0;
        bar.UpdateValue(0.75f, () => updates++, () => completes++);
        screen.Host.Run(0.1f);
        // About half the time gone, an OutQuad curve is well past half way (a linear one would be at half).
        Assert.InRange(bar.fill.FillAmount, 0.25f + 0.5f * 0.6f, 0.25f + 0.5f * 0.8f);
        screen.Host.Run(0.2f);
        Assert.Equal(0.75f, bar.fill.FillAmount, 4);
        Assert.True(updates >= 10);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_negative_value_changes_nothing_and_completes_nothing()
    {
        var (screen, bar) = Open();
        var completes = 0;
        bar.UpdateValue(-0.1f, null, () => completes++);
        screen.Host.Run(0.5f);
        Assert.Equal(0.25f, bar.fill!.FillAmount);
        // A refused value must not report an end either, so callers cannot rely on the callback
        // for negative input.
        Assert.Equal(0, completes);
    }

    [Fact]
    public void The_prefill_follows_linearly_over_the_same_time()
    {
        var (screen, bar) = Open(prefill: true);
        bar.UpdateValue(1f);
        screen.Host.Run(0.1f);
        // At half time the linear prefill stands near 0.25 + 0.75 * 0.5 = 0.625, while the eased
        // fill is already near 0.81.
        Assert.InRange(bar.prefill!.FillAmount, 0.55f, 0.7f);
        Assert.True(bar.fill!.FillAmount > bar.prefill.FillAmount);
        screen.Host.Run(0.2f);
        Assert.Equal(1f, bar.prefill.FillAmount, 4);
    }
}
