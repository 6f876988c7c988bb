/*
 * Checks how the static UserInfo accessors and DataController read and write the settings store.
 * The constructor builds an EngineRuntime around an in-memory store, and the accessors find that
 * runtime by thread, so it has to exist before a test touches UserInfo. Tests work from both
 * sides: they seed raw keys and read through the accessors, or write through the accessors and
 * look at the raw keys. That pins the key names as well as the values.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;

namespace Plinkora.Game.Tests.Data;

public sealed class UserInfoTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with an empty
    /// store.
    /// </summary>
    private readonly MemorySettingsStore _store = new();

    // the accessors reach the store of the runtime on this thread
    public UserInfoTests() => _ = new EngineRuntime(new EngineOptions { Store = _store });

    [Fact]
    public void A_fresh_profile_reads_level_one_and_stores_it()
    {
        Assert.False(_store.HasKey("NEXT_LEVEL"));
        Assert.Equal(1, UserInfo.NextLevel);
        Assert.Equal(1, _store.GetInt("NEXT_LEVEL"));

        _store.SetInt("NEXT_LEVEL", -4);        // a damaged value is repaired on read too
        Assert.Equal(1, UserInfo.NextLevel);
        Assert.Equal(1, _store.GetInt("NEXT_LEVEL"));
    }

    /// <summary>
    /// Columns are property, store key, value written and value expected back. Limits differ by
    /// property: Coin turns -50 into 0, while NumberDailyGift keeps -1 and 9 but falls to 0 when
    /// given 10 or 12.
    /// </summary>
    public static TheoryData<string, string, int, int> Clamped => new()
    {
        { nameof(UserInfo.NextLevel), "NEXT_LEVEL", 0, 1 },
        { nameof(UserInfo.NextLevel), "NEXT_LEVEL", 1, 1 },
        { nameof(UserInfo.NextLevel), "NEXT_LEVEL", 7, 7 },
        { nameof(UserInfo.Coin), "COIN", -50, 0 },
        { nameof(UserInfo.Coin), "COIN", 250, 250 },
        { nameof(UserInfo.NumberWheel), "NUMBER_WHEEL", -1, 0 },
        { nameof(UserInfo.CurDay), "CUR_DAY", -3, 0 },
        { nameof(UserInfo.CurCharacterIndex), "CUR_CHARACTER_INDEX", -2, 0 },
        { nameof(UserInfo.NumberDailyGift), "NUMBER_DAILY_GIFT", 10, 0 },
        { nameof(UserInfo.NumberDailyGift), "NUMBER_DAILY_GIFT", 12, 0 },
        { nameof(UserInfo.NumberDailyGift), "NUMBER_DAILY_GIFT", 9, 9 },
        { nameof(UserInfo.NumberDailyGift), "NUMBER_DAILY_GIFT", -1, -1 },
        { nameof(UserInfo.NumbleRate), "NUMBLE_RATE", -1, -1 },
        { nameof(UserInfo.StateLoginFb), "STATE_LOGIN_FACEBOOK", 1, 1 },
        { nameof(UserInfo.CheckNewGame), "NEW_GAME", 1, 1 },
        { nameof(UserInfo.IsGetDailyGift), "IS_GET_DAILY_GIFT", 1, 1 },
        { nameof(UserInfo.countHomeSession), "COUNT_HOME_SESSION", 4, 4 },
        { nameof(UserInfo.timeCountHomeSession), "TIME_COUNT_HOME_SESSION", 1234, 1234 },
    };

    [Theory]
    [MemberData(nameof(Clamped))]
    public void Writes_are_clamped_and_stored_under_their_key(string property, string key, int written, int stored)
    {
        // The properties are static, so the reflection target is null. The value is checked in the
        // store and through the getter, because either side could do the clamping.
        var p = typeof(UserInfo).GetProperty(property)!;
        p.SetValue(null, written);
        Assert.Equal(stored, _store.GetInt(key));
        Assert.Equal(stored, p.GetValue(null));
    }

    [Fact]
    public void The_video_time_stamp_is_text()
    {
        Assert.Equal("", UserInfo.TimeShowBtnAdsVideo);
        UserInfo.TimeShowBtnAdsVideo = "1700000000";
        Assert.Equal("1700000000", _store.GetString("TIME_SHOW_BTN_ADS_VIDEO"));
    }

    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(3, -1, 2)]
    [InlineData(3, 5, 8)]
    [InlineData(1, -10, 0)]
    public void Booster_and_character_counts_add_changes_and_never_go_below_zero(int old, int change, int expected)
    {
        // The second argument is a change, not a new total: 3 with -1 gives 2, and 1 with -10
        // would be -9 but stops at 0.
        _store.SetInt("SKILL_2", old);
        UserInfo.SetNumSkill(2, change);
        Assert.Equal(expected, UserInfo.NumberSkill(2));
        Assert.Equal(expected, _store.GetInt("SKILL_2"));

        _store.SetInt("StateBuyChar3", old);
        UserInfo.SetStateBuyChar(3, change);
        Assert.Equal(expected, UserInfo.StateBuyChar(3));
        Assert.Equal(expected, _store.GetInt("StateBuyChar3"));
    }

    [Fact]
    public void Absent_counts_read_zero_and_a_huge_pack_does_not_wrap()
    {
        Assert.Equal(0, UserInfo.NumberSkill(0));
        Assert.Equal(0, UserInfo.StateBuyChar(12));
        // int.MaxValue - 1 plus 5 would wrap to a negative int, so the sum has to stop at
        // int.MaxValue.
        _store.SetInt("SKILL_1", int.MaxValue - 1);
        UserInfo.SetNumSkill(1, 5);
        Assert.Equal(int.MaxValue, UserInfo.NumberSkill(1));
    }

    private sealed class Sound : ISoundToggles
    {
        public bool IsSoundOn { get; set; } = true;
        public bool IsMusicOn { get; set; } = true;
        public void ToggleSound(bool isOn, bool withSound) => IsSoundOn = isOn;
        public void ToggleMusic(bool isOn, bool withSound) => IsMusicOn = isOn;
    }

    [Fact]
    public void The_player_record_loads_its_level_and_the_sound_switches()
    {
        var sound = new Sound();
        var controller = new DataController { Sound = sound };
        controller.LoadLocal();
        Assert.Equal(1, controller.Player.CurrentLevel);
        Assert.Equal(0, controller.Player.CharacterID);
        // SpecialBullets needs a slot per BubbleType value, so a value added to the enum must
        // lengthen it.
        Assert.Equal(Enum.GetValues<BubbleType>().Length, controller.Player.SpecialBullets.Length);
        Assert.True(sound.IsSoundOn && sound.IsMusicOn);

        _store.SetInt("currentlevel", 42);
        _store.SetInt("MusicOn", 0);
        controller.LoadLocal();
        Assert.Equal(42, controller.Player.CurrentLevel);
        Assert.False(sound.IsMusicOn);

        sound.IsSoundOn = false;
        controller.Save();
        // The fallback of 1 makes a missing key fail here, so the zero for SoundOn must come from
        // Save.
        Assert.Equal((0, 0), (_store.GetInt("SoundOn", 1), _store.GetInt("MusicOn", 1)));
    }
}
