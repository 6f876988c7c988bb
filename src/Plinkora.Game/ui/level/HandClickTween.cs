using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;

namespace Plinkora.Game.UI.Level;

/// <summary>Makes a pointing hand bob up and down for as long as it exists.</summary>
public sealed class HandClickTween : Component
{
    protected override void Start() => Node.LocalMoveY(1.2f, 0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
}
