/*
 * Spins the fortune wheel on a headless screen over an in-memory store and checks where it rests,
 * what it pays and how many turns remain. Open fills the store before the panel is built, SeedFor
 * finds a seed that forces a chosen draw, and Spin runs one turn to its end. A draw r from 0 to 11
 * becomes the final angle -(30 * (r + 1) + 1800), and the remainder of that angle modulo 360
 * selects the prize. The turn count and the prize waiting to be paid live in the store, so tests
 * can inspect them in the middle of a spin.
 */
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class FortuneWheelManagerTests
{
    /// <summary>A seed whose first draw from 0..11 is r, so a test can pick the sector.</summary>
    private static int SeedFor(int r)
    {
        // Tries seeds from 0 upward with a fresh source each time. The loop has no other exit, so
        // r must lie in 0..11, and the choice works only while the sector is the first draw the
        // wheel's source makes.
        for (var seed = 0; ; seed++)
            if (new RandomSource(seed).Range(0, 12) == r) return seed;
    }

    private static (PanelScreen Screen, FortuneWheelManager Wheel) Open(int seed = 7, float frameSeconds = 1f / 60f, int turns = 3, int coins = 0)
    {
        var store = new MemorySettingsStore();
        // Turns and coins go in before the panel is built, so its texts start from them: with 40
        // coins the coin text already reads 40 when Open returns.
        store.SetInt("NUMBER_WHEEL", turns);
        store.SetInt("COIN", coins);
        FortuneWheelManager? wheel = null;
        var screen = new PanelScreen(canvas => wheel = PanelWheel.Create(canvas, show: true), seed, store, frameSeconds: frameSeconds);
        return (screen, wheel!);
    }

    private static void Spin(PanelScreen screen, FortuneWheelManager wheel)
    {
        wheel.TurnWheel();
        Assert.True(screen.Host.RunUntil(() => !wheel.IsSpinning, 6f), "the spin never ended");
    }

    /// <summary>
    /// Each angle follows from r: for r = 8 it is -(30 * 9 + 1800) = -2070, five full turns and 270
    /// degrees more. Slot -1 marks a coin prize, which leaves the boosters alone.
    /// </summary>
    public static TheoryData<int, float, int, int, int> Sectors => new()
    {
        // r, final angle, coins won, booster slot, boosters won
        { 11, -2160f, 100, -1, 0 },
        { 0, -1830f, 20, -1, 0 },
        { 8, -2070f, 0, 1, 3 },
        { 6, -2010f, 0, 3, 2 },
        { 2, -1890f, 0, 4, 2 },
        { 4, -1950f, 50, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_spin_rests_on_its_sector_and_pays_that_prize(int r, float finalAngle, int coins, int slot, int boosters)
    {
        var (screen, wheel) = Open(SeedFor(r), coins: 40);
        Assert.Equal("40", wheel.CurrentCoinsText!.Content);
        // A stock of 4 shows that won boosters are added and do not replace it: slot 1 with 3 won
        // must end at 7.
        if (slot >= 0) UserInfo.SetNumSkill(slot, 4);

        Spin(screen, wheel);

        Assert.Equal(finalAngle, wheel.FinalAngle);
        Assert.Equal(finalAngle, wheel.Circle!.LocalRotation);
        Assert.Equal(40 + coins, UserInfo.Coin);
        if (slot >= 0) Assert.Equal(4 + boosters, UserInfo.NumberSkill(slot));
        Assert.Contains("_startAngle: " + (finalAngle % 360f).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Lines);
        // The stored total is compared straight after the spin, the text only after another 0.6 s,
        // which leaves it time to catch up.
        screen.Host.Run(0.6f);
        Assert.Equal((40 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.CurrentCoinsText!.Content);
    }

    [Fact]
    public void Every_sector_pays_a_different_prize_so_each_has_a_twelfth_of_the_chance()
    {
        // The % operator keeps the sign of the left side, so the angles run from -330 up to 0. For
        // r = 0, -1830 leaves -30 and index 11; for r = 11, -2160 leaves 0 and index 0.
        var indices = Enumerable.Range(0, 12)
            .Select(r => FortuneWheelManager.PrizeIndexForAngle(-(30f * (r + 1) + 1800f) % 360f))
            .ToList();
        Assert.Equal(Enumerable.Range(0, 12), indices.Order());
        Assert.Equal(0, indices[11]);
        Assert.Equal(11, indices[0]);
    }

    [Fact]
    public void The_sector_is_drawn_from_the_seeded_random_source()
    {
        // A second source with the same seed predicts the wheel's draws. The two stay in step only
        // if a spin takes exactly one draw from 0..11 and nothing else uses the wheel's source in
        // between.
        var expected = new RandomSource(1234);
        var (screen, wheel) = Open(1234);
        for (var i = 0; i < 3; i++)
        {
            var r = expected.Range(0, 12);
            Spin(screen, wheel);
            Assert.Equal(-(30f * (r + 1) + 1800f), wheel.FinalAngle);
        }
    }

    [Fact]
    public void Three_spins_use_up_the_day_and_the_new_day_gives_three_again()
    {
        var (screen, wheel) = Open();
        var button = wheel.TurnButton!;
        var image = button.Node.GetComponent<Image>()!;

        for (var i = 0; i < 3; i++)
        {
            Assert.True(button.Interactable);
            wheel.TurnWheel();
            // A frame runs before the button is read, so the check holds whether the call itself
            // or the next update disables it.
            screen.Host.Step();
            Assert.False(button.Interactable);          // not while it turns
            Assert.True(screen.Host.RunUntil(() => !wheel.IsSpinning, 6f));
            screen.Host.Step();
        }
        Assert.Equal(0, screen.Store.GetInt("NUMBER_WHEEL"));
        Assert.Equal("Turn: 0", wheel.txtNumTurn!.Content);
        Assert.False(button.Interactable);
        Assert.Equal(0.5f, image.Color.A);

        // The total depends on what the three spins won, so it is captured here and compared after
        // the refused tap.
        var coins = UserInfo.Coin;
        wheel.TurnWheel();                              // a tap with no spins left changes nothing
        screen.Host.Step(5);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(coins, UserInfo.Coin);
        Assert.Equal(0, UserInfo.NumberWheel);

        FortuneWheelManager.ResetTurns();
        screen.Host.Step();
        Assert.Equal(3, screen.Store.GetInt("NUMBER_WHEEL"));
        Assert.Equal("Turn: 3", wheel.txtNumTurn.Content);
        Assert.True(button.Interactable);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void Spins_do_not_pile_up_over_days()
    {
        // Two turns are left over. Adding three would give 5; the expected 3 shows that the reset
        // overwrites the count.
        var (screen, _) = Open(turns: 2);
        FortuneWheelManager.ResetTurns();
        Assert.Equal(3, UserInfo.NumberWheel);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    [InlineData(1f / 11f)]
    public void A_spin_takes_four_seconds_at_any_frame_rate_and_ends_exactly_on_its_angle(float frame)
    {
        var (screen, wheel) = Open(SeedFor(3), frame);
        wheel.TurnWheel();
        var elapsed = 0f;
        var previous = wheel.Circle!.LocalRotation;
        while (wheel.IsSpinning)
        {
            screen.Host.Step();
            elapsed += frame;
            // The angle falls throughout a spin, so no frame may end above the one before; the
            // small margin absorbs rounding.
            Assert.True(wheel.Circle.LocalRotation <= previous + 1e-3f, "the wheel turned back");
            previous = wheel.Circle.LocalRotation;
            Assert.True(elapsed < 4.2f, "the spin ran past four seconds");
        }
        // The end is noticed on a frame boundary, so up to one frame beyond four seconds is
        // allowed: at 1/11 s that is about 4.09 s.
        Assert.InRange(elapsed, 4f, 4f + frame + 1e-3f);
        Assert.Equal(wheel.FinalAngle, wheel.Circle.LocalRotation);
    }

    [Fact]
    public void The_second_spin_starts_where_the_first_ended()
    {
        var (screen, wheel) = Open(SeedFor(4));
        Spin(screen, wheel);
        // For r = 4 the wheel rests at -1950, which leaves -150. That reduced angle becomes the
        // next start, so the angles do not grow from spin to spin.
        var rest = wheel.FinalAngle % 360f;
        Assert.Equal(rest, wheel.StartAngle);

        wheel.TurnWheel();
        screen.Host.Step();
        // One frame into an eased start the wheel has barely left its resting angle.
        Assert.InRange(wheel.Circle!.LocalRotation, rest - 0.01f, rest + 1e-4f);
        Assert.True(screen.Host.RunUntil(() => !wheel.IsSpinning, 6f));
        Assert.Equal(wheel.FinalAngle, wheel.Circle.LocalRotation);
    }

    [Fact]
    public void A_spin_hidden_midway_pays_when_the_panel_is_shown_again()
    {
        var (screen, wheel) = Open(SeedFor(11));
        wheel.TurnWheel();
        screen.Host.Run(1f);
        wheel.ClosePanel_Onclick();
        // About three seconds of the spin remain when the panel closes. Five seconds would be
        // enough to finish it, so the unchanged coins show that a hidden wheel stands still.
        screen.Host.Run(5f);
        Assert.False(wheel.Node.ActiveSelf);
        Assert.Equal(0, UserInfo.Coin);

        wheel.Node.SetActive(true);
        Assert.True(screen.Host.RunUntil(() => !wheel.IsSpinning, 4f));
        Assert.Equal(100, UserInfo.Coin);
    }

    /// <summary>
    /// The amount counts coins when slot is -1 and boosters of that slot otherwise, so the first
    /// case must end at 10 + 100 = 110 coins.
    /// </summary>
    [Theory]
    [InlineData(11, 100, -1)]
    [InlineData(8, 3, 1)]
    public void A_spin_cut_short_by_a_kill_is_paid_once_at_the_next_start(int r, int amount, int slot)
    {
        var (screen, wheel) = Open(SeedFor(r), coins: 10);
        var store = GameContext.Current.Store;
        wheel.TurnWheel();
        screen.Host.Run(1f);

        // what a kill now leaves on disk: the turn is taken and its prize is waiting with it
        Assert.Equal(2, UserInfo.NumberWheel);
        Assert.True(store.HasKey(StoreKeys.WHEEL_PENDING_PRIZE));
        Assert.Equal(10, UserInfo.Coin);

        // Paying returns the index of the prize and removes the key. With nothing waiting the next
        // call returns -1 and pays nothing, which keeps repeated starts from paying twice.
        Assert.Equal(FortuneWheelManager.PrizeIndexForAngle(wheel.FinalAngle % 360f), FortuneWheelManager.PayPendingPrize());
        Assert.False(store.HasKey(StoreKeys.WHEEL_PENDING_PRIZE));
        Assert.Equal(-1, FortuneWheelManager.PayPendingPrize());
        if (slot < 0) Assert.Equal(10 + amount, UserInfo.Coin);
        else Assert.Equal(amount, UserInfo.NumberSkill(slot));

        // the same spin ending in this run does not pay a second time
        Assert.True(screen.Host.RunUntil(() => !wheel.IsSpinning, 5f));
        if (slot < 0) Assert.Equal(10 + amount, UserInfo.Coin);
        else Assert.Equal(amount, UserInfo.NumberSkill(slot));
    }
}
