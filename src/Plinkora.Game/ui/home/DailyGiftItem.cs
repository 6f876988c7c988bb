/*
 * Draws one gift row from its model and passes presses on its two buttons to DailyGift.Collect.
 * That method decides whether the gift pays, changes the state in the table, and calls back into
 * MarkCollected before paying and PlayCollected after. Until the panel's row routine has called
 * SetItem, model is null and presses do nothing.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>One day of the gift panel.</summary>
public sealed class DailyGiftItem : Component
{
    public Text? title { get; set; }
    public Text? txtCoin { get; set; }
    public InteractiveUI? btnGetCoin { get; set; }
    public InteractiveUI? btnX2 { get; set; }
    /// <summary>The "collected" mark.</summary>
    public Node? imgDaNhan { get; set; }
    /// <summary>The highlight of the gift on offer.</summary>
    public Node? imgBG { get; set; }
    public ParticleEmitter? particleGetCoin { get; set; }
    /// <summary>The row's own sound, played on collecting while sound is on.</summary>
    public string? sfxGet { get; set; } = UISfxController.Sounds + "SfxBuySuccess";

    public DailyGiftModel? model { get; private set; }

    private bool _wired;

    protected override void Awake()
    {
        // The buttons must be assigned before this runs, because the flag keeps a later pass from
        // hooking up new ones.
        if (_wired) return;
        _wired = true;
        if (btnGetCoin != null) btnGetCoin.onPress += btnGetCoin_Onclick;
        if (btnX2 != null) btnX2.onPress += btnX2_Onclick;
    }

    public void SetItem(DailyGiftModel item)
    {
        model = item;
        // Ids count from 0, so id 0 reads "Day 1".
        if (title != null) title.Content = "Day " + (item.id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtCoin != null) txtCoin.Content = Commons.GetFriendlyNumber(item.coin);
        var collected = item.state == MissionState.DaNhan;
        imgDaNhan?.SetActive(collected);
        // Only hides the highlight; the panel lights it once all rows are made.
        if (collected) imgBG?.SetActive(false);
    }

    public void btnGetCoin_Onclick()
    {
        if (model == null) return;
        DailyGift.Collect(this, model.id, 1);
    }

    public void btnX2_Onclick()
    {
        if (model == null) return;
        // Taken before the video, so the callback pays the gift that was pressed even if the row
        // has since been given another model.
        var id = model.id;
        GameContext.Of(Runtime).Links.RewardedVideo?.ShowRewardedVideo(() => DailyGift.Collect(this, id, 2));
    }

    /// <summary>Shows the row as collected.</summary>
    internal void MarkCollected(bool hideHighlight)
    {
        imgDaNhan?.SetActive(true);
        if (hideHighlight) imgBG?.SetActive(false);
        btnGetCoin?.Node.SetActive(false);
        btnX2?.Node.SetActive(false);
    }

    internal void PlayCollected()
    {
        particleGetCoin?.Play();
        HomeLookup.PlayRowSound(sfxGet);
    }
}
