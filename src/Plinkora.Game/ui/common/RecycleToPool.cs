using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;

namespace Plinkora.Game.UI.Common;

/// <summary>Puts its node back into its pool a while after it appears (for one-shot effects).</summary>
public sealed class RecycleToPool : Component
{
    private RoutineHandle? _pending;

    /// <summary>Seconds from being enabled to being put away.</summary>
    public float time { get; set; } = 2f;

    protected override void OnEnable()
    {
        StopRoutine(_pending);
        _pending = Invoke(Recycle, time);
    }

    protected override void OnDisable()
    {
        StopRoutine(_pending);
        _pending = null;
    }

    private void Recycle()
    {
        _pending = null;
        Screen?.Pools.Return(Node);
    }
}
