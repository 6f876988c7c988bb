using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Smoke;

/// <summary>Opens the ball-set chooser and fills the bar once the preview runs, and spins the wheel.</summary>
internal sealed class ShopPreviewDriver : Component
{
    public FortuneWheelManager? wheel { get; set; }
    public ShopUI? balls { get; set; }
    public UIEnergyBar? bar { get; set; }

    protected override void Start()
    {
        balls?.ShowUp(null, false, false, false);
        bar?.UpdateValue(0.7f);
        if (wheel is not { IsActiveAndEnabled: true }) return;
        if (UserInfo.NumberWheel <= 0) FortuneWheelManager.ResetTurns();
        wheel.TurnWheel();
    }
}
