using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.Screens;

namespace Plinkora.Game.Smoke;

/// <summary>
/// "ShopPreview": the lucky wheel, the character shop and the ball-set chooser side by side at reduced size,
/// over a coin counter, for looking at them in the real window; the wheel starts a spin.
/// </summary>
public sealed class ShopPreviewLayout : ScreenLayout
{
    public override IEnumerable<float> Build(Screen screen)
    {
        // What the first start of the home screen would have given.
        if (UserInfo.StateBuyChar(0) == 0) UserInfo.SetStateBuyChar(0, 1);
        HUDCanvas.Create(screen.Runtime);

        ScreenBackdrop.Camera(screen.Root);

        var canvas = UiKit.Canvas(screen.Root, "Canvas");
        ScreenBackdrop.HomeSky(canvas);

        var coinBar = UiKit.Rect(canvas, "CoinBar", new Vector2(260f, 64f), new Vector2(0f, 580f));
        UiKit.Picture(coinBar, "ui/bar_bg", Color.FromBytes(120, 80, 40), sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Rect(coinBar, "Coin", new Vector2(60f, 60f), new Vector2(-115f, 0f)), UiKit.CoinSprite, UiKit.TitleColor).RaycastTarget = false;
        var coins = UiKit.Title(coinBar, "TxtCoin", Commons.GetFriendlyNumber(UserInfo.Coin), new Vector2(20f, 0f), new Vector2(200f, 60f), 36f);
        coins.Color = UiKit.LightText;
        coins.Node.Tag = FortuneWheelManager.CoinTextTag;

        var bar = UIEnergyBar.Create(canvas, "EnergyBar", new Vector2(400f, 36f), new Vector2(0f, 520f), 0f, withPrefill: true);
        yield return 0.3f;

        var left = Holder(canvas, "WheelSide", new Vector2(-180f, 160f), 0.52f);
        var wheel = PanelWheel.Create(left, show: true);
        var right = Holder(canvas, "ShopSide", new Vector2(180f, 160f), 0.52f);
        var shop = ShopCharacter.Create(right, show: true);
        // Side by side, the dimming covers would darken each other.
        wheel.Node.Find("Cover")?.SetActive(false);
        shop.Node.Find("Cover")?.SetActive(false);
        yield return 0.7f;

        var bottom = Holder(canvas, "BallSide", new Vector2(0f, -460f), 0.55f);
        var balls = ShopUI.Create(bottom);
        screen.Root.AddComponent(new ShopPreviewDriver { Wheel = wheel, Balls = balls, Bar = bar });
    }

    private static Node Holder(Node canvas, string name, Vector2 position, float scale)
    {
        var node = UiKit.Rect(canvas, name, new Vector2(720f, 1280f), position);
        node.LocalScale = new Vector3(scale, scale, 1f);
        return node;
    }
}
