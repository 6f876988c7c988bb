/*
 * Draws a simple title picture with world renderers instead of a UI canvas: sky, meadow and title
 * first, then a row of coloured diamonds after one yield. Everything hangs under the root from
 * ScreenBackdrop.Build, so positions are reference pixels from the view centre.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Visuals;

namespace Plinkora.Game.screens;

/// <summary>"Preload": stands in for the home screen until its interface exists; shows the title.</summary>
public sealed class PreloadPlaceholderLayout : ScreenLayout
{
    public override IEnumerable<float> Build(Screen screen)
    {
        var root = ScreenBackdrop.Build(screen.Root, Color.FromBytes(90, 170, 235), Color.FromBytes(200, 236, 250));

        // The centre lies 140 above the lower edge, half of the 280 height, so the grass ends
        // exactly at that edge.
        var meadow = new Node("Meadow") { LocalPosition = new Vector3(0, -ReferenceCanvas.Height / 2 + 140, 0) };
        var grass = meadow.AddComponent<SolidRectRenderer>();
        grass.Size = new Vector2(ReferenceCanvas.Width, 280);
        grass.Color = Color.FromBytes(120, 200, 110);
        // Above the sky bands, which sort at -100.
        grass.SortingOrder = -50;
        root.AddChild(meadow);

        var title = new Node("Title") { LocalPosition = new Vector3(0, 220, 0) };
        var text = title.AddComponent<TextRenderer>();
        text.Content = "Plinkora";
        text.FontSize = 110;
        text.Color = Color.FromBytes(255, 214, 64);
        text.OutlineColor = Color.FromBytes(90, 50, 20);
        text.OutlineWidth = 6;
        text.ShadowColor = new Color(0, 0, 0, 0.3f);
        text.ShadowOffset = new Vector2(0, -8);
        root.AddChild(title);
        yield return 0.5f;

        var tints = new[]
        {
            Color.FromBytes(235, 70, 70), Color.FromBytes(70, 120, 235), Color.FromBytes(245, 150, 40),
            Color.FromBytes(80, 190, 80), Color.FromBytes(60, 210, 220), Color.FromBytes(160, 90, 210),
        };
        for (var i = 0; i < tints.Length; i++)
        {
            // 2.5 is half of (6 - 1), which centres six dots: x runs from -200 to 200. Change it
            // together with the number of tints. Turned by 45 degrees, a 44 square is about 62
            // wide, so neighbours 80 apart don't touch.
            var dot = new Node("Dot" + i) { LocalPosition = new Vector3((i - 2.5f) * 80, 60, 0), LocalRotation = 45 };
            var rect = dot.AddComponent<SolidRectRenderer>();
            rect.Size = new Vector2(44, 44);
            rect.Color = tints[i];
            root.AddChild(dot);
        }
    }
}
