using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.screens;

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

        var bar = UiKit.Rect(ui, "Progress", new Vector2(500f, 44f), new Vector2(0f, -330f));
        UiKit.Picture(bar, "ui/bar_bg", Color.FromBytes(90, 60, 40), sliced: true).RaycastTarget = false;
        var fill = UiKit.Picture(UiKit.Stretch(bar, "Fill"), "ui/bar_fill", UiKit.GoColor);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var loader = screen.Root.AddChild(new Node("Loader"));
        loader.AddComponent(new StartupLoader { Bar = fill });
        yield break;
    }
}
