/*
 * Shows sky, logo and an empty bar, then adds a StartupLoader that loads the next screen in the
 * background and writes its progress into the bar's fill.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Screens;

/// <summary>"Scenes/_Preload": the title over the sky and a bar that fills while the home screen loads.</summary>
public sealed class StartupLayout : ScreenLayout
{
    public override IEnumerable<float> Build(Screen screen)
    {
        ScreenBackdrop.Camera(screen.Root);
        var ui = UiKit.Canvas(screen.Root, "UI");
        ScreenBackdrop.HomeSky(ui);
        var logo = UiKit.Picture(UiKit.Rect(ui, "Logo", new Vector2(620f, 240f), new Vector2(0f, 330f)), "title/logo", UiKit.TitleColor);
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;

        var fill = ScreenBackdrop.LoadBar(ui, "Progress");

        var loader = screen.Root.AddChild(new Node("Loader"));
        // Bar is set in the initializer, so the loader has its image before it joins the node.
        loader.AddComponent(new StartupLoader { Bar = fill });
        // Makes this method an iterator without any pause: the whole screen is built in the first
        // step.
        yield break;
    }
}
