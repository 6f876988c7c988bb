/*
 * Shows one mission and pays its coins when the collect button is pressed. SetItem binds the
 * mission and chooses what is visible from its state; the press handler, attached in Awake, then
 * looks the mission up in StaticData.listAllMission and pays from that entry, not from the row's
 * own item.
 */
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>One mission row: its goal, its coins, and the collect button once it is done.</summary>
public sealed class ItemMission : Component
{
    private bool _wired;

    public Text? txtTitle { get; set; }
    public Text? txtCoin { get; set; }
    public InteractiveUI? btnNhanThuong { get; set; }
    public Node? imgDaNhan { get; set; }
    public string[] listSpriteBtn { get; set; } = [UiKit.ButtonSprite(ButtonRole.Go)];
    public ParticleEmitter? particleGet { get; set; }
    public string? sfxGet { get; set; } = UISfxController.Sounds + "SfxBuySuccess";

    public ModelMission? item { get; private set; }

    protected override void Awake()
    {
        // Attaches the handler once. The button must be assigned before this runs, because a later
        // one is not wired.
        if (_wired) return;
        _wired = true;
        if (btnNhanThuong != null) btnNhanThuong.onPress += btnNhanThuong_Onclick;
    }

    public void SetItem(ModelMission mission)
    {
        item = mission;
        if (txtTitle != null) txtTitle.Content = mission.titleMission ?? "";
        if (txtCoin != null) txtCoin.Content = Commons.GetFriendlyNumber(mission.coin);
        imgDaNhan?.SetActive(false);
        switch (mission.state)
        {
            case MissionState.DangLam:
                btnNhanThuong?.Node.SetActive(false);
                break;
            case MissionState.HoanThanh:
                if (btnNhanThuong != null)
                {
                    btnNhanThuong.Node.SetActive(true);
                    if (listSpriteBtn.Length > 0 && btnNhanThuong.Node.GetComponent<Image>() is { } img)
                        UiKit.SetPicture(img, listSpriteBtn[0], UiKit.GoColor, sliced: true);
                }
                break;
            // Collected missions land here, and so does any state value other than 0 and 1.
            default:
                btnNhanThuong?.Node.SetActive(false);
                imgDaNhan?.SetActive(true);
                break;
        }
    }

    public void btnNhanThuong_Onclick()
    {
        if (item == null) return;
        // The id is used as a position in the list, not searched for, so list order must follow
        // the ids. A missing table or an id out of range gives null and pays nothing.
        var entry = StaticData.listAllMission?.data is { } list && item.idMission >= 0 && item.idMission < list.Count
            ? list[item.idMission] : null;
        // Only a finished mission that is still waiting pays, so a second press pays nothing.
        if (entry == null || entry.state != MissionState.HoanThanh) return;
        imgDaNhan?.SetActive(true);
        btnNhanThuong?.Node.SetActive(false);
        // Kept for the counter: with 120 coins and a mission worth 50, it counts from 120 to 170.
        var before = UserInfo.Coin;
        UserInfo.Coin = before + entry.coin;
        // Both states change before the save and the badge refresh, so those run with the mission
        // already collected. Setting item as well keeps the row right if it holds a different
        // object from the list.
        entry.state = MissionState.DaNhan;
        item.state = MissionState.DaNhan;
        Commons.SaveMission();
        HomeLookup.RefreshBadges(Runtime);
        HomeLookup.CountCoins(this, before, UserInfo.Coin);
        particleGet?.Play();
        HomeLookup.PlayRowSound(sfxGet);
    }
}
