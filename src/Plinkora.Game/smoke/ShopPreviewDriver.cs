using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Smoke;

/// <summary>Opens the ball-set chooser and fills the bar once the preview runs, and spins the wheel.</summary>
internal sealed class ShopPreviewDriver : Component
{
    public FortuneWheelManager? Wheel { get; set; }
    public ShopUI? Balls { get; set; }
    public UIEnergyBar? Bar { get; set; }

    protected override void Start()
    {
        Balls?.ShowUp(null, false, false, false);
        Bar?.UpdateValue(0.7f);
        if (Wheel is not { IsActiveAndEnabled: true }) return;
        if (UserInfo.NumberWheel <= 0) FortuneWheelManager.ResetTurns();
        Wheel.TurnWheel();
    }
}
