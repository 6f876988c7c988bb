/*
 * Pays coins for one watched rewarded video. A press asks GoogleAdsController to show the video
 * and leaves Reward as its pending action. When that action runs, Reward marks the component as
 * paid, stamps the time, disables the button and starts BoxAnimation. BoxAnimation opens the box,
 * adds the coins two seconds later and starts CoinFlight next to the counter's own animation.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>The free-coins button: a watched video pays <see cref="Config.coinViewAdsVideo"/> coins with a box and a coin shower.</summary>
public sealed class ButtonLoadAdsVideo : Component
{
    public const string CoinTextTag = "TxtCoin";
    public const int FlyingCoins = 20;
    /// <summary>How far from the start a flying coin may appear, in canvas pixels.</summary>
    public const float CoinSpread = 40f;

    private bool _wired;

    public PressButton? btnAds { get; set; }
    public Node? dragon { get; set; }
    public Node? panelAnim { get; set; }
    public Node? animBox { get; set; }
    /// <summary>Makes one flying coin (a node with an <see cref="ItemEffect"/>); the overlay's template when not set.</summary>
    public Func<Node>? itemCoin { get; set; }
    public string? spriteCoin { get; set; } = UiKit.CoinSprite;
    public Node? oldTran { get; set; }

    /// <summary>The wall clock for the reward's time stamp.</summary>
    public Func<DateTime> now { get; set; } = static () => DateTime.Now;

    /// <summary>True once the reward was granted on this screen.</summary>
    public bool IsRewarded { get; private set; }

    protected override void Awake() => Wire();

    private void Wire()
    {
        // The flag is set only once a button exists, and keeps a repeated call from subscribing
        // OnClick twice.
        if (_wired || btnAds == null) return;
        _wired = true;
        btnAds.OnPress += OnClick;
    }

    public void OnClick()
    {
        var ads = GoogleAdsController.instance;
        if (ads == null) return;
        ads.ShowVideoAds();
        ads.evt = Reward;
    }

    private void Reward()
    {
        // The ad controller lives on a persistent node and can call back after this one is
        // destroyed. IsRewarded makes a second video on the same component pay nothing.
        if (Node.IsDestroyed || IsRewarded) return;
        IsRewarded = true;
        UserInfo.TimeShowBtnAdsVideo = Commons.ConvertToTimestamp(now()).ToString(CultureInfo.InvariantCulture);
        dragon?.SetActive(false);
        if (btnAds != null) btnAds.Interactable = false;
        // BoxAnimation adds the coins itself, so the direct payment belongs only to the branch
        // where no routine is started.
        if (IsActiveAndEnabled) StartRoutine(BoxAnimation());
        else UserInfo.Coin += Config.coinViewAdsVideo;
    }

    private IEnumerator BoxAnimation()
    {
        panelAnim?.SetActive(true);
        yield return null;
        if (animBox != null)
        {
            animBox.SetActive(true);
            if (animBox.GetComponent<SkeletonAnimation>() is { } skeleton && skeleton.HasAnimation("animation"))
                skeleton.AnimationState.SetAnimation(1, "animation", false);
        }
        yield return new WaitForSeconds(2f);
        // Both values are read around the payment so the counter can run between them: 100 coins
        // and a payment of 50 give 100 and 150.
        var before = UserInfo.Coin;
        UserInfo.Coin += Config.coinViewAdsVideo;
        var after = UserInfo.Coin;
        if (FindTagged(CoinTextTag) is { } coinNode && coinNode.GetComponent<Text>() is { } coinText)
        {
            StartRoutine(Commons.CurrencyChange(coinText, before, after, 2f));
            StartRoutine(CoinFlight(coinNode.Position));
        }
        // Outlasts the coin shower: 20 coins have 19 pauses of 0.1 s, about 1.9 s, so the last
        // coin appears before the panel is hidden.
        yield return new WaitForSeconds(3f);
        animBox?.SetActive(false);
        panelAnim?.SetActive(false);
    }

    private IEnumerator CoinFlight(Vector3 target)
    {
        yield return null;
        var parent = panelAnim ?? Node;
        var start = (oldTran ?? Node).Position;
        var make = itemCoin ?? HUDCanvas.Instance?.itemEffect;
        if (make == null) yield break;
        for (var i = 0; i < FlyingCoins; i++)
        {
            // Checked for each coin, because the parent can be destroyed during the pause before
            // it.
            if (parent.IsDestroyed) yield break;
            var coin = make();
            parent.AddChild(coin);
            var random = Runtime.Random;
            coin.Position = new Vector3(start.X + random.Range(-CoinSpread, CoinSpread), start.Y + random.Range(-CoinSpread, CoinSpread), 1f);
            coin.GetComponent<ItemEffect>()?.SetItem(spriteCoin, target);
            if (i < FlyingCoins - 1) yield return new WaitForSeconds(0.1f);
        }
    }

    private Node? FindTagged(string tag)
    {
        // The current screen is searched first, so its own counter wins over one on the persistent
        // screen.
        var screens = Runtime.Screens;
        return FindTagged(screens.Current?.Root, tag) ?? FindTagged(screens.Persistent.Root, tag);
    }

    private static Node? FindTagged(Node? node, string tag)
    {
        if (node == null) return null;
        // A node with the tag that is inactive does not end the search; the walk goes on, parents
        // before children.
        if (node.Tag == tag && node.ActiveInHierarchy) return node;
        foreach (var child in node.Children)
            if (FindTagged(child, tag) is { } found) return found;
        return null;
    }
}
