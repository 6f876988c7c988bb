using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>Makes a close cross take the back key while it can be pressed (unless its popup gave the key away).</summary>
public sealed class CloseOnBack : Component
{
    protected override void Awake()
    {
        if (Node.GetComponent<InteractiveUI>() is not { } button) return;
        BackKey.Add(this, () => button.CanPress && Node.GetComponentInParent<SimplePopup>() is not { IsClosedOnEsc: false },
            button.PressFromKey);
    }

    protected override void OnDestroy() => BackKey.Remove(this);
}
