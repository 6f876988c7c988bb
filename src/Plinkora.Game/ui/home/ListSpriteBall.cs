using Plinkora.Engine.Resources;

namespace Plinkora.Game.UI.Home;

/// <summary>The ball pictures of one ball set, indexed by colour value (entry 0, no colour, stays empty).</summary>
public sealed class ListSpriteBall
{
    public SpriteInfo?[] sprite { get; set; } = [];
}
