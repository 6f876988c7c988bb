/*
 * Builds three hidden views once, a banner strip, an interstitial card and a video card, then
 * shows or hides them as the ad objects ask. It also drives the network's clock: each Update calls
 * HouseAds.Step, which answers waiting requests and counts the video down, and a playing video
 * calls back into UpdateVideo. Button presses go the other way, to the ad that the latest Show
 * call left in the matching field. The ad objects own the showing state and raise the events.
 * Create is the way to make a stage, since it builds the views before anything can use them.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Ads;

/// <summary>
/// Draws the house ads over everything else (a canvas above the overlay and the message box) and ticks the
/// network every frame on unscaled time, so a paused game still finishes its loads and videos.
/// </summary>
public sealed class HouseAdStage : Component
{
    public const int SortOrder = 6;
    private const float BannerHeight = 110f;
    private const float BarWidth = 480f;

    /// <summary>
    /// The banner uses the title alone; the interstitial card shows both parts.
    /// </summary>
    private static readonly (string Title, string Text)[] Adverts =
    [
        ("Spin the Lucky Wheel!", "Three free turns every day. Try your luck for coins and boosters."),
        ("Your Daily Gift", "Come back every day: ten days of gifts, each one bigger than the last."),
        ("Meet the Gang", "Chicken, Cow, Dog and Sheep are waiting for you in the shop."),
        ("Pop Them All!", "Hundreds of levels to clear. How many stars can you collect?"),
    ];

    /// <summary>
    /// Create and Build fill the null! fields before the component is attached, so later code reads
    /// them without checks.
    /// </summary>
    private HouseAds _network = null!;
    private Node _banner = null!;
    private Text _bannerText = null!;
    private Image _bannerShade = null!;
    private Node _interstitial = null!;
    private Text _interTitle = null!;
    private Text _interText = null!;
    private Node _video = null!;
    private Text _countdown = null!;
    private RectTransform _bar = null!;
    /// <summary>
    /// Null while no ad of that kind is on its view. The Show methods set these and the Hide
    /// methods clear them; the buttons read them at press time, so one set of buttons serves each
    /// ad object in turn.
    /// </summary>
    private HouseInterstitial? _shownInterstitial;
    private HouseBanner? _shownBanner;
    private HouseRewardedVideo? _shownVideo;

    public bool BannerShown => _banner.ActiveSelf;
    public bool InterstitialShown => _interstitial.ActiveSelf;
    public bool VideoShown => _video.ActiveSelf;
    /// <summary>
    /// Keeps its last number after the card is hidden.
    /// </summary>
    public string CountdownText => _countdown.Content;

    /// <summary>The interstitial card's close button.</summary>
    public void PressInterstitialClose() => _shownInterstitial?.Close();

    /// <summary>The video card's close button.</summary>
    public void PressVideoClose() => _shownVideo?.Close();

    /// <summary>
    /// Build comes before network.Stage is set and before AddComponent: an ad calls the Show
    /// methods as soon as the network has a stage, and Update touches the banner nodes.
    /// </summary>
    public static HouseAdStage Create(Node persistentRoot, HouseAds network)
    {
        var root = UiKit.Canvas(persistentRoot, "HouseAds", SortOrder);
        var stage = new HouseAdStage { _network = network };
        stage.Build(root);
        network.Stage = stage;
        return root.AddComponent(stage);
    }

    protected override void Update()
    {
        // The network steps first, because a load answered here may show or hide the banner from
        // its event handler; the shade below then fits the banner in the same frame.
        _network.Step(Time.UnscaledDeltaTime);
        ShadeBanner();
    }

    // The banner's canvas sits above the screens' popups: under a popup's cover it dims with it and takes no taps.
    private void ShadeBanner()
    {
        var alpha = _banner.ActiveSelf ? ModalCover.Strongest(Runtime, Node) : 0f;
        // Zero alpha switches the shade off instead of leaving it clear, so an invisible shade
        // can't take taps meant for the banner.
        _bannerShade.Node.SetActive(alpha > 0f);
        _bannerShade.Color = UiKit.CoverColor.WithAlpha(alpha);
    }

    /// <summary>True while a popup's cover below dims the banner.</summary>
    public bool BannerShaded => _banner.ActiveSelf && _bannerShade.Node.ActiveSelf;

    protected override void OnDestroy()
    {
        // HouseAds.Attach may already have replaced a stage whose node is destroyed, so only a
        // stage that is still the current one clears the reference.
        if (_network.Stage == this) _network.Stage = null;
    }

    /// <summary>
    /// Shades at once, since a banner may be shown outside Update and would otherwise wait for the
    /// next one. A repeated call for the same banner picks a new title.
    /// </summary>
    internal void ShowBanner(HouseBanner banner)
    {
        _shownBanner = banner;
        _bannerText.Content = PickAdvert().Title;
        _banner.SetActive(true);
        ShadeBanner();
    }

    internal void HideBanner(HouseBanner banner)
    {
        // A banner that another has replaced may still be hidden or destroyed later; that call
        // must not take down the newer one's strip.
        if (_shownBanner != banner) return;
        _shownBanner = null;
        _banner.SetActive(false);
        ShadeBanner();
    }

    internal void ShowInterstitial(HouseInterstitial ad)
    {
        _shownInterstitial = ad;
        var advert = PickAdvert();
        _interTitle.Content = advert.Title;
        _interText.Content = advert.Text;
        _interstitial.SetActive(true);
        // Comes in front of the banner, its shade and the video card, which are siblings under the
        // same canvas root.
        _interstitial.SetAsLastSibling();
    }

    internal void HideInterstitial(HouseInterstitial ad)
    {
        // The same ownership check as for the banner. The ad calls this before it raises
        // OnAdClosed, so a handler may show another ad on the freed card.
        if (_shownInterstitial != ad) return;
        _shownInterstitial = null;
        _interstitial.SetActive(false);
    }

    internal void ShowVideo(HouseRewardedVideo video)
    {
        _shownVideo = video;
        // Filled in before the card appears, so it never opens with the count and bar of the
        // previous video.
        UpdateVideo(video);
        _video.SetActive(true);
        _video.SetAsLastSibling();
    }

    internal void UpdateVideo(HouseRewardedVideo video)
    {
        // The floor avoids dividing by zero when VideoSeconds is 0; Remaining is then 0 too and
        // the bar is full.
        var total = Math.Max(_network.Options.VideoSeconds, 0.001f);
        // Rounds up, so 0 appears only when the video has ended: 3.2 seconds left reads 4.
        var seconds = (int)MathF.Ceiling(video.Remaining);
        _countdown.Content = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With 3.2 of 5 seconds left, done is 0.36 and the bar is 172.8 wide. The clamp covers
        // options changed during play: 4 seconds left of a new total of 3 would give a negative
        // width.
        var done = 1f - video.Remaining / total;
        _bar.SizeDelta = new Vector2(BarWidth * Math.Clamp(done, 0f, 1f), _bar.SizeDelta.Y);
        // The fill is placed by its centre, so it moves right by half its width to keep its left
        // end at -240: a width of 172.8 gives x = -153.6.
        _bar.AnchoredPosition = new Vector2(-BarWidth / 2f + _bar.SizeDelta.X / 2f, _bar.AnchoredPosition.Y);
    }

    internal void HideVideo(HouseRewardedVideo video)
    {
        if (_shownVideo != video) return;
        _shownVideo = null;
        _video.SetActive(false);
    }

    /// <summary>
    /// No pick is remembered, so the same advert may come up twice running.
    /// </summary>
    private (string Title, string Text) PickAdvert() => Adverts[Runtime.Random.Range(0, Adverts.Length)];

    /// <summary>
    /// Runs once, from Create. Each view ends up inactive, and the order of creation matters for
    /// the banner: its shade is made after it so that it lies on top.
    /// </summary>
    private void Build(Node root)
    {
        // Banner: a strip along the bottom edge.
        _banner = UiKit.Rect(root, "Banner", new Vector2(ReferenceCanvas.Width, BannerHeight), new Vector2(0f, -ReferenceCanvas.Height / 2f + BannerHeight / 2f));
        UiKit.Picture(_banner, UiKit.PanelSprite, Color.FromBytes(60, 120, 200), sliced: true);
        var tag = UiKit.Label(_banner, "Tag", "AD", new Vector2(-ReferenceCanvas.Width / 2f + 40f, 28f), new Vector2(60f, 30f), 20f);
        tag.Color = Color.White;
        _bannerText = UiKit.Title(_banner, "Text", "", new Vector2(0f, 0f), new Vector2(ReferenceCanvas.Width - 140f, BannerHeight - 20f), 36f);
        _banner.AddComponent<InteractiveUI>().onPress += () => _shownBanner?.Tap();
        // A sibling, not a child: a tap on a child would still reach the banner's button.
        _bannerShade = UiKit.Rect(root, "BannerShade", new Vector2(ReferenceCanvas.Width, BannerHeight), new Vector2(0f, -ReferenceCanvas.Height / 2f + BannerHeight / 2f))
            .AddComponent<Image>();
        _bannerShade.Color = UiKit.CoverColor;
        _bannerShade.Node.SetActive(false);
        _banner.SetActive(false);

        // Interstitial: a full-screen card with a close button.
        _interstitial = UiKit.Stretch(root, "Interstitial");
        UiKit.Cover(_interstitial);
        var card = UiKit.Panel(_interstitial, "Card", new Vector2(620f, 900f), Vector2.Zero, UiKit.PopupSprite).Node;
        UiKit.Label(card, "Tag", "Advertisement", new Vector2(0f, 410f), new Vector2(400f, 36f), 24f);
        var logo = UiKit.Rect(card, "Logo", new Vector2(420f, 260f), new Vector2(0f, 190f));
        UiKit.Picture(logo, "title/logo", UiKit.TitleColor).PreserveAspect = true;
        _interTitle = UiKit.Title(card, "Title", "", new Vector2(0f, 10f), new Vector2(560f, 80f));
        _interText = UiKit.Label(card, "Text", "", new Vector2(0f, -120f), new Vector2(540f, 180f));
        // Follow reports leaving the application and then closes the card, while the corner button
        // only closes it.
        UiKit.Button(card, "BtnPlay", ButtonRole.Go, "Play now", new Vector2(0f, -330f), new Vector2(300f, 100f)).onPress +=
            () => _shownInterstitial?.Follow();
        UiKit.IconButton(card, "BtnClose", UiKit.CloseIconSprite, UiKit.CloseColor, new Vector2(270f, 410f)).onPress +=
            PressInterstitialClose;
        _interstitial.SetActive(false);

        // Rewarded video: a card that counts down and pays at zero.
        _video = UiKit.Stretch(root, "Video");
        UiKit.Cover(_video);
        var vcard = UiKit.Panel(_video, "Card", new Vector2(620f, 760f), Vector2.Zero, UiKit.PopupSprite).Node;
        UiKit.Label(vcard, "Tag", "Rewarded video", new Vector2(0f, 340f), new Vector2(400f, 36f), 24f);
        UiKit.Title(vcard, "Title", "Watch to the end for your reward", new Vector2(0f, 250f), new Vector2(560f, 110f), 44f);
        var screen = UiKit.Rect(vcard, "Screen", new Vector2(520f, 280f), new Vector2(0f, 40f));
        UiKit.Picture(screen, "bg/home", Color.FromBytes(120, 190, 240));
        _countdown = UiKit.Title(screen, "Countdown", "", Vector2.Zero, new Vector2(200f, 160f), 120f);
        var track = UiKit.Rect(vcard, "Track", new Vector2(BarWidth, 28f), new Vector2(0f, -150f));
        UiKit.Picture(track, "ui/bar_bg", Color.FromBytes(90, 70, 50)).RaycastTarget = false;
        // Starts with no width; UpdateVideo sets its width and x, and keeps the height and y given
        // here.
        var bar = UiKit.Rect(track, "Fill", new Vector2(0f, 28f), Vector2.Zero);
        UiKit.Picture(bar, "ui/bar_fill", UiKit.GoColor).RaycastTarget = false;
        _bar = bar.GetComponent<RectTransform>()!;
        UiKit.Button(vcard, "BtnClose", ButtonRole.Close, "Close", new Vector2(0f, -280f)).onPress += PressVideoClose;
        _video.SetActive(false);
    }
}
