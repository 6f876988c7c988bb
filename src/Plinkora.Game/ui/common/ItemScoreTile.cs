using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;

namespace Plinkora.Game.UI.Common;

/// <summary>A score tile that rises and swells a little, then is gone.</summary>
public sealed class ItemScoreTile : Component
{
    /// <summary>How far it rises, in world units.</summary>
    public float riseHeight { get; set; } = 0.5f;

    protected override void Start() => StartRoutine(Rise());

    private IEnumerator Rise()
    {
        yield return new WaitForSeconds(0.1f);
        var target = Node.Position + new Vector3(0f, riseHeight, 0f);
        yield return Commons.MoveObjectToPos(Node, target, new Vector3(1.2f, 1.2f, 1f), 0.5f, true, true, 0.1f);
    }
}
