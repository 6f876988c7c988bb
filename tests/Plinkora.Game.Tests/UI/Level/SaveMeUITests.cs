/*
 * Drives the paid-continue popup headless: it drops in, counts down, and ends in either a continue
 * or a refusal. The constructor builds a UiWorld whose callback creates the popup, and most tests
 * then call Offer, which sets the coins, shows the popup and runs until the clock is going. The
 * two callbacks handed to SetUpSaveMe only raise _saved and _ignored, so each test reads the
 * outcome from those counters. xUnit makes a new instance for each test, so both start at zero,
 * while UserInfo.Coin is static and has to be set before each offer.
 */
using Plinkora.Game.Data;
using Plinkora.Game.Tests.UI.Common;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Tests.UI.Level;

public sealed class SaveMeUITests
{
    private readonly UiWorld _world;
    private SaveMeUI _popup = null!;
    private int _saved;
    private int _ignored;

    public SaveMeUITests()
    {
        // The popup is made inside the world's build callback, so _popup is filled by the time the
        // constructor returns.
        _world = new UiWorld((_, ui) => _popup = SaveMeUI.Create(ui));
    }

    private void Offer(int coins)
    {
        UserInfo.Coin = coins;
        _popup.Node.SetActive(true);
        _popup.SetUpSaveMe(10, () => _saved++, () => _ignored++);
        _popup.ShowUp(null, true, false, false);
        // The clock starts only after the drop-in; 0.4 seconds gets past it, so callers find the
        // countdown running.
        _world.Run(0.4f);
    }

    [Fact]
    public void The_countdown_runs_from_9_once_shown_and_refuses_a_second_after_zero()
    {
        UserInfo.Coin = 0;
        _popup.Node.SetActive(true);
        _popup.SetUpSaveMe(10, () => _saved++, () => _ignored++);
        _popup.ShowUp(null, true, false, false);
        _world.Step();
        Assert.False(_popup.IsCounting);                      // waits for the drop-in
        _world.Run(0.4f);
        Assert.True(_popup.IsCounting);
        Assert.Equal("9", _popup.ClockShown);

        var seen = new HashSet<string>();
        var zeroAt = -1f;
        var t = 0f;
        // The 15 second limit ends the loop if no refusal comes, and the count of one below then
        // fails instead of the test hanging.
        while (_ignored == 0 && t < 15f)
        {
            _world.Step();
            t += _world.Runtime.Time.DeltaTime;
            seen.Add(_popup.ClockShown);
            // Keeps the first moment the counting stops; -1 means not yet, so later frames cannot
            // overwrite it.
            if (zeroAt < 0 && !_popup.IsCounting) zeroAt = t;
        }
        Assert.Equal(1, _ignored);
        Assert.Equal(0, _saved);
        // Equal sets catch a skipped number as well as an extra one: a count of 10 shows 9 down to
        // 0, and "10" itself must not appear.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i.ToString()).ToHashSet(), seen);
        // Zero stays up for about one second between the end of the counting and the refusal.
        Assert.InRange(t - zeroAt, 0.95f, 1.1f);
        Assert.False(_popup.IsActive);
        Assert.False(_popup.content!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(100, 0)]
    [InlineData(250, 150)]
    public void Paying_with_enough_coins_continues_once_and_counts_the_spend(int coins, int left)
    {
        Offer(coins);
        _popup.OnSaveCoin();
        Assert.Equal(1, _saved);
        Assert.Equal(left, UserInfo.Coin);
        // The price is 100 in both cases (100 - 0 and 250 - 150), and the day's spending counts
        // the price, not the balance.
        Assert.Equal(100, _world.Store.GetInt(StoreKeys.SPEND_COIN_DAY));
        // Hidden at once, and the countdown is over: no refusal follows.
        Assert.False(_popup.IsActive);
        Assert.False(_popup.cover!.Node.ActiveSelf);
        _world.Run(12f);
        Assert.Equal(0, _ignored);
        // With 250 coins there are still 150 left, enough to pay again, so it is the finished
        // offer that blocks a second continue.
        _popup.OnSaveCoin();
        Assert.Equal(1, _saved);
    }

    [Fact]
    public void Too_few_coins_show_the_notice_and_leave_the_offer_running_and_the_notice_goes_with_the_offer()
    {
        // One coin below the price of 100, the nearest case that must be turned down.
        Offer(99);
        _popup.OnSaveCoin();
        // Kept in a local because the notice is destroyed together with the offer, and its state
        // is read after that.
        var notice = ModalDialogInstance.Instance;
        Assert.Equal(0, _saved);
        Assert.Equal(99, UserInfo.Coin);
        Assert.True(ModalDialogInstance.Exists);
        Assert.Equal("Your coin is not enough!", ModalDialogInstance.Instance.txtContent!.Content);
        Assert.Equal("Close", UiKit.ButtonLabel(ModalDialogInstance.Instance.btnOK!)!.Content);
        Assert.True(_popup.IsActive);
        Assert.True(_popup.IsCounting);
        _world.Run(12f);
        Assert.Equal(1, _ignored);
        // The offer ran out under the notice: "not enough" over the defeat that follows would only confuse.
        Assert.False(notice.displayed);
        Assert.True(notice.Node.IsDestroyed);
    }

    [Fact]
    public void Without_an_advertising_service_the_video_button_does_nothing_and_stays_busy()
    {
        Offer(0);
        _popup.OnSaveAds();
        Assert.True(_popup.isClicked);
        Assert.True(_popup.IsCounting);
        Assert.False(ModalDialogInstance.Exists);
        Assert.Equal(0, _saved);
    }

    [Fact]
    public void The_cross_refuses_once_and_forgets_the_continue()
    {
        // 500 coins would pay for a continue, so the later press fails only because the refusal
        // dropped the callback.
        Offer(500);
        _world.Tap(_popup.btnClose!.Node);
        Assert.Equal(1, _ignored);
        _popup.OnSaveCoin();
        Assert.Equal(0, _saved);
        Assert.Equal(500, UserInfo.Coin);
    }
}
