using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Marks a popup's dimming cover, so that things drawn on higher canvases (the advert banner) can dim and block
/// themselves while a cover is up below them.
/// </summary>
public sealed class ModalCover : Component
{
    private static List<ModalCover> Shown => GameContext.State<ShownCovers>().List;

    public Image? Image { get; set; }

    protected override void OnEnable()
    {
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void OnDestroy() => Shown.Remove(this);

    /// <summary>The strongest dimming of the covers up in this runtime, 0 when none is; covers under except are left out.</summary>
    public static float Strongest(EngineRuntime runtime, Node? except = null)
    {
        var alpha = 0f;
        for (var i = Shown.Count - 1; i >= 0; i--)
        {
            var c = Shown[i];
            if (c.Node.IsDestroyed || c.Node.Screen?.Runtime != runtime || c.Image == null || !c.Image.Enabled) continue;
            if (except != null && c.Node.IsDescendantOf(except)) continue;
            alpha = MathF.Max(alpha, c.Image.Color.A);
        }
        return alpha;
    }

    // This runtime's covers.
    private sealed class ShownCovers
    {
        public readonly List<ModalCover> List = new();
    }
}
