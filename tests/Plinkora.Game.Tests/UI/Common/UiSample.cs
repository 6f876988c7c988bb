using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;

using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

/// <summary>Builds a sample of the house style onto a screen, for screenshots: a coin counter, the settings drawer and an open popup.</summary>
internal static class UiSample
{
    public static SimplePopup BuildSamplePopup(Screen screen)
    {
        var ui = UiKit.Canvas(screen.Root, UIController.UiNodeName);
        var sky = UiKit.Stretch(ui, "Background").AddComponent<Image>();
        sky.Color = Color.FromBytes(150, 210, 245);
        sky.RaycastTarget = false;

        var bar = UiKit.Panel(ui, "CoinBar", new Vector2(260f, 80f), new Vector2(-180f, 560f));
        bar.RaycastTarget = false;
        var coin = UiKit.Rect(bar.Node, "Coin", new Vector2(64f, 64f), new Vector2(-90f, 0f));
        UiKit.Picture(coin, UiKit.CoinSprite, UiKit.TitleColor).RaycastTarget = false;
        UiKit.Title(bar.Node, "Count", Commons.GetFriendlyNumber(12500), new Vector2(30f, 0f), new Vector2(170f, 70f), 40f);

        var drawer = UiKit.SettingsDrawer(ui, new Vector2(290f, 560f));
        drawer.CanToggle = true;

        UiKit.Button(ui, "BtnPlay", ButtonRole.Go, "Play", new Vector2(0f, -420f), new Vector2(280f, 110f));
        UiKit.Button(ui, "BtnShop", ButtonRole.Secondary, "Shop", new Vector2(-200f, -560f));
        UiKit.Button(ui, "BtnQuit", ButtonRole.Close, "Quit", new Vector2(200f, -560f));

        var popup = UiKit.Popup(ui, "SamplePopup", "Out of coins", new Vector2(600f, 560f));
        popup.ShowUp("You need 100 coins to continue. Watch a video to get them?", isYesNo: true, isStatus: false, isError: true);
        return popup;
    }

    /// <summary>Opens a sample message box (made on demand like every message box).</summary>
    public static ModalDialog ShowSampleDialog()
    {
        var dialog = ModalDialogInstance.Instance;
        dialog.Show("", "Level 12 is locked. Finish level 11 first.", "Cancel", null, "OK", null);
        return dialog;
    }

    /// <summary>A node's world position, for pointing at a sample's pieces in a test or a screenshot script.</summary>
    public static Vector2 CenterOf(Node node) =>
        node.GetComponent<RectTransform>() is { } rt ? rt.WorldRect.Center : new Vector2(node.Position.X, node.Position.Y);
}
