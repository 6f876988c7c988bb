using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The press base of the game's buttons: the engine's press button (which tells taps from drags and hands
/// drags over to a scroll view) under the game's names, obeying <see cref="Global.BlockingLayer"/>.
/// Subclasses give press feedback by overriding FingerDown / FingerUp.
/// </summary>
public class InteractiveUI : PressButton
{
    public bool isOneTimeInteractable
    {
        get => IsOneTimeInteractable;
        set => IsOneTimeInteractable = value;
    }

    public float maxClickThresholdX { get => MaxClickThresholdX; set => MaxClickThresholdX = value; }
    public float maxClickThresholdY { get => MaxClickThresholdY; set => MaxClickThresholdY = value; }
    public float maxDragThresholdX { get => MaxDragThresholdX; set => MaxDragThresholdX = value; }
    public float maxDragThresholdY { get => MaxDragThresholdY; set => MaxDragThresholdY = value; }

    public ScrollView? draggableRoot
    {
        get => DraggableRoot;
        set => DraggableRoot = value;
    }

    public Action<PointerEventData>? rootOnBeginDrag
    {
        get => RootOnBeginDrag;
        set => RootOnBeginDrag = value;
    }

    public Action<PointerEventData>? rootOnEndDrag
    {
        get => RootOnEndDrag;
        set => RootOnEndDrag = value;
    }

    public event Action? onPress
    {
        add => OnPress += value;
        remove => OnPress -= value;
    }

    public event Action? onFingerDown
    {
        add => OnFingerDown += value;
        remove => OnFingerDown -= value;
    }

    public event Action? onFingerUp
    {
        add => OnFingerUp += value;
        remove => OnFingerUp -= value;
    }

    /// <summary>A click would be taken now: interactable and not held off by another layer.</summary>
    public bool CanPress => IsInteractable && !IsBlocked;

    /// <summary>Presses the button as a click would (the back key on a close cross).</summary>
    public void PressFromKey()
    {
        if (CanPress) Press();
    }

    /// <summary>Lets the engine's pointer obey the game's blocking layer (once per runtime).</summary>
    public static void UseGameBlockingLayer(EngineRuntime runtime) =>
        runtime.Pointer.BlockingLayer ??= static () => Global.BlockingLayer;

    protected override void Awake() => UseGameBlockingLayer(Runtime);
}
