using Plinkora.Engine.Core;
using Plinkora.Engine.Resources;

namespace Plinkora.Game.Bubbles;

/// <summary>The bubble pictures of the current screen, indexed by colour value.</summary>
public sealed class BubbleColorHelper : Component
{
    public static BubbleColorHelper? Instance { get => Singleton<BubbleColorHelper>.Value; private set => Singleton<BubbleColorHelper>.Value = value; }

    /// <summary>Pictures of the colour bubbles, indexed by <see cref="BubbleColor"/> value.</summary>
    public SpriteInfo?[] colorSprites { get; set; } = [];

    /// <summary>Pictures of the warp bubbles, indexed by <see cref="BubbleColor"/> value.</summary>
    public SpriteInfo?[] warp_colorSprites { get; set; } = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public SpriteInfo? GetBubbleColorSprite(BubbleColor color) => colorSprites[(int)color];

    public SpriteInfo? GetBubbleWarpColorSprite(BubbleColor color) => warp_colorSprites[(int)color];

    /// <summary>Installs the chosen ball set at the start of a level.</summary>
    public void SetUpBallSet(SpriteInfo?[] sprites) => colorSprites = sprites;
}
