using Plinkora.Game.Platform;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>The quit confirmation: yes closes the popup as usual and then ends the process.</summary>
public sealed class QuitAppPopup : SimplePopup
{
    public override void OnYesButton()
    {
        base.OnYesButton();
        if (GameContext.Current.Platform.Device is { } device) device.Quit();
        else Runtime.Quit();
    }
}
