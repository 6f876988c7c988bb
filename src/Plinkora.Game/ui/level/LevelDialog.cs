using Plinkora.Engine.Core;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>Message boxes opened from the level screen: "Close"/"Ok" notices with the default title.</summary>
public static class LevelDialog
{
    /// <summary>Shows a one-button notice over the level; the button only closes it, and so does the owner going away.</summary>
    public static ModalDialog Show(Component owner, string content, string button)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var dialog = ModalDialogInstance.Instance;
        dialog.Show("", content, "", null, button, null);
        dialog.Owner = owner;
        return dialog;
    }
}
