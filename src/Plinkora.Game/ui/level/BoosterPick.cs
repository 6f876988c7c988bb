using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>
/// The booster bag from the game controller: Y opens and closes it, the bumpers move the pick along its slots
/// (the picked slot stands out), A uses the picked booster like a tap on it.
/// </summary>
public sealed class BoosterPick : Component
{
    private static readonly Vector3 PickedScale = new(1.18f, 1.18f, 1f);

    public GameUI? gameUI { get; set; }

    /// <summary>The slot the bumpers point at, 0 to 4.</summary>
    public int Picked { get; private set; }

    public static bool IsBagOpen => PowerBarMonkey.IsBagOpen;

    protected override void Update()
    {
        if (LevelPause.IsPaused || Shooter.TouchPad.Instance?.IsBoardReachable() == false) return;
        var input = Runtime.Input;
        var bag = PowerBarMonkey.Instance;
        if (PlayerControls.BagPressed(input))
        {
            gameUI?.clickBagOfMonkey();
            Picked = 0;
            return;
        }
        if (bag == null || !IsBagOpen || bag.slots.Length == 0) return;
        var step = PlayerControls.BagPick(input);
        if (step != 0)
        {
            Mark(bag, Picked, false);
            Picked = ((Picked + step) % bag.slots.Length + bag.slots.Length) % bag.slots.Length;
        }
        if (input.PadConnected) Mark(bag, Picked, true);
        if (input.PadPressed(Plinkora.Engine.Input.PadButton.A))
        {
            Mark(bag, Picked, false);
            bag.SlotOf(Picked)?.OnSelect();
        }
    }

    private static void Mark(PowerBarMonkey bag, int index, bool on)
    {
        if (bag.SlotOf(index) is not { } slot || bag.isTweening) return;
        slot.Node.LocalScale = on ? PickedScale : Vector3.One;
    }
}
