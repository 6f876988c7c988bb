/*
 * Tests the popup that sells booster packs for coins during a level. Open prepares it for one
 * slot, a pack is then bought, and the tests compare coins, booster count, the day's spending and
 * the dialog shown on refusal.
 */
using Plinkora.Game.Data;
using Plinkora.Game.Shooter;
using Plinkora.Game.Tests.UI.Common;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Level;

public sealed class BoosterShopTests
{
    private readonly UiWorld _world;
    private SpecialBulletPurchasePopup _popup = null!;

    public BoosterShopTests()
    {
        _world = new UiWorld((_, ui) => _popup = SpecialBulletPurchasePopup.Create(ui));
    }

    /// <summary>
    /// The slot is set before ShowUp, so the popup appears with the right texts, and the run lets
    /// it finish opening before a tap.
    /// </summary>
    private void Open(int slot)
    {
        _popup.Node.SetActive(true);
        _popup.SetUp(slot);
        _popup.ShowUp("", true, false, false);
        _world.Run(0.4f);
    }

    /// <summary>
    /// The packs cost 100, 200 and 400 and hold 3, 7 and 15 boosters. In the last row 1000 - 400
    /// leaves 600, and the two boosters already owned become 17.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 3, 0)]
    [InlineData(1, 200, 7, 0)]      // the second pack with exactly its price
    [InlineData(2, 1000, 15, 600)]
    public void A_pack_paid_for_adds_its_boosters_and_counts_the_spend(int pack, int coins, int added, int left)
    {
        UserInfo.Coin = coins;
        UserInfo.SetNumSkill(3, 2);
        Open(3);
        _world.Tap(_popup.packsButton[pack].Node);
        Assert.Equal(left, UserInfo.Coin);
        Assert.Equal(2 + added, UserInfo.NumberSkill(3));
        Assert.Equal(coins - left, _world.Store.GetInt(StoreKeys.SPEND_COIN_DAY));
        _world.Run(0.4f);
        Assert.False(_popup.IsActive);
    }

    [Fact]
    public void Too_few_coins_change_nothing_and_say_so()
    {
        // One coin short of the third pack's 400, the closest amount that must still be refused.
        UserInfo.Coin = 399;
        Open(0);
        _popup.OnPurchase(2);
        Assert.Equal(399, UserInfo.Coin);
        Assert.Equal(0, UserInfo.NumberSkill(0));
        Assert.Equal("Not enough Coin !", ModalDialogInstance.Instance.txtContent!.Content);
        Assert.Equal("Ok", UiKit.ButtonLabel(ModalDialogInstance.Instance.btnOK!)!.Content);
        Assert.True(_popup.IsActive);
    }

    [Fact]
    public void The_popup_names_and_describes_the_slot_it_sells()
    {
        Open(3);
        Assert.Equal("Hammer", _popup.txtContent!.Content);
        Assert.Equal("Hammer can drop a big cluster of bubbles around hit target", _popup.txtDesc!.Content);
        Assert.Equal(["100", "200", "400"], _popup.packsPriceText.Select(t => t.Content));
        Assert.Equal(["x3", "x7", "x15"], _popup.packsQuantityText.Select(t => t.Content));
        Assert.False(_popup.gridBtn!.ActiveSelf);
    }
}
