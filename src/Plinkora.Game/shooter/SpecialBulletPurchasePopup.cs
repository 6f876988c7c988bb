/*
 * Lets the player buy a pack of one booster and carries the sale through the coins, the booster
 * count, the power bar and the day's spending total. Create builds the node tree and leaves it
 * hidden. SetUp must then run for a slot before a sale, since it stores ballID, fills the cards
 * and connects their buttons. A press reaches OnPurchase with the card's index, which picks the
 * price and quantity from two parallel arrays.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Shooter;

/// <summary>Sells packs of one booster for coins: 3 for 100, 7 for 200, 15 for 400.</summary>
public sealed class SpecialBulletPurchasePopup : SimplePopup
{
    public const string NotEnoughCoin = "Not enough Coin !";
    public const string OkText = "Ok";

    /// <summary>
    /// Paired by index with packsPrice, whose length sets the number of packs; this array must be
    /// at least as long, because it is read without its own bounds check.
    /// </summary>
    public int[] packsQuantity { get; set; } = [3, 7, 15];
    public int[] packsPrice { get; set; } = [100, 200, 400];
    public Image[] packsAvatar { get; set; } = [];
    public Text[] packsPriceText { get; set; } = [];
    public Text[] packsQuantityText { get; set; } = [];
    public PressButton[] packsButton { get; set; } = [];
    public Text? txtDesc { get; set; }
    public Image? imgAvatar { get; set; }
    /// <summary>The slot index being sold.</summary>
    public int ballID { get; private set; }

    /// <summary>
    /// Keeps repeated SetUp calls from subscribing again, which would make one press buy the pack
    /// several times.
    /// </summary>
    private bool _packsWired;

    public void SetUp(int id)
    {
        WirePacks();
        ballID = id;
        var info = SpecialBulletInfoHelper.Instance;
        var picture = info?.GetAvatar(id);
        if (txtContent != null) txtContent.Content = SpecialBulletInfoHelper.GetName(id);
        if (imgAvatar != null) imgAvatar.Sprite = picture;
        for (var i = 0; i < packsPrice.Length; i++)
        {
            if (i < packsAvatar.Length) packsAvatar[i].Sprite = picture;
            if (i < packsPriceText.Length) packsPriceText[i].Content = Commons.GetFriendlyNumber(packsPrice[i]);
            if (i < packsQuantityText.Length) packsQuantityText[i].Content = "x" + packsQuantity[i].ToString(CultureInfo.InvariantCulture);
        }
        if (txtDesc != null) txtDesc.Content = SpecialBulletInfoHelper.PackageDesc(id);
    }

    // The name was written by SetUp; an empty content keeps it.
    public override void ShowUp(string? content, bool isYesNo, bool isStatus, bool isError)
    {
        base.ShowUp(content, isYesNo, isStatus, isError);
        gridBtn?.SetActive(false);
    }

    public void OnPurchase(int index)
    {
        // The sale uses the ballID left by the last SetUp, so the popup must be set up for the
        // right slot first.
        if (index < 0 || index >= packsPrice.Length) return;
        var price = packsPrice[index];
        // An exact balance is enough: 100 coins buy pack 0 and leave 0. A refused sale changes
        // nothing and keeps this popup open.
        if (UserInfo.Coin < price)
        {
            LevelDialog.Show(this, NotEnoughCoin, OkText);
            return;
        }
        UserInfo.Coin -= price;
        UserInfo.SetNumSkill(ballID, packsQuantity[index]);
        // Saving comes after both the coins and the booster count have changed, so it does not run
        // on a half-finished sale.
        DataController.Instance?.Save();
        // The count is read back from UserInfo, so the bar receives the stored number and not the
        // pack size.
        PowerBarMonkey.Instance?.OnBulletPurchased(ballID, UserInfo.NumberSkill(ballID));
        Hide();
        var store = GameContext.Of(Runtime).Store;
        // The total builds up over purchases: 100 and then 200 coins store 300, and the daily
        // check gets that sum, not the last price.
        var spent = store.GetInt(StoreKeys.SPEND_COIN_DAY) + price;
        store.SetInt(StoreKeys.SPEND_COIN_DAY, spent);
        Commons.CheckCompleteDaily(0, spent);
    }

    private void WirePacks()
    {
        if (_packsWired) return;
        _packsWired = true;
        for (var i = 0; i < packsButton.Length; i++)
        {
            // Each handler needs its own copy. The loop variable is shared, so with three buttons
            // every press would pass 3, which OnPurchase ignores.
            var pack = i;
            packsButton[i].OnPress += () => OnPurchase(pack);
        }
    }

    /// <summary>Builds the shop popup, hidden, under an interface canvas.</summary>
    public static SpecialBulletPurchasePopup Create(Node parent)
    {
        var popup = UiKit.Popup<SpecialBulletPurchasePopup>(parent, "BoosterShop", "BOOSTER", new Vector2(640f, 660f));
        var panel = popup.content!.Node;
        var avatar = UiKit.Picture(UiKit.Rect(panel, "Avatar", new Vector2(120f, 120f), new Vector2(0f, 160f)), "ui/power/0", UiKit.SecondaryColor);
        avatar.RaycastTarget = false;
        popup.imgAvatar = avatar;
        var name = popup.txtContent!;
        name.RectTransform.SizeDelta = new Vector2(520f, 50f);
        UiTweens.SetLocalY(name.Node, 78f);
        name.FontSize = 38f;
        popup.txtDesc = UiKit.Label(panel, "Desc", "", new Vector2(0f, 22f), new Vector2(540f, 70f), 26f);

        var avatars = new Image[3];
        var prices = new Text[3];
        var quantities = new Text[3];
        var buttons = new PressButton[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres the cards at -190, 0 and 190; at 170 wide they stand 20 apart.
            var x = (i - 1) * 190f;
            var card = UiKit.Panel(panel, "Pack" + i, new Vector2(170f, 250f), new Vector2(x, -155f), "ui/panel_blue");
            card.RaycastTarget = false;
            avatars[i] = UiKit.Picture(UiKit.Rect(card.Node, "Avatar", new Vector2(80f, 80f), new Vector2(0f, 65f)), "ui/power/0", UiKit.SecondaryColor);
            avatars[i].RaycastTarget = false;
            // All three cards start with the same quantity and price texts; SetUp replaces them
            // from the pack arrays.
            quantities[i] = UiKit.Title(card.Node, "Quantity", "x3", new Vector2(0f, 0f), new Vector2(150f, 50f), 40f);
            quantities[i].Color = UiKit.LightText;
            var buy = UiKit.Button(card.Node, "Buy", ButtonRole.Go, "100", new Vector2(0f, -75f), new Vector2(150f, 76f));
            if (UiKit.ButtonLabel(buy) is { } label)
            {
                // Moves the label's left edge inward to leave room for the coin picture placed
                // left of the button's centre.
                label.RectTransform.OffsetMin = new Vector2(40f, 0f);
                prices[i] = label;
            }
            UiKit.Picture(UiKit.Rect(buy.Node, "Coin", new Vector2(40f, 40f), new Vector2(-42f, 0f)), UiKit.CoinSprite, Color.FromBytes(250, 200, 40))
                .RaycastTarget = false;
            buttons[i] = buy;
        }
        popup.packsAvatar = avatars;
        popup.packsPriceText = prices;
        popup.packsQuantityText = quantities;
        popup.packsButton = buttons;
        popup.Node.SetActive(false);
        return popup;
    }
}
