using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Screens;

/// <summary>The camera and backgrounds the screens start from.</summary>
internal static class ScreenBackdrop
{
    private static readonly Color HomeSkyTint = Color.FromBytes(150, 210, 245);

    /// <summary>The empty load bar low on the loading screens; returns its fill.</summary>
    public static Image LoadBar(Node ui, string name)
    {
        var bar = UiKit.Rect(ui, name, new Vector2(500f, 44f), new Vector2(0f, -330f));
        UiKit.Picture(bar, "ui/bar_bg", Color.FromBytes(90, 60, 40), sliced: true).RaycastTarget = false;
        var fill = UiKit.Picture(UiKit.Stretch(bar, "Fill"), "ui/bar_fill", UiKit.GoColor);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>Adds the screen's "Main Camera".</summary>
    public static Node Camera(Node screenRoot)
    {
        var camera = screenRoot.AddChild(new Node("Main Camera") { LocalPosition = new Vector3(0, 0, -10) });
        camera.AddComponent<Camera>();
        return camera;
    }

    /// <summary>The home sky stretched over a canvas, under everything added after it.</summary>
    public static Node HomeSky(Node canvas)
    {
        var bg = UiKit.Stretch(canvas, "Background");
        UiKit.Picture(bg, "bg/home", HomeSkyTint).RaycastTarget = false;
        return bg;
    }

    /// <summary>Adds the camera and returns a root whose local units are reference pixels, origin at the view centre.</summary>
    public static Node Build(Node screenRoot, Color top, Color bottom)
    {
        Camera(screenRoot);

        var root = new Node("Root") { LocalScale = new Vector3(1f / ReferenceCanvas.PixelsPerUnit, 1f / ReferenceCanvas.PixelsPerUnit, 1f) };
        screenRoot.AddChild(root);

        // a soft two-band sky: bands blend the two colours
        const int bands = 16;
        var bandHeight = ReferenceCanvas.Height / bands;
        for (var i = 0; i < bands; i++)
        {
            var band = new Node("Band" + i) { LocalPosition = new Vector3(0, -ReferenceCanvas.Height / 2 + bandHeight * (i + 0.5f), 0) };
            var rect = band.AddComponent<SolidRectRenderer>();
            rect.Size = new Vector2(ReferenceCanvas.Width, bandHeight + 1);
            rect.Color = Color.Lerp(bottom, top, i / (float)(bands - 1));
            rect.SortingOrder = -100;
            root.AddChild(band);
        }
        return root;
    }
}
