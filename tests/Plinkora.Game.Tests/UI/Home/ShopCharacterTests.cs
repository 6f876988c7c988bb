/*
 * Tests the character shop by opening it over a prepared settings store and browsing with its
 * arrows. Open writes coins, ownership and the chosen character before the shop exists, and the
 * tests then press handlers and compare the buttons, UserInfo and the animation. The character on
 * view and the chosen one are separate: the arrows change curIndexChar alone, while buying or
 * selecting changes the stored choice. Characters have the indexes 0 to 3, and the first one is
 * owned in every test.
 */
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class ShopCharacterTests
{
    /// <summary>
    /// Fills the store first, because the shop reads it while it is being created. The build
    /// callback has run by the time the constructor returns, so both locals are set by then.
    /// </summary>
    private static (PanelScreen Screen, ShopCharacter Shop, Text CoinText) Open(int coins, int chosen = 0, params int[] owned)
    {
        var store = new MemorySettingsStore();
        store.SetInt("COIN", coins);
        store.SetInt("CUR_CHARACTER_INDEX", chosen);
        store.SetInt("StateBuyChar0", 1);
        foreach (var i in owned) store.SetInt("StateBuyChar" + i, 1);
        ShopCharacter? shop = null;
        Text? coinText = null;
        var screen = new PanelScreen(canvas =>
        {
            coinText = UiKit.Label(canvas, "Coins", coins.ToString(), new(0f, 600f), new(200f, 50f));
            // The shop finds the coin text by this tag, and without it the new total would not
            // show up in the label.
            coinText.Node.Tag = "TxtCoin";
            shop = ShopCharacter.Create(canvas, show: true);
        }, store: store, resources: PanelScreen.AddRigs);
        return (screen, shop!, coinText!);
    }

    /// <summary>
    /// Walks there with the arrows, as a player would. The index must lie between 0 and 3: the
    /// arrows stop at the ends, so any other value would loop forever.
    /// </summary>
    private static void ShowIndex(ShopCharacter shop, int index)
    {
        while (shop.curIndexChar < index) shop.btNext_Onclick();
        while (shop.curIndexChar > index) shop.btnBack_Onclick();
    }

    /// <summary>
    /// Reads the button's own flag, so the answer does not depend on whether the shop around it is
    /// shown.
    /// </summary>
    private static bool Shown(PressButton? button) => button!.Node.ActiveSelf;

    [Fact]
    public void Buying_with_too_few_coins_is_refused_with_the_message_and_changes_nothing()
    {
        var (screen, shop, _) = Open(coins: 150);
        ShowIndex(shop, 1);
        Assert.Equal("200 Coin", shop.txtBtnBuy!.Content);

        shop.btnBuy_Onclick();
        screen.Host.Step();

        var dialog = ModalDialogInstance.Instance;
        Assert.True(dialog.displayed);
        Assert.Equal("Your coin is not enough!", dialog.txtContent!.Content);
        Assert.Equal("Oke", UiKit.ButtonLabel(dialog.btnOK!)!.Content);
        // The price is 200 and only 150 coins are there, so coins, ownership and choice must all
        // be as before.
        Assert.Equal(150, UserInfo.Coin);
        Assert.Equal(0, UserInfo.StateBuyChar(1));
        Assert.Equal(0, UserInfo.CurCharacterIndex);
        Assert.True(Shown(shop.btnBuy));
    }

    [Fact]
    public void Buying_pays_owns_and_chooses_the_character_and_shows_the_new_total()
    {
        var (screen, shop, coinText) = Open(coins: 600);
        ShowIndex(shop, 2);

        shop.btnBuy_Onclick();

        // The third character costs 500, which leaves 100 of 600. Buying also chooses it, and
        // therefore neither buy nor select is shown afterwards.
        Assert.Equal(100, UserInfo.Coin);
        Assert.Equal(1, UserInfo.StateBuyChar(2));
        Assert.Equal(2, UserInfo.CurCharacterIndex);
        Assert.False(Shown(shop.btnBuy));
        Assert.False(Shown(shop.btnSelect));
        Assert.Equal("100", coinText.Content);
        Assert.False(ModalDialogInstance.Exists);
    }

    /// <summary>
    /// Character 0 stays chosen throughout, so browsing alone accounts for every change of the
    /// buttons.
    /// </summary>
    [Fact]
    public void The_buttons_follow_ownership_and_the_choice()
    {
        var (screen, shop, _) = Open(coins: 0, chosen: 0, owned: 3);
        // chosen and owned: neither button
        Assert.Equal(0, shop.curIndexChar);
        Assert.False(Shown(shop.btnBuy));
        Assert.False(Shown(shop.btnSelect));
        // not owned: buy only
        ShowIndex(shop, 1);
        Assert.True(Shown(shop.btnBuy));
        Assert.False(Shown(shop.btnSelect));
        // owned, not chosen: select only
        ShowIndex(shop, 3);
        Assert.False(Shown(shop.btnBuy));
        Assert.True(Shown(shop.btnSelect));
        Assert.Equal("Sheep", shop.txtTitle!.Content);
        Assert.Equal("Sheep character", shop.txtConten!.Content);
    }

    [Fact]
    public void Choosing_an_owned_character_stores_it_and_it_jumps_twice_then_idles()
    {
        var (screen, shop, _) = Open(coins: 0, chosen: 0, owned: 2);
        ShowIndex(shop, 2);
        screen.Host.Step();
        Assert.Equal("idle", shop.dataChar!.GetCurrent(0)!.AnimationName);
        Assert.True(shop.listPrefabChar[2]!.ActiveSelf);
        Assert.Equal(1, shop.listPrefabChar.Count(n => n!.ActiveSelf));

        shop.btnSelect_Onclick();

        Assert.Equal(2, UserInfo.CurCharacterIndex);
        Assert.False(Shown(shop.btnSelect));
        // The track entry is kept here, before idle replaces it, so that its completed loops can
        // still be counted at the end.
        var jump = shop.dataChar.GetCurrent(0)!;
        Assert.Equal("jumb", jump.AnimationName);
        Assert.Equal(2, jump.PlayTimes);
        Assert.True(screen.Host.RunUntil(() => shop.dataChar.GetCurrent(0)!.AnimationName == "idle", 10f));
        Assert.Equal(2, jump.CompleteCount);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_hides_the_arrow_there()
    {
        var (screen, shop, _) = Open(coins: 0);
        Assert.False(Shown(shop.btnBack));
        Assert.True(Shown(shop.btnNext));
        shop.btnBack_Onclick();
        Assert.Equal(0, shop.curIndexChar);

        // Six presses are more than the three steps available, so the last ones must have no
        // effect.
        for (var i = 0; i < 6; i++) shop.btNext_Onclick();
        Assert.Equal(3, shop.curIndexChar);
        Assert.True(Shown(shop.btnBack));
        Assert.False(Shown(shop.btnNext));
    }

    [Fact]
    public void Reopening_shows_the_chosen_character_and_a_damaged_choice_is_kept_in_range()
    {
        var (screen, shop, _) = Open(coins: 0, chosen: 1, owned: 1);
        Assert.Equal(1, shop.curIndexChar);

        // Hiding and showing the shop makes it read the stored choice again. The value 9 is logged
        // as stored, but the shop shows 3, the last valid index.
        shop.Node.SetActive(false);
        screen.Store.SetInt("CUR_CHARACTER_INDEX", 9);
        shop.Node.SetActive(true);
        Assert.Equal(3, shop.curIndexChar);
        Assert.Contains("UserInfo.CurCharacterIndex: 9", screen.Lines);
    }

    [Fact]
    public void Closing_drops_the_panel_out_and_hides_the_shop()
    {
        var (screen, shop, _) = Open(coins: 0);
        screen.Host.Run(1f);
        Assert.Equal(0f, shop.panel!.LocalPosition.Y, 1);   // settled after falling past and springing back

        shop.btnClose();
        // The shop is hidden only after the panel has moved out to 1500, so the animation needs
        // time to finish. Positions are compared to one decimal place.
        screen.Host.Run(1f);
        Assert.False(shop.Node.ActiveSelf);
        Assert.Equal(1500f, shop.panel.LocalPosition.Y, 1);
    }
}
