/*
 * Opens the home screen through HomeFixture and checks what a visit does: first-run setup,
 * preloading, the daily gift, the social panel, badges, visit counting and reminders. Tests for a
 * returning player call Installed before OpenHome, because otherwise the visit counts as a fresh
 * install and leads into level 1. Animations and loading advance only when the host is stepped or
 * run, while the calendar time changes only through the fixture's Now, so a test moves the two
 * separately.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Platform.Notifications;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class HomeScreenTests
{
    private readonly HomeFixture _f = new();

    /// <summary>
    /// Searches the current screen at each read, so it works only while home is open. Tests keep
    /// the result in a local before they wait.
    /// </summary>
    private PreloadUI Home => _f.Runtime.Screens.Current!.Root.Find(PreloadUI.NodeName)!.GetComponent<PreloadUI>()!;

    private void Installed() => _f.Store.SetInt(StoreKeys.NEW_GAME, 1);

    [Fact]
    public void A_fresh_install_is_set_up_and_goes_into_level_one_when_the_bar_is_full()
    {
        _f.OpenHome();
        // Comparing one tuple makes a failure show all the values together: NEW_GAME is now 1, the
        // player starts with 200 coins, character 0 is bought and one opening is counted.
        Assert.Equal((1, 200, 0, 1, 1), (_f.Store.GetInt(StoreKeys.NEW_GAME), UserInfo.Coin, _f.Store.GetInt(StoreKeys.NUMBLE_RATE),
            UserInfo.StateBuyChar(0), _f.Store.GetInt(StoreKeys.CountOpenGames)));
        Assert.True(StaticData.notShowDailyGift);
        Assert.False(PreloadUI.isloadBanner);
        var gift = StaticData.listDailyGift!.data!;
        // The first gift is already in the state that the badge treats as a waiting reward,
        // although the gift panel is kept closed on this first run.
        Assert.Equal(MissionState.HoanThanh, gift[0].state);

        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current?.Name == Constans.GAME_SCENE, 10f), "level 1 never opened");
        Assert.Equal(1, StaticData.curLevel);
        Assert.False(StaticData.isPlayLevel1);
        Assert.False(HUDCanvas.Instance!.panelDailyGift!.ActiveSelf);
    }

    [Fact]
    public void A_later_visit_offers_the_gift_and_slides_the_buttons_in_once_loading_ends()
    {
        Installed();
        _f.OpenHome();
        var home = Home;
        Assert.Equal(0f, _f.Runtime.Audio.MusicVolume);
        Assert.True(_f.Host.RunUntil(() => home.isPreloadDone, 5f));
        // The buttons slide in after preloading has ended; 1.1 s gives them time to reach their
        // resting places.
        _f.Host.Run(1.1f);

        Assert.Equal(1f, _f.Runtime.Audio.MusicVolume);
        Assert.False(home.loadBar!.Node.ActiveSelf);
        // The last argument is a precision of one decimal place, so a tiny remainder from the
        // slide does not fail the check.
        Assert.Equal(0f, home.btnPlay!.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        Assert.Equal(270f, home.panelButton!.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
        Assert.Equal(Constans.HOME_SCENE, _f.Runtime.Screens.Current!.Name);
        Assert.True(HUDCanvas.Instance!.panelDailyGift!.GetComponent<DailyGift>()!.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gift_opens_itself_when_the_videos_outcome_is_known_with_x2_only_for_a_loaded_video(bool fails)
    {
        Installed();
        // A load takes four seconds whether it succeeds or fails. Preloading must end within 3.5
        // s, which leaves a moment when the outcome is still open and the gift has to stay closed.
        GameContext.Of(_f.Runtime).Platform.Install(            new Plinkora.Game.Platform.ServiceSettings { AdLoadSeconds = 4f, AdFailLoads = fails, AdVideoSeconds = 1f });
        _f.OpenHome();
        var home = Home;
        Assert.True(_f.Host.RunUntil(() => home.isPreloadDone, 3.5f));
        var panel = HUDCanvas.Instance!.panelDailyGift!;
        Assert.False(panel.ActiveSelf);   // the video is still loading

        Assert.True(_f.Host.RunUntil(() => panel.ActiveSelf, 8f), "the gift never opened");
        var gift = panel.GetComponent<DailyGift>()!;
        Assert.True(_f.Host.RunUntil(() => gift.RowsReady, 2f));
        Assert.True(gift.btnGet!.Node.ActiveSelf);
        // A failed load still opens the gift, but then only btnGet is offered.
        Assert.Equal(!fails, gift.btnX2!.Node.ActiveSelf);
    }

    [Fact]
    public void A_gift_panel_opened_before_the_video_loads_offers_x2_when_it_does()
    {
        Installed();
        // Six seconds outlast both preloading and the building of the rows, so the panel can be
        // opened by hand and seen without x2 before the video arrives.
        GameContext.Of(_f.Runtime).Platform.Install(            new Plinkora.Game.Platform.ServiceSettings { AdLoadSeconds = 6f, AdVideoSeconds = 1f });
        _f.OpenHome();
        var home = Home;
        Assert.True(_f.Host.RunUntil(() => home.isPreloadDone, 5f));
        home.btnDailyGift_Onclick();
        var gift = HUDCanvas.Instance!.panelDailyGift!.GetComponent<DailyGift>()!;
        Assert.True(_f.Host.RunUntil(() => gift.RowsReady, 2f));
        Assert.False(gift.btnX2!.Node.ActiveSelf);
        Assert.True(_f.Host.RunUntil(() => gift.btnX2.Node.ActiveSelf, 6f), "x2 never came");
        Assert.True(gift.btnGet!.Node.ActiveSelf);
    }

    [Fact]
    public void The_home_screen_carries_the_social_panel_and_the_free_coins_button()
    {
        Installed();
        // Without this the gift would open by itself after preloading and could cover the button
        // tapped below.
        StaticData.notShowDailyGift = true;
        _f.OpenHome();
        var home = Home;
        Assert.True(_f.Host.RunUntil(() => home.isPreloadDone, 5f));
        var root = _f.Runtime.Screens.Current!.Root;
        Assert.NotNull(root.FindDeep("BtnFreeCoins")?.GetComponent<Plinkora.Game.Services.ButtonLoadAdsVideo>());

        var panel = home.panelFacebook!;
        Assert.NotNull(panel.GetComponentInChildren<Plinkora.Game.Services.FacebookController>(true));
        Assert.NotNull(panel.GetComponentInChildren<Plinkora.Game.Services.ShareFacebook>(true));
        var popup = panel.GetComponent<SimplePopup>()!;
        Assert.False(popup.IsActive);

        // The screen's own button opens it, in front of everything.
        var button = root.FindDeep("BtnShowFacebook")!;
        var input = _f.Runtime.Input;
        var at = new System.Numerics.Vector2(button.Position.X, button.Position.Y);
        // Press and release each get a frame of their own, so the input is seen going down and
        // then up as a tap.
        input.SetPointer(at, true);
        _f.Host.Step();
        input.SetPointer(at, false);
        _f.Host.Step();
        Assert.True(_f.Host.RunUntil(() => popup.IsActive, 1f), "the social panel never opened");

        // The back key closes it and asks nothing more.
        input.SetKey(Plinkora.Engine.Input.Key.Escape, true);
        _f.Host.Step();
        input.SetKey(Plinkora.Engine.Input.Key.Escape, false);
        _f.Host.Run(0.6f);
        Assert.False(popup.IsActive);
        // The single key press must be used up by the social panel; if it also reached the home
        // screen, the quit panel would be open now.
        Assert.False(HUDCanvas.Instance!.panelQuit!.ActiveSelf);
    }

    /// <summary>
    /// The limit itself counts: 10 minutes later it is still one session, at exactly 15 it becomes
    /// two. CountOpenGames goes up on both loads in either case.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(15, 2)]
    public void Visits_count_only_fifteen_minutes_apart(int minutesLater, int sessions)
    {
        Installed();
        _f.OpenHome();
        _f.Now = _f.Now.AddMinutes(minutesLater);
        _f.Runtime.Screens.Load(Constans.HOME_SCENE);
        _f.Host.Step();

        Assert.Equal(sessions, UserInfo.countHomeSession);
        Assert.Equal(2, _f.Store.GetInt(StoreKeys.CountOpenGames));
        // Loading home twice must leave one HUDCanvas among the persistent objects and one
        // reminder in the schedule, so the second load may not add its own.
        Assert.Single(_f.Runtime.Screens.Persistent.Root.GetComponentsInChildren<HUDCanvas>(true));
        Assert.Single(_f.Notifications.Scheduled);
    }

    /// <summary>
    /// The interval changes between three and four earlier sessions: 3 still gives 12 hours, 4
    /// gives 23.
    /// </summary>
    [Theory]
    [InlineData(3, 12)]
    [InlineData(4, 23)]
    public void The_reminder_repeats_every_twelve_hours_then_every_twenty_three(int sessionsBefore, int hours)
    {
        Installed();
        UserInfo.countHomeSession = sessionsBefore;
        _f.OpenHome();

        // The fixture's clock stands still unless a test moves it, so the fire time can be
        // compared exactly. The text is drawn at random, so either of the two is accepted.
        var reminder = Assert.Single(_f.Notifications.Scheduled);
        Assert.Equal(ReminderNotification.ChannelId, reminder.ChannelId);
        Assert.Equal(TimeSpan.FromHours(hours), reminder.Notification.RepeatInterval);
        Assert.Equal(_f.Now.AddHours(hours), reminder.Notification.FireTime);
        Assert.Equal("Plinkora", reminder.Notification.Title);
        Assert.Contains(reminder.Notification.Text, new[] { ReminderNotification.EnText0, ReminderNotification.EnText1 });
    }

    [Theory]
    [InlineData("vi", 0, "🎁 Chơi game nhận quà khủng hôm nay!")]
    [InlineData("vi", 1, "😍 Thư giãn cùng game Tovrel bạn ơi!\u00A0😍")]
    [InlineData("en", 0, "🎁 Be fast and get your daily gift! So sad if you miss it!")]
    [InlineData("fr", 1, "😍 Play the game and have great relaxing moments 😍")]
    public void The_reminder_speaks_the_system_language(string language, int pick, string text) =>
        Assert.Equal(text, ReminderNotification.Message(language, pick));

    [Fact]
    public void The_schedule_survives_a_restart_and_delivers_when_due()
    {
        var folder = Directory.CreateTempSubdirectory("plinkora-noti").FullName;
        try
        {
            var first = new LocalNotificationSchedule(folder);
            ReminderNotification.Reschedule(first, _f.Now, 0, "en", _f.Runtime.Random, null);
            // A second schedule over the same folder plays the restarted game: it can know the
            // reminder only from what the first one wrote there.
            var again = new LocalNotificationSchedule(folder);
            var received = 0;
            again.OnNotificationReceived += _ => received++;

            // The reminder is due after 12 hours, so 11 delivers nothing and 13 delivers one. The
            // next is planned for hour 24, counted from the planned time; counting from the
            // delivery would give 25.
            Assert.Equal(0, again.DeliverDue(_f.Now.AddHours(11)));
            Assert.Equal(1, again.DeliverDue(_f.Now.AddHours(13)));
            Assert.Equal(1, received);
            Assert.Equal(_f.Now.AddHours(24), Assert.Single(again.Scheduled).Notification.FireTime);
            Assert.Throws<InvalidOperationException>(() => again.SendNotification(new LocalNotification(), "unknown"));
        }
        finally
        {
            // Runs after a failed assert too, so the temporary folder is not left behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Badges_show_the_wheel_turns_and_only_rewards_waiting()
    {
        Installed();
        _f.OpenHome();
        var home = Home;
        UserInfo.NumberWheel = 0;
        // Only the HoanThanh mission adds to the badge, the DaNhan one does not, so the expected
        // number is 1.
        StaticData.listAllMission!.data![0].state = MissionState.HoanThanh;
        StaticData.listAllMission.data[1].state = MissionState.DaNhan;
        home.CheckShowNumMissionAndWheel();
        Assert.False(home.itemNumWheel!.ActiveSelf);
        Assert.True(home.itemNumMission!.ActiveSelf);
        Assert.Equal("1", home.txtNumberMission!.Content);
        Assert.False(home.itemNumDaily!.ActiveSelf);

        UserInfo.NumberWheel = 3;
        // Called again after the count changes, because the test runs no frames and the badges are
        // recomputed by this call. Zero turns hide the wheel badge, three show it with its number.
        home.CheckShowNumMissionAndWheel();
        Assert.True(home.itemNumWheel.ActiveSelf);
        Assert.Equal("3", home.txtNumberWheel!.Content);
    }
}
