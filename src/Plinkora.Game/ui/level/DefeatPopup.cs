using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Play;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>The lost level: replay (yes) or back to the map (no, the cross, the back key).</summary>
public sealed class DefeatPopup : SimplePopup
{
    /// <summary>Plays the lost run back from its recording.</summary>
    public InteractiveUI? btnWatch { get; set; }

    // The level is over: closing the popup leaves for the map rather than stranding the player on the board.
    public override void OnCloseButton()
    {
        Hide();
        UISfxController.PlaySfx(static s => s.SfxPopupClose);
        GameController.instance?.BackToHome();
    }

    public static DefeatPopup Create(Node parent)
    {
        var popup = UiKit.Popup<DefeatPopup>(parent, "Defeat", "LEVEL FAILED", new Vector2(600f, 600f));
        popup.txtContent!.Content = "Out of balls!\nTry again?";
        UiTweens.SetLocalY(popup.txtContent.Node, 70f);
        popup.btnWatch = UiKit.Button(popup.content!.Node, "BtnWatch", ButtonRole.Secondary, VictoryPopup.WatchReplayText, new Vector2(0f, -30f), new Vector2(260f, 80f));
        popup.btnWatch.onPress += () => GameController.instance?.WatchReplay();
        if (UiKit.ButtonLabel(popup.btnYes!) is { } replay) replay.Content = "Replay";
        if (UiKit.ButtonLabel(popup.btnNo!) is { } map) map.Content = "Map";
        popup.Node.SetActive(false);
        return popup;
    }
}
