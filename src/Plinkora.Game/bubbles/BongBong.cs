using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;

namespace Plinkora.Game.Bubbles;

/// <summary>A decorative emitter: a copy of its item every 0.5 s, for as long as it exists.</summary>
public sealed class BongBong : Component
{
    /// <summary>Makes one decorative item (the template).</summary>
    public Func<Node>? itemBongBong;

    protected override void Start() => StartRoutine(Emit());

    private IEnumerator Emit()
    {
        yield return null;
        while (itemBongBong != null)
        {
            var item = itemBongBong();
            var local = item.LocalPosition;
            Node.AddChild(item);
            item.LocalPosition = local;
            yield return new WaitForSeconds(0.5f);
        }
    }
}
