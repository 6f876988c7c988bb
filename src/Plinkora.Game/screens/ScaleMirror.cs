using Plinkora.Engine.Core;

namespace Plinkora.Game.Screens;

/// <summary>Copies another node's scale every frame (the HUD icon follows its world stand-in's pulse).</summary>
public sealed class ScaleMirror : Component
{
    public Node? Source { get; set; }

    protected override void LateUpdate()
    {
        if (Source != null) Node.LocalScale = Source.LocalScale;
    }
}
