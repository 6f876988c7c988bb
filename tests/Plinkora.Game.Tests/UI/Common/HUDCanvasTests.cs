/*
 * Checks that HUDCanvas outlives a screen load as the same Instance and closes its open panel on
 * the way.
 */
using Plinkora.Engine.Core;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class HUDCanvasTests
{
    [Fact]
    public void An_open_panel_closes_when_another_screen_comes_up_and_the_overlay_stays()
    {
        var world = new UiWorld();
        var hud = HUDCanvas.Create(world.Runtime);
        var gift = hud.Node.AddChild(new Node("PanelDailyGift"));
        var wheel = hud.Node.AddChild(new Node("PanelWheel"));
        // Starts closed, so the test also shows that a load does not open a panel.
        wheel.SetActive(false);
        hud.panelDailyGift = gift;
        hud.panelWheel = wheel;
        world.Host.Step();

        world.Load("Next", (_, _) => { });
        world.Host.Step();

        Assert.False(gift.ActiveSelf);
        Assert.False(wheel.ActiveSelf);
        Assert.True(hud.Node.ActiveInHierarchy);
        Assert.Same(hud, HUDCanvas.Instance);
    }
}
