/*
 * Computes each row's offset from its index and sizes the content to end just below it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>Stacks the rows of a reward panel from the top of its scrolled content.</summary>
internal static class RowList
{
    public const float Gap = 12f;

    public static void Place(Node content, Node row, int index)
    {
        var rt = row.GetComponent<RectTransform>();
        if (rt == null) return;
        var height = rt.SizeDelta.Y;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        // With 104 high rows, index 0 sits at -12 and index 1 at -128.
        rt.AnchoredPosition = new Vector2(0f, -Gap - index * (height + Gap));
        if (content.GetComponent<RectTransform>() is { } crt)
        {
            // The last call sets the height, so place rows in rising order; index 2 gives 360.
            crt.SizeDelta = new Vector2(crt.SizeDelta.X, Gap + (index + 1) * (height + Gap));
        }
    }
}
