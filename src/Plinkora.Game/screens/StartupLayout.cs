using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;

namespace Plinkora.Game.screens;

/// <summary>"Scenes/_Preload": a plain backdrop while the home screen loads.</summary>
public sealed class StartupLayout : ScreenLayout
{
    public override IEnumerable<float> Build(Screen screen)
    {
        ScreenBackdrop.Build(screen.Root, Color.FromBytes(120, 190, 240), Color.FromBytes(190, 230, 250));
        var loader = new Node("Loader");
        loader.AddComponent<StartupLoader>();
        screen.Root.AddChild(loader);
        yield break;
    }
}
