using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The daily gift panel of the overlay: the ten days of the cycle, the one on offer highlighted, with a collect
/// button and a collect-twice button that plays a rewarded video first.
/// </summary>
public sealed class DailyGift : RewardPanel
{
    private bool _wired;

    /// <summary>The rewarded video of the advertising controller; without one the doubling button stays hidden.</summary>
    private IRewardedVideo? rewardedVideo => GameContext.Of(Runtime).Links.RewardedVideo;

    /// <summary>Makes one row (a node with a <see cref="DailyGiftItem"/>).</summary>
    public Func<Node>? giftItem { get; set; }
    public Node? parentList { get; set; }
    public InteractiveUI? btnGet { get; set; }
    public InteractiveUI? btnX2 { get; set; }
    public DailyGiftItem? curItem { get; private set; }

    /// <summary>True once the row routine has made every row.</summary>
    public bool RowsReady { get; private set; }

    protected override Node? RowParent => parentList;

    protected override void Initialise()
    {
        base.Initialise();
        if (_wired) return;
        _wired = true;
        if (btnGet != null) btnGet.onPress += btnGet_Onclick;
        if (btnX2 != null) btnX2.onPress += btnX2_Onclick;
    }

    protected override void OnOpened()
    {
        curItem = null;
        RowsReady = false;
        btnGet?.Node.SetActive(false);
        btnX2?.Node.SetActive(false);
        Commons.LoadDataDailyGift();
        StartRoutine(RowRoutine());
    }

    private IEnumerator RowRoutine()
    {
        var gifts = StaticData.listDailyGift?.data ?? [];
        if (gifts.Count > 0) Runtime.Log.Info(gifts[0].id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return null;
        for (var i = 0; i < gifts.Count; i++)
        {
            var entry = gifts[i];
            var row = MakeRow(i);
            if (row == null) yield break;
            row.SetItem(entry);
            if (entry.state == MissionState.HoanThanh) curItem = row;
            yield return null;
        }
        RowsReady = true;
        if (curItem?.model == null) yield break;
        if (UserInfo.IsGetDailyGift == 0) curItem.imgBG?.SetActive(true);
        switch (curItem.model.state)
        {
            case MissionState.DangLam:
                btnGet?.Node.SetActive(false);
                btnX2?.Node.SetActive(false);
                curItem.imgDaNhan?.SetActive(false);
                break;
            case MissionState.HoanThanh:
                btnGet?.Node.SetActive(true);
                curItem.imgDaNhan?.SetActive(false);
                RefreshDouble();
                break;
            default:
                btnGet?.Node.SetActive(false);
                btnX2?.Node.SetActive(false);
                curItem.imgDaNhan?.SetActive(true);
                break;
        }
    }

    /// <summary>Offers "x2" beside Collect while the gift on offer is uncollected and a video is loaded.</summary>
    public void RefreshDouble()
    {
        if (!RowsReady || curItem?.model == null || btnGet == null || !btnGet.Node.ActiveSelf) return;
        var canDouble = curItem.model.state == MissionState.HoanThanh && rewardedVideo?.IsRewardedVideoLoaded == true;
        btnX2?.Node.SetActive(canDouble);
        // Alone, the collect button takes the middle of the panel.
        if (btnGet.Node.GetComponent<Engine.UI.RectTransform>() is { } rt)
            rt.AnchoredPosition = new System.Numerics.Vector2(canDouble ? -130f : 0f, rt.AnchoredPosition.Y);
    }

    private DailyGiftItem? MakeRow(int index)
    {
        if (giftItem == null || parentList == null) return null;
        var node = giftItem();
        if (node.Parent != parentList) parentList.AddChild(node);
        RowList.Place(parentList, node, index);
        return node.GetComponent<DailyGiftItem>();
    }

    public void btnGet_Onclick()
    {
        if (curItem?.model == null) return;
        Collect(curItem, curItem.model.id, 1, fromPanel: true);
    }

    public void btnX2_Onclick()
    {
        if (curItem?.model == null || rewardedVideo == null) return;
        var row = curItem;
        var id = row.model!.id;
        rewardedVideo.ShowRewardedVideo(() => Collect(row, id, 2, fromPanel: true));
    }

    /// <summary>Pays a gift that is on offer; a gift already collected pays nothing.</summary>
    internal static void Collect(DailyGiftItem row, int id, int multiplier, bool fromPanel = false)
    {
        var entry = StaticData.listDailyGift?.data?.Find(e => e.id == id);
        if (entry == null || entry.state != MissionState.HoanThanh) return;
        row.MarkCollected(hideHighlight: fromPanel);
        if (fromPanel && row.Node.GetComponentInParent<DailyGift>() is { } owner)
        {
            owner.btnGet?.Node.SetActive(false);
            owner.btnX2?.Node.SetActive(false);
        }
        var before = UserInfo.Coin;
        entry.state = MissionState.DaNhan;
        // the coins, the taken mark and the table that shows it taken are one fact
        GameContext.Current.Transact(() =>
        {
            UserInfo.Coin = before + multiplier * entry.coin;
            UserInfo.IsGetDailyGift = 1;
            Commons.SaveDailyGift();
        });
        HomeLookup.CountCoins(row, before, UserInfo.Coin);
        row.PlayCollected();
    }
}
