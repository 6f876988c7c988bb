using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.screens;

/// <summary>Opens the ball-set chooser once the preview runs and, in a smoke run, spins the wheel and fills the bar.</summary>
internal sealed class ShopPreviewDriver : Component
{
    public FortuneWheelManager? wheel { get; set; }
    public ShopUI? balls { get; set; }
    public UIEnergyBar? bar { get; set; }
    public bool smoke { get; set; }

    protected override void Start()
    {
        balls?.ShowUp(null, false, false, false);
        bar?.UpdateValue(0.7f);
        if (!smoke || wheel is not { IsActiveAndEnabled: true }) return;
        if (UserInfo.NumberWheel <= 0) FortuneWheelManager.ResetTurns();
        wheel.TurnWheel();
    }
}
