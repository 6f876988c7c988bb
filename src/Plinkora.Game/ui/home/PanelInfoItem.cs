using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>The obstacle information panel: one page per item; on a Vietnamese system its texts are replaced.</summary>
public sealed class PanelInfoItem : Component
{
    public Node?[] listPanel { get; set; } = [];
    /// <summary>Texts replaced on Vietnamese systems, in the order of <see cref="languageViet"/>.</summary>
    public Text?[] listText { get; set; } = [];
    public Image? imgItem { get; set; }
    public Text? txtContent { get; set; }
    public string[] listSpriteItem { get; set; } = [];

    public string[] languageViet { get; set; } =
    [
        "Ăn ô bên trong để phá huỷ!",
        "Ăn ô bên cạnh để phá huỷ.",
        "Di chuyển xuống hàng cuối để phá huỷ.",
        "Ăn ô bên trong để phá huỷ!",
        "Ăn ô bên cạnh để phá huỷ.",
        "Ăn ô bên trong để phá huỷ.",
        "Ăn ô bên cạnh để phá huỷ, Nếu không phá huỷ thì sẽ bị sinh thêm",
        "Không thể phá huỷ",
        "Phá huỷ 1 hàng",
        "Phá huỷ tất cả các viên cùng màu.",
        "Phá huỷ tất cả các viên.",
    ];

    /// <summary>The system language as a two-letter code; the device services may set another source.</summary>
    public Func<string> SystemLanguage { get; set; } = static () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    protected override void OnEnable()
    {
        if (SystemLanguage() != "vi") return;
        Runtime.Log.Info("This system is in Vietnamese. ");
        for (var i = 0; i < listText.Length && i < languageViet.Length; i++)
            if (listText[i] != null) listText[i]!.Content = languageViet[i];
    }

    /// <summary>Shows one page.</summary>
    public void SetItem(int index)
    {
        Node.SetActive(true);
        for (var i = 0; i < listPanel.Length; i++) listPanel[i]?.SetActive(i == index);
        if (imgItem != null && index >= 0 && index < listSpriteItem.Length) imgItem.Sprite = listSpriteItem[index];
    }

    /// <summary>Hides every page and the panel.</summary>
    public void btnPlay()
    {
        foreach (var page in listPanel) page?.SetActive(false);
        Node.SetActive(false);
    }
}
