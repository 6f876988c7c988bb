using Plinkora.Engine.Core;
using Plinkora.Engine.Resources;

namespace Plinkora.Game.Data;

/// <summary>Kept alive across screen loads: holds the pictures of the chosen ball set, one per bubble colour.</summary>
public sealed class GeneralController : Component
{
    public static GeneralController? Instance { get => Singleton<GeneralController>.Value; private set => Singleton<GeneralController>.Value = value; }

    /// <summary>Overwritten by the ball-set shop; handed to the bubble colour table when a level is set up.</summary>
    public SpriteInfo?[] spritesBallSet { get; set; } = [];

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
