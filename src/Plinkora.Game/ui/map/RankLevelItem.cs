using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Map;

/// <summary>One row of the ranking strip: picture, name, score, place, and a crown for the first three.</summary>
public sealed class RankLevelItem : Component
{
    public const string PlayerAvatar = "avatar/0";
    public const int AvatarCount = 118;

    public Image? imgAvata { get; set; }
    public Text? txtName { get; set; }
    public Text? txtScore { get; set; }
    public Text? txtRank { get; set; }

    /// <summary>The background picture of the player's own row.</summary>
    public string? spriteBG { get; set; }
    public Image? imgBG { get; set; }
    public RankLevel? rankInfo { get; set; }

    /// <summary>Crowns for places 1, 2 and 3.</summary>
    public string[] listSpriteVuongMien { get; set; } = ["ui/crown1", "ui/crown2", "ui/crown3"];
    public Image? imageVuongMien { get; set; }

    /// <summary>The row's usual background, restored when an opponent takes a row the player had.</summary>
    public string? normalBG { get; set; }
    public Color normalColor { get; set; } = UiKit.PanelFill;
    public Color playerColor { get; set; } = UiKit.TitleColor;

    /// <param name="isNet">Not used.</param>
    public void SetItemRank(RankLevel info, int indexRank, bool isNet)
    {
        rankInfo = info;
        if (txtName != null) txtName.Content = info.name;
        if (txtRank != null) txtRank.Content = indexRank.ToString(CultureInfo.InvariantCulture);
        if (txtScore != null) txtScore.Content = Commons.GetFriendlyNumber(info.score);

        if (imageVuongMien != null)
        {
            var crowned = indexRank is >= 1 and <= 3 && listSpriteVuongMien.Length >= indexRank;
            imageVuongMien.Node.SetActive(crowned);
            if (crowned) UiKit.SetPicture(imageVuongMien, listSpriteVuongMien[indexRank - 1], UiKit.TitleColor);
        }

        if (info.rank != 0)
        {
            if (imgBG != null) UiKit.SetPicture(imgBG, normalBG ?? UiKit.PanelSprite, normalColor, sliced: true);
            if (imgAvata != null)
            {
                // A made-up player keeps the face stored with it, so the same name does not change its picture from one
                // showing to the next; only an entry without a usable picture draws one.
                var n = int.TryParse(info.img, NumberStyles.None, CultureInfo.InvariantCulture, out var stored) && stored is >= 1 and <= AvatarCount
                    ? stored
                    : Runtime.Random.Range(1, AvatarCount + 1);
                StartRoutine(Commons.LoadImage(imgAvata, "avatar/" + n.ToString(CultureInfo.InvariantCulture)));
            }
            return;
        }

        if (imgBG != null)
        {
            UiKit.SetPicture(imgBG, spriteBG ?? UiKit.PanelSprite, playerColor, sliced: true);
            imgBG.Color = playerColor;
        }
        if (imgAvata == null) return;
        var profile = StaticData.spriteAvata;
        var loggedIn = UserInfo.StateLoginFb == 1 && profile != null;
        StartRoutine(Commons.LoadImage(imgAvata, loggedIn ? profile!.Name : PlayerAvatar));
    }
}
