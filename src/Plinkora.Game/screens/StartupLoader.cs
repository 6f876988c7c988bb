using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Screens;

/// <summary>Starts loading the home screen in the background as soon as the start-up screen runs, and shows how far it is.</summary>
public sealed class StartupLoader : Component
{
    public string NextScreen { get; set; } = Data.Constans.HOME_SCENE;

    public ScreenLoad? Load { get; private set; }

    /// <summary>The progress bar's fill.</summary>
    public Image? Bar { get; set; }

    protected override void Start()
    {
        // --level N goes straight into that level.
        if (GameContext.Of(Runtime).Launch.Level != null) NextScreen = Data.Constans.GAME_SCENE;
        if (Runtime.Screens.Has(NextScreen)) Load = Runtime.Screens.LoadInBackground(NextScreen);
    }

    protected override void Update()
    {
        if (Load != null && Bar != null) Bar.FillAmount = Load.Progress;
    }
}
