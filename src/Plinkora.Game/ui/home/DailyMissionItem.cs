/*
 * Shows one daily mission and pays its reward when the collect button is pressed. The panel's row
 * routine supplies the model and picture through SetItem. A press looks the entry up again in
 * StaticData.listDailyMission, pays it through Commons.CheckNhanThuong, then marks it collected
 * and saves the table.
 */
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>One daily mission row: the goal, the reward with its picture, and the collect button once it is done.</summary>
public sealed class DailyMissionItem : Component
{
    private bool _wired;

    public Image? imgItem { get; set; }
    public Image? imgSItem { get; set; }
    public Text? txtTitle { get; set; }
    public Text? txtValue { get; set; }
    public InteractiveUI? btnNhanThuong { get; set; }
    public Node? imgDaNhan { get; set; }
    public string[] listSpriteBtn { get; set; } = [UiKit.ButtonSprite(ButtonRole.Go)];
    public ParticleEmitter? particleGetCoin { get; set; }
    public string? sfxGet { get; set; } = UISfxController.Sounds + "SfxBoostReceived";

    public DailyMissionModel? item { get; private set; }

    protected override void Awake()
    {
        if (_wired) return;
        _wired = true;
        if (btnNhanThuong != null) btnNhanThuong.onPress += btnNhanThuong_Onclick;
    }

    public void SetItem(DailyMissionModel model, string? picture)
    {
        item = model;
        Runtime.Log.Info(model.title ?? "");
        if (txtTitle != null) txtTitle.Content = model.title ?? "";
        if (txtValue != null) txtValue.Content = model.valueDaily.ToString(CultureInfo.InvariantCulture);
        imgDaNhan?.SetActive(false);
        // The panel passes null when the reward kind has no picture in its list; the images then
        // stay as they were.
        if (picture != null)
        {
            if (imgItem != null) UiKit.SetPicture(imgItem, picture, UiKit.TitleColor);
            if (imgSItem != null) UiKit.SetPicture(imgSItem, picture, UiKit.TitleColor);
        }
        btnNhanThuong?.Node.SetActive(model.state == MissionState.HoanThanh);
        if (model.state == MissionState.DaNhan) imgDaNhan?.SetActive(true);
    }

    public void btnNhanThuong_Onclick()
    {
        if (item == null) return;
        // The id serves as a position in the list, so the two must agree: id 3 reads the fourth
        // entry. An id out of range makes the press do nothing.
        var entry = StaticData.listDailyMission?.data is { } list && item.id >= 0 && item.id < list.Count ? list[item.id] : null;
        if (entry == null || entry.state != MissionState.HoanThanh) return;
        imgDaNhan?.SetActive(true);
        btnNhanThuong?.Node.SetActive(false);
        // Read before paying, since the counter needs both ends: 500 coins and a reward of 200
        // count from 500 to 700. Boosters leave the sum unchanged and skip the count.
        var before = UserInfo.Coin;
        Commons.CheckNhanThuong(entry.indexType, entry.valueDaily);
        // A coin reward counts up on the screen's coin counter, as a mission's does; it would show the old sum until the next screen.
        if (UserInfo.Coin != before) HomeLookup.CountCoins(this, before, UserInfo.Coin);
        // Reloading the table creates new objects, so the row's item may no longer be the list's
        // entry; both are marked, before SaveDaily writes the list.
        entry.state = MissionState.DaNhan;
        item.state = MissionState.DaNhan;
        Runtime.Log.Info(entry.indexType.ToString(CultureInfo.InvariantCulture));
        Commons.SaveDaily();
        HomeLookup.RefreshBadges(Runtime);
        particleGetCoin?.Play();
        HomeLookup.PlayRowSound(sfxGet);
    }
}
