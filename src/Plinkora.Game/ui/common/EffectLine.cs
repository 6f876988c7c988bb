using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.UI.Common;

/// <summary>Scrolls a line's texture by one repeat per second.</summary>
public sealed class EffectLine : Component
{
    /// <summary>The line; the one on this node when not set.</summary>
    public LineRenderer3? line { get; set; }

    protected override void Awake() => line ??= Node.GetComponent<LineRenderer3>();

    protected override void Update()
    {
        if (line != null) line.TextureOffset -= Time.DeltaTime;
    }
}
