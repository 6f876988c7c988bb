/*
 * Builds a test screen where each button runs one service action: an ad call, a panel or a share.
 * Build makes the backdrop and two canvases, then the panels, and only then the action table and
 * its buttons, because the actions capture the panels. A helper component on the button canvas
 * runs one chosen action after its delay, so something opens without a press.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.Screens;

namespace Plinkora.Game.Smoke;

/// <summary>
/// "ServicesPreview": a debug screen with every service's panel behind a button: the ads, the rating prompt
/// and panels, the quit panel and popup, the login panel and the shares. Once the ads have had time to load it
/// opens the panel named by <paramref name="opens"/> ("prompt" unless another is named), so the picture shows it.
/// </summary>
public sealed class ServicesPreviewLayout(string? opens) : ScreenLayout
{
    /// <summary>
    /// Null and empty both become "prompt"; other text is kept as given, and a name the switch in
    /// Build does not know also ends at the rating prompt.
    /// </summary>
    public string Opens { get; } = opens is { Length: > 0 } ? opens : "prompt";

    public override IEnumerable<float> Build(Screen screen)
    {
        ScreenBackdrop.Build(screen.Root, Color.FromBytes(120, 190, 240), Color.FromBytes(200, 236, 250));
        var canvas = UiKit.Canvas(screen.Root, "ServicesUI", 1);
        // The higher sort order draws the panels over the buttons, and BackKey ranks open takers
        // by the same order.
        var popups = UiKit.Canvas(screen.Root, "ServicesPopups", 2);

        if (GoogleAdsController.instance == null)
        {
            // The node goes under the persistent screen, not this one, and the null check keeps a
            // later visit from adding another while a controller exists.
            var general = screen.Runtime.Screens.Persistent.Root.AddChild(new Node("ServicesGeneral"));
            GoogleAdsController.Ensure(general).isloadBanner = false;
        }

        UiKit.Title(canvas, "Title", "Services", new Vector2(0f, 560f), new Vector2(600f, 90f), 64f);
        var coins = UiKit.Title(canvas, "Coins", Commons.GetFriendlyNumber(UserInfo.Coin), new Vector2(220f, 470f), new Vector2(220f, 60f), 40f);
        coins.Node.Tag = ButtonLoadAdsVideo.CoinTextTag;
        var coinIcon = UiKit.Rect(canvas, "CoinIcon", new Vector2(56f, 56f), new Vector2(90f, 470f));
        UiKit.Picture(coinIcon, UiKit.CoinSprite, UiKit.TitleColor).RaycastTarget = false;

        var login = ServicePanels.CreateLoginPanel(canvas, new Vector2(0f, 330f));
        ServicePanels.CreateFreeCoinsButton(canvas, new Vector2(0f, 170f));

        var share = screen.Root.AddChild(new Node("Share")).AddComponent<NativeScreenshotShare>();
        share.SetupInfoShare(3, 4500, 12);

        var prompt = ServicePanels.CreateRateGamePopup(popups, XMLRate.LoadForLanguage(LanguageHelper.Get2LetterISOCodeFromSystemLanguage())?.Values);
        prompt.BindTo(RatingScreen.Home);
        var ratePanel = ServicePanels.CreateRatePanel(popups);
        var quitPanel = ServicePanels.CreateQuitPanel(popups);
        var quitPopup = ServicePanels.CreateQuitAppPopup(popups);

        // Order matters here: the switch below picks entries 0 and 2 by index, and the first four
        // buttons get the secondary role. The ad entries look up the controller when run and do
        // nothing if there is none.
        var actions = new (string Label, Action Run)[]
        {
            ("Banner", () => GoogleAdsController.instance?.LoadBannerAdmod()),
            ("Hide banner", () => GoogleAdsController.instance?.HideBanner()),
            ("Interstitial", () => { if (GoogleAdsController.instance is { } a) { a.totalTimeShowInter = GoogleAdsController.InterstitialPause; a.ShowFullAdmod(); } }),
            ("Video", () => GoogleAdsController.instance?.ShowVideoAds()),
            ("Rate prompt", prompt.Show),
            ("Rate panel", () => ratePanel.Node.SetActive(true)),
            ("Quit panel", () => quitPanel.Node.SetActive(true)),
            ("Quit popup", () => quitPopup.ShowUp(null, true, false, false)),
            ("Share result", share.ShareScoreFacebook),
            ("Share link", share.ShareSomething),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var (label, run) = actions[i];
            // Two columns, even entries on the left, with integer division giving the row: entry 5
            // is in row 2, at x 150 and y 20 - 220 = -200.
            var position = new Vector2(i % 2 == 0 ? -150f : 150f, 20f - (i / 2) * 110f);
            UiKit.Button(canvas, "Btn" + label.Replace(" ", "", StringComparison.Ordinal), i < 4 ? ButtonRole.Secondary : ButtonRole.Go, label, position,
                new Vector2(280f, 90f)).onPress += run;
        }

        canvas.AddComponent(new ServicesPreviewSmoke
        {
            Open = Opens switch
            {
                "rate" => () => ratePanel.Node.SetActive(true),
                "quit" => () => quitPanel.Node.SetActive(true),
                "quitpopup" => () => quitPopup.ShowUp(null, true, false, false),
                "video" => () => GoogleAdsController.instance?.ShowVideoAds(),
                "inter" => actions[2].Run,
                "banner" => actions[0].Run,
                "login" => login.CallFBLogin,
                _ => prompt.Show,
            },
        });
        // Everything is built in one step with no progress values; this statement is what makes
        // the method an iterator.
        yield break;
    }
}
