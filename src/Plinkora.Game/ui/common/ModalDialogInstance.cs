using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>The current message box, made from its template on first use and again after the last one went away.</summary>
public static class ModalDialogInstance
{
    public const int SortOrderOverHud = 4;

    /// <summary>Builds a fresh, inactive dialog under the given parent.</summary>
    public static Func<Node, ModalDialog> Template { get => V.Template; set => V.Template = value; }

    public static ModalDialog Instance
    {
        get
        {
            if (V.Dialog == null || V.Dialog.Node.IsDestroyed || V.Dialog.Node.Screen == null) Init();
            return V.Dialog!;
        }
    }

    /// <summary>True while a dialog is made and not yet gone.</summary>
    public static bool Exists => V.Dialog is { Node.IsDestroyed: false };

    public static void Init()
    {
        var runtime = GameContext.Current.Runtime;
        var screens = runtime.Screens;
        var hud = HUDCanvas.Instance;
        var keep = hud is { Node.IsDestroyed: false, Node.ActiveInHierarchy: true };
        var parent = keep || screens.Current == null ? screens.Persistent.Root : screens.Current.Root;
        var dialog = Template(parent);
        var root = dialog.root ?? dialog.Node;
        if (keep && root.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = SortOrderOverHud;
        V.Dialog = dialog;
        root.SetActive(true);
    }

    /// <summary>
    /// A dialog kept across screens draws over the overlay's panels, and over any canvas the screen showing raised
    /// higher (a pause card, the landscape versus panels), so it is never hidden under what it means to interrupt.
    /// </summary>
    internal static void DrawOnTop(ModalDialog dialog)
    {
        var root = dialog.root ?? dialog.Node;
        if (root.Screen is not { } screen || screen != screen.Runtime.Screens.Persistent) return;
        if (root.GetComponent<Canvas>() is not { } canvas) return;
        var order = SortOrderOverHud;
        if (screen.Runtime.Screens.Current is { } current)
            foreach (var other in current.Root.GetComponentsInChildren<Canvas>())
                order = Math.Max(order, other.SortOrder + 1);
        canvas.SortOrder = order;
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's dialog; a new runtime makes its own.
    private sealed class Values
    {
        public ModalDialog? Dialog;
        public Func<Node, ModalDialog> Template = ModalDialogTemplate.Create;
    }
}
