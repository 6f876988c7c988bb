/*
 * Opens the real title scene and checks that its fold-out menus can be used by touch. The test
 * taps the opener through the pointer input, waits for the entries, and asks the raycaster what
 * lies at the centre of each one. An entry passes if it is active, lies wholly between the banner
 * strip and the top of the canvas, and is not covered.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class TitleScreenTests
{
    [Theory]
    [InlineData("BtnSetting", new[] { "TgSound", "TgMusic" })]
    [InlineData("BtnMore", new[] { "BtnMapEditor", "BtnPatternEditor", "BtnGenLevel" })]
    public void A_fold_out_opens_on_screen_and_every_entry_and_its_own_button_can_be_tapped(string opener, string[] entries)
    {
        var f = new HomeFixture();
        GameSetup.Register(f.Runtime, new GameSetup.LaunchOptions());
        f.Runtime.Screens.Load(HomeUI.SceneName);
        f.Host.Run(3f);   // title, play and buttons have slid in
        var root = f.Runtime.Screens.Current!.Root;

        var button = root.FindDeep(opener)!;
        // Press and release fall into separate frames, so that the input sees a whole tap.
        f.Runtime.Input.SetPointer(Center(button), true);
        f.Host.Step();
        f.Runtime.Input.SetPointer(Center(button), false);
        f.Host.Run(0.5f);
        foreach (var name in entries)
        {
            var entry = root.FindDeep(name)!;
            Assert.True(entry.ActiveInHierarchy, $"{name} is not shown");
            var at = Center(entry);
            var rect = entry.GetComponent<RectTransform>()!.WorldRect;
            // whole, and above the strip the advert banner takes
            Assert.True(rect.Y >= BannerStrip && rect.YMax <= ReferenceCanvas.Height, $"{name} at {rect} is cut off or under the banner");
            Assert.True(Hits(f, at, entry), $"{name} at {at} is covered or off screen");
        }
        // The same button closes the menu, so it must still be reachable while the entries are
        // out.
        Assert.True(Hits(f, Center(button), button), $"the fold-out covers {opener}, which closes it");
    }

    private const float BannerStrip = 110f;

    private static System.Numerics.Vector2 Center(Node n) => n.GetComponent<RectTransform>()!.WorldRect.Center;

    /// <summary>
    /// Starts at the node the raycast returns and climbs through its parents, so a hit on a label
    /// inside a button counts for the button. If something else lies on top, the climb ends without
    /// meeting the target.
    /// </summary>
    private static bool Hits(HomeFixture f, System.Numerics.Vector2 at, Node target)
    {
        for (var n = f.Runtime.Pointer.RaycastAt(at); n != null; n = n.Parent)
            if (n == target) return true;
        return false;
    }
}
