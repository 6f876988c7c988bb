using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Tells the player, once per run, that progress can't be saved: the profile could not be opened, or a write
/// failed (a full disk). It waits for a settled screen past the loading screen, so the message is not lost
/// in a screen change.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Title = "Saving";
    private const float SettleSeconds = 0.6f;

    private object? _screen;
    private float _since;

    /// <summary>The message shown last (for tests); null until one is shown.</summary>
    public string? Shown { get; private set; }

    public static SaveProblemNotice Create(EngineRuntime runtime)
    {
        var node = new Node("SaveProblemNotice");
        var notice = node.AddComponent<SaveProblemNotice>();
        runtime.Screens.Persistent.Root.AddChild(node);
        return notice;
    }

    protected override void Update()
    {
        if (Runtime.Store is not GuardedSettingsStore store) return;
        if (!store.HasNotice) return;
        var current = Runtime.Screens.Current;
        if (current == null || current.Name == GameSetup.StartupScene)
        {
            _screen = null;
            return;
        }
        if (!ReferenceEquals(current, _screen))
        {
            _screen = current;
            _since = 0f;
        }
        _since += Time.UnscaledDeltaTime;
        if (_since < SettleSeconds) return;
        if (store.TakeNotice() is not { } message) return;
        Shown = message;
        ModalDialogInstance.Instance.Show(Title, message, "", null, "", null);
    }
}
