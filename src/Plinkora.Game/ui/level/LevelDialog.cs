using Plinkora.Engine.Core;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>Message boxes opened from the level screen: "Close"/"Ok" notices with the default title.</summary>
public static class LevelDialog
{
    /// <summary>Shows a one-button notice over the level; the button only closes it.</summary>
    public static ModalDialog Show(Component owner, string content, string button)
    {
        // The level screen has no interface controller, so the dialog is made in the owner's runtime; a dialog
        // left over from another runtime (a previous run in the same process) is replaced.
        var runtime = owner.Runtime;
        ModalDialogInstance.Runtime = runtime;
        if (ModalDialogInstance.Exists && ModalDialogInstance.Instance.Node.Screen?.Runtime != runtime)
            (ModalDialogInstance.Instance.root ?? ModalDialogInstance.Instance.Node).Destroy();
        var dialog = ModalDialogInstance.Instance;
        dialog.Show("", content, "", null, button, null);
        return dialog;
    }
}
