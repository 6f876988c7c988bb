using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Game.Bubbles;

/// <summary>The playable character beside the cannon.</summary>
public class BaseCharacter : AnimatedEntity
{
    public SkeletonAnimation? AnimController;

    /// <summary>The player through which the level plays "idle", "jumb" and the carry animations.</summary>
    public SkeletonAnimation? AnimControllerArmature;

    /// <summary>Where the character holds a ball.</summary>
    public Node? HandField;

    public string[] ColorBallSets = [];

    public float PlaceAnimDelay;

    public string[] WinAnims = [];

    public string PlaceAnim = "";

    public string CarryAnimPrefix = "carryball_";

    /// <summary>Plays a named animation of the character on track 0.</summary>
    public void PlayAnimation(string name, bool loop)
    {
        var player = AnimControllerArmature ?? AnimController;
        if (player == null || !player.HasAnimation(name)) return;
        player.AnimationState.SetAnimation(0, name, loop);
    }
}
