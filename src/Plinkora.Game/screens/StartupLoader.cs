using Plinkora.Engine.Core;
using Plinkora.Engine.Screens;

namespace Plinkora.Game.screens;

/// <summary>Starts loading the home screen in the background as soon as the start-up screen runs.</summary>
public sealed class StartupLoader : Component
{
    public string NextScreen { get; set; } = "Preload";

    public ScreenLoad? Load { get; private set; }

    protected override void Start()
    {
        // --level N goes straight into that level.
        if (GameSetup.Launch.Level != null) NextScreen = Data.Constans.GAME_SCENE;
        if (Runtime.Screens.Has(NextScreen)) Load = Runtime.Screens.LoadInBackground(NextScreen);
    }
}
