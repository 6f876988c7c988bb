/*
 * Loads the versus screen through the game's own setup on a headless host and checks that the
 * overlay, created before that load, and a message box fit its canvas. Both must centre on the new
 * width, and the box must draw above the screen's own canvases.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Versus;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class OverlayOnWideScreenTests
{
    [Fact]
    public void The_kept_reward_panels_and_a_message_box_centre_on_the_landscape_versus_screen_and_the_box_draws_over_its_panels()
    {
        var runtime = new EngineRuntime(new EngineOptions { Resources = new MemoryResourceSource(), Store = new MemorySettingsStore(), Seed = 3, Log = new Logger() });
        var host = new HeadlessHost(runtime);
        GameSetup.Register(runtime, new GameSetup.LaunchOptions());
        var hud = HomeGeneral.CreateHud(runtime);
        runtime.Screens.Load(VersusScreen.SceneName);
        host.Step();
        var middle = runtime.Screens.Current!.CanvasSize.X / 2f;
        // Pins the canvas at 1600 wide, so a panel centred for another width would fail below.
        Assert.Equal(800f, middle);

        hud.panelQuit!.SetActive(true);
        var dialog = ModalDialogInstance.Instance;
        dialog.Show("", "Saving failed", "", null, "Close", null);
        // Lets the box finish sliding in before its position is read.
        host.Run(1f);

        Assert.Equal(middle, hud.panelQuit.GetComponent<RectTransform>()!.WorldRect.Center.X, 1);
        Assert.Equal(middle, dialog.container!.GetComponent<RectTransform>()!.WorldRect.Center.X, 1);
        var top = runtime.Screens.Current.Root.GetComponentsInChildren<Canvas>().Max(c => c.SortOrder);
        // The canvas sits on root when that is set, otherwise on the dialog's own node.
        Assert.True((dialog.root ?? dialog.Node).GetComponent<Canvas>()!.SortOrder > top, "the box hides under the versus panels");
    }
}
