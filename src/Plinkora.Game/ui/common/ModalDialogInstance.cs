using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>The current message box, made from its template on first use and again after the last one went away.</summary>
public static class ModalDialogInstance
{
    public const int SortOrderOverHud = 4;

    private static ModalDialog? _dialog;

    /// <summary>The runtime the dialog is made in; when not set, the runtime of the interface controller, overlay or sound player.</summary>
    public static EngineRuntime? Runtime { get; set; }

    /// <summary>Builds a fresh, inactive dialog under the given parent.</summary>
    public static Func<Node, ModalDialog> Template { get; set; } = ModalDialogTemplate.Create;

    public static ModalDialog Instance
    {
        get
        {
            if (_dialog == null || _dialog.Node.IsDestroyed || _dialog.Node.Screen == null) Init();
            return _dialog!;
        }
    }

    /// <summary>True while a dialog is made and not yet gone.</summary>
    public static bool Exists => _dialog is { Node.IsDestroyed: false };

    public static void Init()
    {
        var runtime = Runtime ?? RuntimeOf(UIController.instance) ?? RuntimeOf(HUDCanvas.Instance) ?? RuntimeOf(SoundController.Instance)
            ?? throw new InvalidOperationException("ModalDialogInstance.Runtime is not set.");
        var screens = runtime.Screens;
        var hud = HUDCanvas.Instance;
        var keep = hud is { Node.IsDestroyed: false, Node.ActiveInHierarchy: true };
        var parent = keep || screens.Current == null ? screens.Persistent.Root : screens.Current.Root;
        var dialog = Template(parent);
        var root = dialog.root ?? dialog.Node;
        if (keep && root.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = SortOrderOverHud;
        _dialog = dialog;
        root.SetActive(true);
    }

    private static EngineRuntime? RuntimeOf(Component? c) =>
        c is { Node.IsDestroyed: false, Screen: { } screen } ? screen.Runtime : null;
}
