using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Pools;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// A short effect made of pictures or a rig rather than particles: it plays for <see cref="lifetime"/> seconds
/// after it is taken from its pool, fading <see cref="fadeSprite"/> out if it has one, and then goes back.
/// </summary>
public sealed class PooledEffect : Component, IPoolable
{
    public float lifetime = 0.5f;

    /// <summary>Fades from opaque to clear over the lifetime (the hexagon flash).</summary>
    public SpriteRenderer? fadeSprite;

    public void OnTakenFromPool()
    {
        if (fadeSprite != null) fadeSprite.Color = fadeSprite.Color.WithAlpha(1f);
        StartRoutine(Run());
    }

    public void OnReturnedToPool()
    {
    }

    private IEnumerator Run()
    {
        for (var t = 0f; t < lifetime; t += Time.DeltaTime)
        {
            if (fadeSprite != null) fadeSprite.Color = fadeSprite.Color.WithAlpha(1f - t / lifetime);
            yield return null;
        }
        var pools = Screen?.Pools;
        if (pools != null && pools.IsFromPool(Node)) pools.Return(Node);
        else Node.Destroy();
    }
}
