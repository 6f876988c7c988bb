using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>The question whether to watch a video for a reward: shows the reward's picture and runs the answer's action.</summary>
public sealed class AdsQuestPopup : SimplePopup
{
    private Action? _ok;
    private Action? _cancel;

    /// <summary>Reward pictures by index.</summary>
    public string[] sprites { get; set; } = [];

    public void setIndex(int index, Action? okAct, Action? cancerAct)
    {
        _ok = okAct;
        _cancel = cancerAct;
        if (Node.ChildCount < 2 || Node.GetChild(1).ChildCount < 1) return;
        if (Node.GetChild(1).GetChild(0).GetComponent<Image>() is { } image)
            image.Sprite = index >= 0 && index < sprites.Length ? sprites[index] : null;
    }

    public void onOK() => _ok?.Invoke();

    public void onCancer() => _cancel?.Invoke();

    /// <summary>Builds the popup (hidden; open it yes/no with <see cref="SimplePopup.ShowUp"/>) under a canvas node.</summary>
    public static AdsQuestPopup Create(Node parent, string[] sprites, string question = "Watch a video to get this reward?")
    {
        var popup = UiKit.Popup<AdsQuestPopup>(parent, "AdsQuestPopup", "Free Reward", new Vector2(600f, 640f));
        var panel = popup.content!.Node;
        var picture = UiKit.Rect(panel, "Picture", new Vector2(140f, 140f), new Vector2(0f, 100f)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Node.SetAsFirstSibling();
        if (popup.txtContent != null)
        {
            popup.txtContent.Content = question;
            popup.txtContent.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
            popup.txtContent.RectTransform.SizeDelta = new Vector2(520f, 120f);
        }
        popup.sprites = sprites;
        popup.SetOnButtonYes(popup.onOK);
        popup.SetOnButtonNo(popup.onCancer);
        return popup;
    }
}
