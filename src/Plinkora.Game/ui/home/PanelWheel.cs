/*
 * Builds the lucky wheel's panel and drops its content in whenever the panel is enabled. Create
 * lays out the nodes, hands them to a new FortuneWheelManager on the same root and connects the
 * spin and close buttons to it; AddTo does this for the overlay and records the root there. The
 * manager turns the wheel and pays, while this component handles only the drop.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>The lucky wheel's panel: drops its content in each time it is shown.</summary>
public sealed class PanelWheel : Component
{
    public const string WheelSprite = "ui/wheel";
    public const string PointerSprite = "ui/wheel_pointer";
    public const string CoinPrizeSprite = "prize/coins";

    public static readonly Vector3 DropFrom = new(0f, 1500f, 0f);
    public static readonly Vector3 DropTo = new(0f, -200f, 0f);

    private static readonly Vector2 PanelSize = new(660f, 1040f);
    private const float WheelSize = 480f;
    private const float WheelY = 20f;

    /// <summary>The part of the panel that drops in.</summary>
    public Node? panelContentWheel { get; set; }

    protected override void OnEnable()
    {
        if (panelContentWheel != null) StartRoutine(Commons.DropIn(this, panelContentWheel, DropFrom, DropTo));
    }

    /// <summary>Builds the wheel panel on the overlay and files it as the overlay's <c>panelWheel</c>.</summary>
    public static FortuneWheelManager AddTo(HUDCanvas hud, bool show = false)
    {
        var wheel = Create(hud.Node, show);
        // HomeGeneral.CreateHud builds a wheel only while this is null, so setting it keeps a
        // later call from adding another to the same overlay.
        hud.panelWheel = wheel.Node;
        return wheel;
    }

    /// <summary>Builds the wheel panel (cover, content, wheel with its prizes, spin and close buttons) under a canvas node.</summary>
    public static FortuneWheelManager Create(Node parent, bool show = false)
    {
        var root = UiKit.Stretch(parent, "panelWheel");
        // With show false the panel is built inactive, and activating its root later starts the
        // drop through OnEnable.
        if (!show) root.SetActive(false);
        UiKit.Cover(root);

        var content = UiKit.Panel(root, "panelContentWheel", PanelSize, Vector2.Zero, UiKit.PopupSprite).Node;
        // Half the panel is (330, 520), and positions are offsets from its centre: the title sits
        // at y 450, the coin row at 360 and the spin button at -410.
        var half = PanelSize / 2f;
        UiKit.Title(content, "Title", "Lucky Wheel", new Vector2(0f, half.Y - 70f), new Vector2(PanelSize.X - 140f, 80f));

        var coinRow = UiKit.Rect(content, "Coins", new Vector2(300f, 70f), new Vector2(0f, half.Y - 160f));
        UiKit.Picture(UiKit.Rect(coinRow, "CoinBack", new Vector2(260f, 60f), Vector2.Zero), "ui/bar_bg", Color.FromBytes(120, 80, 40), sliced: true)
            .RaycastTarget = false;
        var coinIcon = UiKit.Rect(coinRow, "CoinIcon", new Vector2(64f, 64f), new Vector2(-120f, 0f));
        UiKit.Picture(coinIcon, UiKit.CoinSprite, UiKit.TitleColor).RaycastTarget = false;
        var coins = UiKit.Title(coinRow, "CurrentCoins", "0", new Vector2(20f, 0f), new Vector2(200f, 60f), 38f);
        coins.Color = UiKit.LightText;
        var delta = UiKit.Title(content, "CoinsDelta", "", new Vector2(210f, half.Y - 160f), new Vector2(160f, 60f), 40f);
        // Hidden until a coin prize is won; the manager shows it with the amount and hides it
        // again.
        delta.Node.SetActive(false);

        var circle = UiKit.Rect(content, "Circle", new Vector2(WheelSize, WheelSize), new Vector2(0f, WheelY));
        UiKit.Picture(circle, WheelSprite, Color.FromBytes(255, 200, 80)).RaycastTarget = false;
        // The prizes are children of the circle, so they turn with it. The pointer below belongs
        // to the content and stays still.
        for (var i = 0; i < FortuneWheelManager.SectorCount; i++) AddPrize(circle, i);
        // The pointer's centre is at y 274 (20 + 240 + 14), so its lower end at 230 reaches 30
        // units inside the wheel's rim at 260.
        var pointer = UiKit.Rect(content, "Pointer", new Vector2(64f, 88f), new Vector2(0f, WheelY + WheelSize / 2f + 14f));
        UiKit.Picture(pointer, PointerSprite, UiKit.CloseColor).RaycastTarget = false;

        // The 0 only holds the place until ShowTurns writes the turns left.
        var turns = UiKit.Label(content, "TxtNumTurn", FortuneWheelManager.TurnPrefix + "0", new Vector2(0f, -half.Y + 205f), new Vector2(400f, 50f), 36f);
        var spin = UiKit.Button(content, "TurnButton", ButtonRole.Go, "Spin", new Vector2(0f, -half.Y + 110f), new Vector2(260f, 100f));
        var close = UiKit.IconButton(content, "BtnClose", UiKit.CloseIconSprite, UiKit.CloseColor, new Vector2(half.X - 40f, half.Y - 40f));

        // The content is set in the initialiser, so it is already there when the component is
        // attached.
        root.AddComponent(new PanelWheel { panelContentWheel = content });
        var manager = root.AddComponent(new FortuneWheelManager
        {
            TurnButton = spin,
            Circle = circle,
            CoinsDeltaText = delta,
            CurrentCoinsText = coins,
            panelWheel = root,
            txtNumTurn = turns,
            tam = circle,
            posCoin = coinIcon,
        });
        spin.onPress += manager.TurnWheel;
        close.onPress += manager.ClosePanel_Onclick;
        return manager;
    }

    /// <summary>Prize i sits on the sector that comes under the pointer when the wheel is turned to 30·i degrees.</summary>
    private static void AddPrize(Node circle, int index)
    {
        // Angles run clockwise from the top. Prize 3 is at 90 degrees, which puts it at (165, 0),
        // right of the centre. A spin resting at -270, the same as turning 90 counter-clockwise,
        // brings it to the top, and PrizeIndexForAngle gives -270 / 30 + 12 = 3.
        var clockwise = 30f * index;
        var rad = clockwise * MathF.PI / 180f;
        // With a box 130 high, a prize spans 100 to 230 units from the centre, inside the wheel's
        // radius of 240.
        const float radius = 165f;
        var node = UiKit.Rect(circle, "Prize" + index.ToString(CultureInfo.InvariantCulture), new Vector2(100f, 130f),
            new Vector2(MathF.Sin(rad) * radius, MathF.Cos(rad) * radius));
        // Turned against its place on the wheel so that it stands upright under the pointer: for
        // prize 3, -90 + 90 = 0.
        node.LocalRotation = -clockwise;

        var slot = FortuneWheelManager.BoosterSlot(index);
        var amount = FortuneWheelManager.PrizeAmounts[index];
        // The slots must agree with FortuneWheelManager.BoosterSlot. A slot added there without a
        // case here would show the coin picture with a booster's x amount.
        var sprite = slot switch
        {
            1 => "booster/lightning",
            3 => "booster/hammer",
            4 => "booster/triplebomb",
            _ => CoinPrizeSprite,
        };
        UiKit.Picture(UiKit.Rect(node, "Icon", new Vector2(58f, 58f), new Vector2(0f, 30f)), sprite, UiKit.TitleColor).RaycastTarget = false;
        // Boosters are marked with an x and coins are not: index 3 reads x3, index 0 reads 100.
        var label = UiKit.Title(node, "Amount", slot >= 0 ? "x" + amount.ToString(CultureInfo.InvariantCulture) : amount.ToString(CultureInfo.InvariantCulture),
            new Vector2(0f, -28f), new Vector2(100f, 40f), 30f);
        label.Color = UiKit.LightText;
        label.OutlineWidth = 3f;
    }
}
