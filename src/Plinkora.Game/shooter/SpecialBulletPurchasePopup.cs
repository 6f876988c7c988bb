using System.Globalization;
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
            if (i < packsPriceText.Length) packsPriceText[i].Content = packsPrice[i].ToString(CultureInfo.InvariantCulture);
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
        if (index < 0 || index >= packsPrice.Length) return;
        var price = packsPrice[index];
        if (UserInfo.Coin < price)
        {
            LevelDialog.Show(this, NotEnoughCoin, OkText);
            return;
        }
        UserInfo.Coin -= price;
        UserInfo.SetNumSkill(ballID, packsQuantity[index]);
        DataController.Instance?.Save();
        PowerBarMonkey.Instance?.OnBulletPurchased(ballID, UserInfo.NumberSkill(ballID));
        Hide();
        var store = GameServices.RequireStore();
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
            var pack = i;
            packsButton[i].OnPress += () => OnPurchase(pack);
        }
    }
}
