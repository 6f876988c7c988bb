/*
 * Runs the routines and formatting helpers of Commons in a UiWorld whose frames the test advances
 * itself. The constructor pins the culture to en-US, then builds a screen holding a component to
 * run routines on and a text to count in; Dispose puts the culture back. A test starts a routine
 * and moves time on with Step or Run, so the assertions between those calls see the routine in
 * mid-flight. A routine's first stretch runs inside the start call, which is why several results
 * are checked before a frame has passed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class CommonsTests : IDisposable
{
    /// <summary>
    /// Adds nothing to Component; it only gives the routines something on the screen to run on.
    /// </summary>
    private sealed class Owner : Component;

    private sealed class FakeDownloader : IPictureDownloader
    {
        public readonly List<string> Urls = new();
        /// <summary>
        /// The same object answers each Download call, so the download stays unfinished until a
        /// test calls Complete on it.
        /// </summary>
        public readonly PictureDownload Pending = new();
        public PictureDownload Download(string url)
        {
            Urls.Add(url);
            return Pending;
        }
    }

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly UiWorld _world;
    /// <summary>
    /// Set inside the build callback given to UiWorld, so neither this field nor the text below can
    /// be readonly.
    /// </summary>
    private Owner _owner = null!;
    private Text _text = null!;

    public CommonsTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _world = new UiWorld((s, ui) =>
        {
            _owner = s.Root.AddChild(new Node("Owner")).AddComponent<Owner>();
            _text = UiKit.Title(ui, "Coins", "", Vector2.Zero, new Vector2(200, 60));
        });
    }

    /// <summary>
    /// The test runner calls this after each test. The current culture outlives the test object,
    /// and one test switches it again, so it has to be put back here.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
    }

    /// <summary>
    /// Drops the handle; tests that ask whether a routine still runs call StartRoutine themselves.
    /// </summary>
    private void Start(IEnumerator routine) => _owner.StartRoutine(routine);

    /// <summary>
    /// The cases count up, count down and stay on the same number.
    /// </summary>
    [Theory]
    [InlineData(100, 300)]
    [InlineData(50, 0)]
    [InlineData(1000, 1000)]
    public void CurrencyChange_counts_towards_the_target_and_ends_exactly_on_it(int from, int to)
    {
        var seen = new List<double>();
        var handle = _owner.StartRoutine(Commons.CurrencyChange(_text, from, to, 1f, false));
        // 70 frames are a little over the one second asked for, so a routine that never ends fails
        // the check below instead of hanging the test.
        for (var i = 0; i < 70 && handle.IsRunning; i++)
        {
            // Reads before stepping, so the routine must already have written a number when it was
            // started: the text is built empty, and parsing that would throw. NumberStyles.Number
            // accepts group separators such as "1,000".
            seen.Add(double.Parse(_text.Content, NumberStyles.Number, CultureInfo.CurrentCulture));
            _world.Step();
        }
        Assert.False(handle.IsRunning);
        Assert.Equal(Commons.GetFriendlyNumber(to), _text.Content);
        // Pairs each sample with the next and keeps the direction of the change. From 100 to 300
        // only 1 and 0 may occur; 0 is allowed because two frames can show the same rounded
        // number, while a -1 would be a step back.
        var steps = seen.Zip(seen.Skip(1), (a, b) => Math.Sign(b - a)).Distinct().ToList();
        Assert.All(steps, s => Assert.True(s == 0 || s == Math.Sign(to - from)));
        if (from != to) Assert.InRange(seen.Count, 55, 62);  // about a second of frames
    }

    [Fact]
    public void CurrencyChange_with_no_time_shows_the_target_at_once()
    {
        // No frame is stepped before the check, so a zero duration must finish within the start
        // call.
        Start(Commons.CurrencyChange(_text, 10, 20, 0f));
        Assert.Equal("20", _text.Content);
    }

    /// <summary>
    /// 999.6 becomes "1,000", so the value is rounded and not cut off.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234567d, "1,234,567")]
    [InlineData("de-DE", 1234567d, "1.234.567")]
    [InlineData("en-US", 999.6d, "1,000")]
    [InlineData("en-US", 0d, "0")]
    public void Friendly_numbers_use_the_locale_groups_and_no_decimals(string culture, double value, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, Commons.GetFriendlyNumber(value));
    }

    [Fact]
    public void Timestamp_of_the_local_now_is_the_unix_time()
    {
        // The Unix epoch expressed in local time, because ConvertToTimestamp takes local times.
        // 90.9 seconds after it gives 90: the fraction is dropped.
        var origin = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal(90, Commons.ConvertToTimestamp(origin.AddSeconds(90.9)));
        // The two clocks are read one after the other and both lose their fractions, hence the
        // leeway of two seconds.
        Assert.InRange(Commons.ConvertToTimestamp(DateTime.Now) - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -2, 2);
    }

    [Fact]
    public void MoveObjectToPos_lands_exactly_then_sets_the_active_flag_and_destroys_later()
    {
        var obj = _world.Screen.Root.AddChild(new Node("Coin") { LocalPosition = new Vector3(10, 20, 0) });
        var target = new Vector3(0.1f, 0.7f, 0);
        // The move takes 0.5 s, the flag then makes the object inactive, and destruction follows
        // 0.2 s later, at about 0.7 s.
        Start(Commons.MoveObjectToPos(obj, target, new Vector3(2, 2, 1), 0.5f, false, true, 0.2f));
        _world.Run(0.25f);
        Assert.InRange(obj.Position.X, 4f, 6f);           // half-way, in a straight line
        // 0.52 s in all: past the end of the move but before the destruction.
        _world.Run(0.27f);
        // Compared without tolerance: 0.1 and 0.7 have no exact float form, so any remainder left
        // by interpolation would show.
        Assert.Equal(target, obj.Position);
        Assert.Equal(new Vector3(2, 2, 1), obj.LocalScale);
        Assert.False(obj.ActiveSelf);
        Assert.False(obj.IsDestroyed);
        _world.Run(0.25f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_ends_its_move_quietly()
    {
        var obj = _world.Screen.Root.AddChild(new Node("Gone"));
        var handle = _owner.StartRoutine(Commons.MoveObjectToLocalPos(obj, Vector3.One, new Vector3(0, 0, 90), Vector3.One, 1f, true, false, 0));
        _world.Run(0.2f);
        obj.Destroy();
        // The move had 0.8 s left, so only the loss of its object can have ended it within one
        // frame.
        _world.Step();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void MoveObjectToLocalPos_turns_moves_and_scales_together()
    {
        var obj = _world.Screen.Root.AddChild(new Node("Panel"));
        Start(Commons.MoveObjectToLocalPos(obj, new Vector3(0, 100, 0), new Vector3(0, 0, 90), new Vector3(0.5f, 0.5f, 1), 0.4f, true, false, 0));
        // Half of the 0.4 s, so about 45 degrees and a height of 50.
        _world.Run(0.2f);
        Assert.InRange(obj.LocalRotation, 40f, 50f);
        Assert.InRange(obj.LocalPosition.Y, 45f, 55f);
        _world.Run(0.25f);
        Assert.Equal(90f, obj.LocalRotation);
        Assert.Equal(new Vector3(0, 100, 0), obj.LocalPosition);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void LoadImage_clears_downloads_any_case_of_http_and_otherwise_takes_the_resource_path()
    {
        var image = _text.Node.AddComponent<Image>();
        image.Sprite = "old";
        Start(Commons.LoadImage(image, ""));
        Assert.Null(image.Sprite);

        Start(Commons.LoadImage(image, "avatar/7"));
        Assert.Equal("avatar/7", image.Sprite);

        var web = new FakeDownloader();
        // The downloader is static and would carry over into other tests, so it is set back to
        // null further down.
        Commons.PictureDownloader = web;
        Start(Commons.LoadImage(image, "HTTPS://pics.example/me.png"));
        // The scheme is matched without regard to case, but the address is handed on unchanged.
        Assert.Equal(["HTTPS://pics.example/me.png"], web.Urls);
        _world.Step(3);
        Assert.Equal("avatar/7", image.Sprite);            // waits for the download
        web.Pending.Complete("downloaded/me");
        _world.Step();
        Assert.Equal("downloaded/me", image.Sprite);

        Commons.PictureDownloader = null;
        Start(Commons.LoadImage(image, "http://pics.example/you.png"));
        Assert.Null(image.Sprite);                         // nothing can fetch it: no picture
    }

    [Fact]
    public void Drop_in_falls_past_its_resting_place_and_springs_back_and_drop_out_hides_at_the_end()
    {
        var panel = _owner.Node.AddChild(new Node("Panel"));
        // The panel starts at 1500, falls to -200 and then springs back to 0.
        Start(Commons.DropIn(_owner, panel, new Vector3(0, 1500, 0), new Vector3(0, -200, 0)));
        Assert.Equal(1500f, panel.LocalPosition.Y);
        _world.Run(0.52f);
        Assert.InRange(panel.LocalPosition.Y, -200f, -100f);  // below its resting place
        _world.Run(0.15f);
        Assert.Equal(0f, panel.LocalPosition.Y);

        var holder = _world.Screen.Root.AddChild(new Node("Holder"));
        // The way out dips to -200 first, then rises to 1500. The holder is what gets hidden, and
        // only once the rise is over.
        Start(Commons.DropOut(_owner, panel, new Vector3(0, -200, 0), new Vector3(0, 1500, 0), holder));
        _world.Run(0.2f);
        Assert.Equal(-200f, panel.LocalPosition.Y, 1);
        Assert.True(holder.ActiveSelf);
        _world.Run(0.45f);
        Assert.Equal(1500f, panel.LocalPosition.Y);
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void ShowAnimCoin_sends_the_copies_a_tenth_of_a_second_apart_and_each_goes_after_its_flight()
    {
        var hud = HUDCanvas.Create(_world.Runtime);
        var parent = _world.Ui;
        var to = new Vector3(600, 1200, 0);
        Start(Commons.ShowAnimCoin(UiKit.CoinSprite, parent, 3, new Vector3(100, 100, 0), to));
        int Flying() => parent.GetComponentsInChildren<ItemEffect>().Count;

        Assert.Equal(0, Flying());                          // waits a frame first
        _world.Step();
        Assert.Equal(1, Flying());
        var first = parent.GetComponentsInChildren<ItemEffect>()[0].Node;
        Assert.InRange(first.Position.X, 95f, 105f);
        // Both end points have a Z of 0, so the 1 is set by the effect itself.
        Assert.Equal(1f, first.Position.Z);
        // The copies start at about 0, 0.1 and 0.2 s, so all three are in the air by 0.22 s.
        _world.Run(0.22f);
        Assert.Equal(3, Flying());
        _world.Run(0.5f);
        Assert.True(first.Position.X > 300f);               // on its way
        _world.Run(0.6f);
        Assert.Equal(0, Flying());
        Assert.False(hud.Node.IsDestroyed);
    }
}
