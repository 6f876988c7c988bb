/*
 * Covers what happens around the end of a level: the continue offer paid with coins or a video,
 * boosters, the victory popup and its ranking, edited levels, and the statistics used for
 * balancing. LosingLevel and Offer bring the tests about continuing to the open offer; the others
 * set up their own board. Advertising is simulated by services installed in the prepare hook, with
 * a controller added once the level runs. Much of the state, such as StaticData, Global and
 * AILevelManager, is static, so tests set it or take a starting value before they compare.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Storage;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Ads;
using Plinkora.Game.Services;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Level;
using Plinkora.Game.UI.Map;
using Plinkora.Game.Editor;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class LevelEndTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green, O = BubbleColor.Orange,
        C = BubbleColor.Cyan, P = BubbleColor.Purple;

    // One ball that cannot clear the board: its shot loses the level.
    private static GameScreen LosingLevel(int coins, Action<Engine.Hosting.EngineRuntime>? prepare = null)
    {
        // The coins must be in the store before the screen is built, as the player's balance is
        // read from there.
        var store = new MemorySettingsStore();
        store.SetInt(StoreKeys.COIN, coins);
        var s = new GameScreen(Level(1, GameScreen.C(0, 0, B), GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), store: store, prepare: prepare).Ready();
        // Takes away an advertising controller if there is one, so the tests start without a video
        // service. Those that need one add it afterwards with Ensure.
        GoogleAdsController.instance?.Node.Destroy();
        // Green touches no group of its colour, so the one ball clears nothing.
        s.Load(G);
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => s.Game.State == GameState.Lose, 10f), "the level was not lost");
        return s;
    }

    /// <summary>
    /// Waits for the popup, which opens a little after the state has turned to Lose.
    /// </summary>
    private static SaveMeUI Offer(GameScreen s)
    {
        var popup = s.Flow.gameUI!.saveMePopup!;
        Assert.True(s.Host.RunUntil(() => popup.IsActive, 2f), "no continue offer");
        return popup;
    }

    [Fact]
    public void A_continue_adds_five_balls_once_and_the_next_loss_goes_to_the_defeat_popup()
    {
        // One continue costs 100, so 150 pays for it and leaves 50. The 50 could not pay for a
        // second one.
        var s = LosingLevel(coins: 150);
        var offer = Offer(s);
        Assert.True(s.Log.Contains("ShowSaveMe"));
        s.Host.Run(1f);
        Assert.True(offer.IsCounting);

        offer.OnSaveCoin();
        // The state is back to Playing within the call itself, with no frame in between.
        Assert.Equal(GameState.Playing, s.Game.State);
        Assert.Equal(5, s.Game.CurrentBallCount);
        Assert.Equal(5, s.Game.SaveMeBallCount);
        Assert.Equal(50, UserInfo.Coin);
        Assert.Equal(100, s.Store.GetInt(StoreKeys.SPEND_COIN_DAY));
        Assert.False(offer.IsActive);

        // The cannon has to load the first of the five new balls before it can fire again.
        s.Ready();
        Assert.True(s.Cannon.canShoot);
        // Five more shots that never make a group of three.
        foreach (var colour in new[] { O, C, P, O })
        {
            Assert.Equal(GameState.Playing, s.Game.State);
            // Orange comes twice, cyan twice and purple once, counting the last ball below. No
            // colour reaches three, and none of them is on the board at the start.
            s.Shoot(0, colour);
        }
        s.Ready();
        s.Load(C);
        // The fifth ball is fired by hand, because the test now waits for the loss itself and not
        // for a cannon that is ready again.
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => s.Game.State == GameState.Lose, 10f), "the second loss never came");
        var defeat = s.Flow.gameUI!.defeatPopup!;
        Assert.True(s.Host.RunUntil(() => defeat.IsActive, 2f), "no defeat popup");
        // The offer was used once in this level, so the second loss passes it by.
        Assert.False(offer.IsActive);
        Assert.Equal(0, s.Flow.GameScore);
        // The default of -1 tells a stored 0 from a missing key: here a rating of 0 has been
        // written.
        Assert.Equal(0, s.Store.GetInt(StoreKeys.RateLevel(1), -1));
        Assert.False(s.Flow.gameUI.victoryPopup!.IsActive);
    }

    [Fact]
    public void Without_coins_or_a_video_the_offer_runs_out_and_the_level_is_lost_with_nothing_stored()
    {
        // One coin short of the price of 100, the closest case that must be refused.
        var s = LosingLevel(coins: 99);
        var offer = Offer(s);
        offer.OnSaveCoin();
        Assert.Equal("Your coin is not enough!", ModalDialogInstance.Instance.txtContent!.Content);
        offer.OnSaveAds();                                      // no advertising service: nothing happens
        // Neither button may change anything: the level stays lost, the coins stay, and the clock
        // runs on.
        Assert.Equal(GameState.Lose, s.Game.State);
        Assert.Equal(99, UserInfo.Coin);
        Assert.True(offer.IsCounting);

        // The limit leaves room for the whole countdown and for the change to the defeat popup.
        Assert.True(s.Host.RunUntil(() => s.Flow.gameUI!.defeatPopup!.IsActive, 13f), "the offer never ran out");
        Assert.Equal(GameState.Lose, s.Game.State);
        Assert.Equal(0, s.Game.CurrentBallCount);
        Assert.Equal(0, s.Game.Score);
        Assert.Equal(0, StaticData.curScore);
        Assert.Equal(0, s.Store.GetInt(StoreKeys.RateLevel(1), -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // pressed in the second after the clock shows 0, before the offer is taken away
    public void A_watched_video_pays_the_continue_without_coins(bool atTheLastMoment)
    {
        var s = LosingLevel(coins: 0, prepare: rt =>
        {
            // A short load and a video of one second keep the test quick. Installed before the
            // screen loads, so the service is there when the level starts.
            GameContext.Of(rt).Platform.Install(new ServiceSettings { AdLoadSeconds = 0.2f, AdVideoSeconds = 1f });
        });
        // Placed under the persistent root, and made anew since LosingLevel has destroyed any
        // earlier controller.
        var ads = GoogleAdsController.Ensure(s.Runtime.Screens.Persistent.Root.AddChild(new Node("General")));
        ads.isloadBanner = false;
        var offer = Offer(s);
        Assert.True(s.Host.RunUntil(() => ads.IsVideoLoaded, 2f));
        if (atTheLastMoment)
        {
            // There is a short gap in which the clock has stopped at 0 but the popup is still
            // open. A press in this gap must still count.
            Assert.True(s.Host.RunUntil(() => offer.ClockShown == "0" && !offer.IsCounting, 12f), "the clock never reached 0");
            Assert.True(offer.IsActive);
        }
        offer.OnSaveAds();
        offer.OnSaveAds();                                      // busy: one video only
        // The clock stands still while the video plays, so the offer cannot run out behind it.
        Assert.False(offer.IsCounting);
        Assert.True(s.Host.RunUntil(() => s.Game.State == GameState.Playing, 3f), "the video never paid");
        // Five balls and not ten: the second press did not pay again.
        Assert.Equal(5, s.Game.CurrentBallCount);
        Assert.Equal(0, UserInfo.Coin);
        Assert.False(offer.IsActive);
        // Longer than the offer's countdown, so a clock left running would have brought up the
        // defeat popup by now.
        s.Host.Run(12f);
        Assert.False(s.Flow.gameUI!.defeatPopup!.IsActive);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_the_offer_counts_on_and_may_try_again()
    {
        var s = LosingLevel(coins: 0, prepare: rt =>
        {
            // Three seconds, so that closing after half a second is well before the end.
            GameContext.Of(rt).Platform.Install(new ServiceSettings { AdLoadSeconds = 0.2f, AdVideoSeconds = 3f });
        });
        var ads = GoogleAdsController.Ensure(s.Runtime.Screens.Persistent.Root.AddChild(new Node("General")));
        ads.isloadBanner = false;
        var offer = Offer(s);
        Assert.True(s.Host.RunUntil(() => ads.IsVideoLoaded, 2f));
        offer.OnSaveAds();
        s.Host.Run(0.5f);
        Assert.False(offer.IsCounting);
        ((HouseRewardedVideo)ads.adsVideo!).Close();
        // The result of the closed video is looked at one frame later.
        s.Host.Step();
        Assert.True(offer.IsActive);
        Assert.True(offer.IsCounting);
        Assert.Equal(GameState.Lose, s.Game.State);
        Assert.Equal(0, s.Game.CurrentBallCount);

        // The next video loads by itself after the closed one; the test does not ask for it.
        Assert.True(s.Host.RunUntil(() => ads.IsVideoLoaded, 2f));
        offer.OnSaveAds();
        Assert.True(s.Host.RunUntil(() => s.Game.State == GameState.Playing, 5f), "the second video never paid");
        Assert.Equal(5, s.Game.CurrentBallCount);
    }

    [Fact]
    public void A_booster_is_bought_when_empty_and_loaded_only_while_the_cannon_is_free()
    {
        var store = new MemorySettingsStore();
        // Enough for one purchase at 100, which leaves 50.
        store.SetInt(StoreKeys.COIN, 150);
        var s = new GameScreen(Level(10, GameScreen.C(0, 0, B), GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), store: store).Ready();
        var bag = s.Flow.gameUI!.powerBarMonkeyField!;
        bag.Toggle();
        s.Host.Run(0.3f);
        var slot = bag.SlotOf(1)!;                              // the lightning
        // The plus sign marks a slot with nothing in it; after the purchase it must be gone.
        Assert.True(slot.btnPlus!.ActiveSelf);

        slot.OnSelect();                                        // empty: the shop opens
        var shop = bag.purchasePopup!;
        Assert.True(s.Host.RunUntil(() => shop.IsActive, 1f));
        shop.OnPurchase(0);
        Assert.Equal(50, UserInfo.Coin);
        // One purchase gives three. The stored number and the one shown in the slot are kept
        // apart, so both are checked.
        Assert.Equal(3, UserInfo.NumberSkill(1));
        Assert.Equal(3, slot.num);
        Assert.False(slot.btnPlus.ActiveSelf);
        s.Host.Run(0.5f);

        // During a swap nothing is taken.
        var balls = s.Game.CurrentBallCount;
        // Starts a swap and checks at once that it is still running, so that the selection below
        // falls in the time when the cannon is busy.
        s.Cannon.SwitchBall();
        Assert.True(s.Cannon.isSwitching);
        slot.OnSelect();
        Assert.Equal(3, UserInfo.NumberSkill(1));
        Assert.Equal(balls, s.Game.CurrentBallCount);
        // Looks through the waiting balls as well, since a booster could have been queued there
        // without being counted.
        Assert.DoesNotContain(s.Cannon.storeBalls, b => b.GetDataType() == BubbleType.LightBullet);

        // The same selection again, now with a free cannon, shows that the swap alone was the
        // reason for the refusal.
        s.Ready();
        slot.OnSelect();
        Assert.Equal(2, UserInfo.NumberSkill(1));
        Assert.Equal(2, slot.num);
        // A booster is an extra ball: it adds one to the count and does not replace a normal ball.
        Assert.Equal(balls + 1, s.Game.CurrentBallCount);
        s.Ready();
        Assert.Equal(BubbleType.LightBullet, s.Cannon.LoadedBall!.GetDataType());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99999)]
    public void The_victory_popup_shows_the_stars_from_the_thresholds_and_the_stored_best(int storedBest)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoreKeys.ScoreLevel(1), storedBest);
        var s = new GameScreen(Level(4, GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), store: store).Ready();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        var victory = s.Flow.gameUI!.victoryPopup!;
        Assert.True(s.Host.RunUntil(() => victory.IsActive, 20f), "no victory popup");
        // Gives the popup time to finish showing its stars and score before they are read.
        s.Host.Run(1.6f);

        Assert.Equal(GameState.Win, s.Game.State);
        // Worked out from the level's own thresholds, then compared with both the game's rating
        // and the stars on the popup.
        var expected = global::Plinkora.Game.Play.Game.RateFor(s.Game.Score, s.Flow.ratingScores, 0);
        Assert.Equal(s.Game.Rate, expected);
        Assert.Equal(expected, victory.StarsShown);
        Assert.Equal(Commons.GetFriendlyNumber(s.Game.Score), victory.txtScore!.Content);
        Assert.Equal("Level 1", victory.txtLevel!.Content);
        // The best shown includes the score just won: with nothing stored it is that score, with
        // 99999 stored it stays 99999.
        Assert.Equal("Best " + Commons.GetFriendlyNumber(Math.Max(storedBest, s.Flow.GameScore)), victory.txtBest!.Content);
        Assert.False(s.Flow.gameUI.defeatPopup!.IsActive);
        Assert.Equal(s.Game.Score, StaticData.curScore);
    }

    [Theory]
    [InlineData("de-DE", "2.650")]
    [InlineData("en-US", "2,650")]
    public void Scores_are_grouped_alike_on_the_hud_the_victory_popup_and_the_ranking(string culture, string expected)
    {
        // The culture is changed for the whole test and put back in the finally block, so that a
        // failed check does not carry it into other tests.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var s = new GameScreen(Level(4, GameScreen.C(0, 5, R), GameScreen.C(0, 6, R))).Ready();
            var ui = s.Flow.gameUI!;
            // The score is handed over directly; no ball has to be fired to reach 2650.
            ui.UpdateScore(2650, 0, 0f);
            Assert.Equal(expected, ui.txtScore!.Content);

            // The rows are built by hand outside any screen, so just the text field that the check
            // reads is linked.
            var row = new Node("Row").AddComponent<RankLevelItem>();
            row.txtScore = new Node("Score").AddComponent<Engine.UI.Text>();
            row.SetItemRank(new RankLevel { name = "a", img = "1", score = 2650, rank = 1 }, 1, false);
            Assert.Equal(expected, row.txtScore.Content);

            // Coin amounts of the reward rows read the same way.
            var mission = new Node("Mission").AddComponent<Plinkora.Game.UI.Home.ItemMission>();
            mission.txtCoin = new Node("Coin").AddComponent<Engine.UI.Text>();
            mission.SetItem(new Plinkora.Game.UI.Home.ModelMission { coin = 2650 });
            Assert.Equal(expected, mission.txtCoin.Content);
            var gift = new Node("Gift").AddComponent<Plinkora.Game.UI.Home.DailyGiftItem>();
            gift.txtCoin = new Node("Coin").AddComponent<Engine.UI.Text>();
            gift.SetItem(new Plinkora.Game.UI.Home.DailyGiftModel { coin = 2650 });
            Assert.Equal(expected, gift.txtCoin.Content);

            var victory = ui.victoryPopup!;
            // The level has not been won, so the popup is switched on here before it is filled.
            victory.Node.SetActive(true);
            victory.SetUp(3, 2650, null);
            // The text is compared once the popup has had two seconds to reach its final number.
            s.Host.Run(2f);
            Assert.Equal(expected, victory.txtScore!.Content);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_victory_popup_ranks_the_score_of_the_level_just_won()
    {
        StaticData.curScore = 777777;   // a score left over from another level must not be ranked
        // Twenty made-up players, P0 to P19, as the JSON list from which the ranking takes its
        // rivals.
        var names = Enumerable.Range(0, 20).Select(static i => $"{{\"name\":\"P{i}\",\"img\":\"{i}\"}}");
        // Level 3 and not the usual 1, so the ranking must be stored under the level that was
        // played.
        var s = new GameScreen(Level(4, GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), levelNumber: 3,
            files: r => r.Add("Data/ListRankLevel/info_user.json", "[" + string.Join(",", names) + "]")).Ready();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        var victory = s.Flow.gameUI!.victoryPopup!;
        Assert.True(s.Host.RunUntil(() => victory.IsActive, 20f), "no victory popup");
        s.Host.Run(3f);

        var ranking = victory.ranking!;
        // Rank 0 marks the player's own row, and there must be exactly one.
        var me = Assert.Single(ranking.shownRows, static r => r.rank == 0);
        Assert.Equal(s.Game.Score, (int)me.score);
        // The player and ten rivals.
        Assert.Equal(11, ranking.shownRows.Count);
        // The rivals are drawn around the player's score: for 950 the range is -1050 to 2850.
        // Scores built around the left-over 777777 would lie far outside it.
        Assert.All(RankLevelController.ReadStored(3)!, r => Assert.InRange(r.score, s.Game.Score - 2000, s.Game.Score + 1900));
    }

    [Fact]
    public void The_editors_copy_of_a_level_is_played_instead_of_the_packed_one()
    {
        // A new name for each run, so that no files of an earlier or parallel run are found.
        var dir = Path.Combine(Path.GetTempPath(), "plinkora-levelend-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Differs from the packed level in both numbers checked below: 7 balls against 10, and
            // three bubbles against two.
            var edited = Level(7, GameScreen.C(0, 3, G), GameScreen.C(0, 4, G), GameScreen.C(1, 3, O));
            // Saved under the same level number, before the screen is built with this folder as
            // its data directory.
            Assert.True(new EditorFiles(dir, null).SaveLevel(edited, 1));
            var s = new GameScreen(Level(10, GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), dataDirectory: dir).Ready();
            Assert.Equal(7, s.Game.TotalBallCount);
            Assert.Equal(3, s.Board.BubblesList.Count);
        }
        finally
        {
            // Runs after a failed check too. The folder may be missing if the save did not get
            // that far.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void With_balancing_on_the_allowance_comes_from_the_statistics_and_each_end_is_recorded()
    {
        // Filled in by the prepare hook, which runs while LosingLevel builds the screen, so they
        // hold values once it returns.
        int expected = 0, played = 0, failed = 0;
        var s = LosingLevel(coins: 0, prepare: rt =>
        {
            // A fresh profile: the statistics start from its (empty) store.
            Global.isUsingAIBalance = true;
            // Must come before the two lines below: the starting values of the statistics are set
            // here, and the counts are compared with them.
            AILevelManager.getParamLevelInit();
            expected = AILevelManager.checkBalancingLevel(1, 1, 0);
            played = AILevelManager.countTotalPlay;
            failed = AILevelManager.countTotalFail;
        });
        // The allowance comes from the balancing result worked out in the hook, not directly from
        // the number in the level.
        Assert.Equal(expected, s.Game.TotalBallCount);
        // Going up by exactly one also shows that the one loss was not recorded twice.
        Assert.Equal(played + 1, AILevelManager.countTotalPlay);
        Assert.Equal(failed + 1, AILevelManager.countTotalFail);
        Assert.Equal(3, AILevelManager.countHangBallLastLevel);
    }

    /// <summary>Remembers the order in which keys were written.</summary>
    private sealed class WriteOrderStore : ISettingsStore
    {
        /// <summary>
        /// Does the real storing, so the game reads back what it wrote and behaves as with a plain
        /// memory store.
        /// </summary>
        private readonly MemorySettingsStore _inner = new();
        /// <summary>
        /// One entry per write, repeats included, so IndexOf gives the first write of a key. Reads
        /// and deletions are not noted.
        /// </summary>
        public List<string> Written { get; } = new();
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        /// <summary>
        /// The key is noted before the value is stored; the three setters do the same, so the order
        /// holds across types.
        /// </summary>
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Written.Add(key); _inner.SetString(key, value); }
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Flush() { }
    }

    [Fact]
    public void With_balancing_on_a_win_is_recorded_before_its_bookkeeping_moves_the_next_level_and_the_scores()
    {
        var store = new WriteOrderStore();
        var s = new GameScreen(Level(4, GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), store: store,
            prepare: static _ =>
            {
                Global.isUsingAIBalance = true;
                AILevelManager.getParamLevelInit();
            }).Ready();
        // Taken once the level is ready, so that the check below measures this win alone.
        var wins = AILevelManager.countTotalWin;
        // Forgets what was written during start-up; otherwise an early write of a key could pass
        // for one made by the win.
        store.Written.Clear();
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => s.Game.State == GameState.Win, 20f), "the level was not won");

        Assert.Equal(wins + 1, AILevelManager.countTotalWin);
        var recorded = store.Written.IndexOf(StoreKeys.countTotalPlay);
        // IndexOf gives -1 for a key that was never written. This is ruled out here, as the loop
        // below relies on a real position.
        Assert.True(recorded >= 0, "the result was not recorded");
        foreach (var key in new[] { StoreKeys.NEXT_LEVEL, StoreKeys.NUM_NEXT_LEVEL_DAY, StoreKeys.ScoreLevel(1) })
        {
            var at = store.Written.IndexOf(key);
            // Fails for a missing key as well, since -1 is never greater than a valid position.
            Assert.True(at > recorded, $"{key} written at {at}, the result at {recorded}");
        }
    }

    [Fact]
    public void The_full_monkey_bar_offers_a_power_ball_that_a_watched_video_loads_into_the_cannon()
    {
        var s = new GameScreen(Level(10, GameScreen.C(0, 0, B), GameScreen.C(0, 5, R), GameScreen.C(0, 6, R)), prepare: rt =>
        {
            // Every load fails at first, so the test can go through having no service, having no
            // video, and a video that pays.
            GameContext.Of(rt).Platform.Install(new ServiceSettings { AdLoadSeconds = 0.2f, AdVideoSeconds = 1f, AdFailLoads = true });
        }).Ready();
        var hud = s.Flow.gameUI!;
        Assert.True(hud.IsMonkeyLayout);
        var drawn = new HashSet<BubbleType>();
        // Sixty draws make it very unlikely that one of four kinds is missed. The bar is cleared
        // after each draw, so the next one starts afresh.
        for (var i = 0; i < 60; i++)
        {
            hud.showEffectFullPowerMonkey();
            drawn.Add(hud.powerBallType);
            hud.clearEffectFullPowerMonkey();
        }
        // Sets are compared by content, so this rules out both a missing kind and any other one.
        Assert.Equal(new HashSet<BubbleType> { BubbleType.Bomb3, BubbleType.Hammer, BubbleType.LightBullet, BubbleType.Shuriken }, drawn);

        hud.showEffectFullPowerMonkey();
        // Kept for the last check, because the ball that reaches the cannon must be the one that
        // was offered.
        var type = hud.powerBallType;
        hud.clickPowerBallOfMonkey();                           // no advertising service yet
        Assert.Equal("Video ads is load failed !", ModalDialogInstance.Instance.txtContent!.Content);
        // A failed try must not use up the offer; it stays open for the next press.
        Assert.True(hud.isFullPowerBallOfMonkey);

        var ads = GoogleAdsController.Ensure(s.Runtime.Screens.Persistent.Root.AddChild(new Node("General")));
        ads.isloadBanner = false;
        s.Host.Run(0.5f);
        Assert.False(ads.IsVideoLoaded);                        // every load fails
        hud.clickPowerBallOfMonkey();
        Assert.True(hud.isFullPowerBallOfMonkey);

        ((HouseAds)GameContext.Current.Platform.Ads!).Options.FailLoads = false;
        // Asked for by hand once loading can succeed, so the test does not depend on when the
        // controller would try again.
        ads.LoadVideoAds();
        Assert.True(s.Host.RunUntil(() => ads.IsVideoLoaded, 2f));
        hud.clickPowerBallOfMonkey();
        // The offer is cleared when the video has paid, not when the button is pressed.
        Assert.True(s.Host.RunUntil(() => !hud.isFullPowerBallOfMonkey, 3f), "the video never paid");
        Assert.Equal(1, s.Flow.totalBallSpecial);
        // The bar starts again from empty after the reward.
        Assert.Equal(0f, hud.powerUpBar!.FillAmount);
        // Allows for moments without a loaded ball, and waits for the end of the swap that brings
        // the power ball forward.
        Assert.True(s.Host.RunUntil(() => s.Cannon.LoadedBall?.GetDataType() == type && !s.Cannon.isSwitching, 4f), "the power ball never reached the cannon");
    }
}
