/*
 * Builds a fresh icon node on each call, which its ItemEffect later flies to a target and
 * destroys.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>The overlay's flying-icon template, built in code.</summary>
public static class ItemEffectTemplate
{
    public static readonly Vector2 Size = new(64f, 64f);

    public static Node Create()
    {
        // Starts at 0.6 because the flight scales to 1, which makes the icon grow on the way.
        var node = new Node("ItemEffect") { LocalScale = new Vector3(0.6f, 0.6f, 1f) };
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = Size;
        var image = node.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        // Without imgItem, SetItem would skip setting the sprite.
        node.AddComponent(new ItemEffect { imgItem = image });
        return node;
    }
}
