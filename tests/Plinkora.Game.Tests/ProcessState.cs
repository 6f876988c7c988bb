using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests;

/// <summary>Clears the process-wide state a screen test leaves behind, so the next test starts clean.</summary>
internal static class ProcessState
{
    /// <summary>The shared message box and the runtime it was made for.</summary>
    public static void DropMessageBox()
    {
        if (ModalDialogInstance.Exists) (ModalDialogInstance.Instance.root ?? ModalDialogInstance.Instance.Node).Destroy();
        ModalDialogInstance.Runtime = null;
    }

    /// <summary>What a level's end touches: the message box, the advertising controller, the mission tables.</summary>
    public static void ClearLevelEnd()
    {
        DropMessageBox();
        GoogleAdsController.instance?.Node.Destroy();
        StaticData.listDailyMission = null;
        StaticData.listAllMission = null;
    }
}
