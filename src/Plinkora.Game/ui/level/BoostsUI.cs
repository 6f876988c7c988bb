/*
 * A popup with a fixed row of boost pictures, of which it shows those it is asked for. Create
 * builds every picture hidden, in the order of BoostSprites, and ShowBoosts turns on the matching
 * ones by enum value once the popup is shown.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>Lists boosts: one picture per <see cref="GameBoost"/>, shown for the boosts given.</summary>
public sealed class BoostsUI : SimplePopup
{
    /// <summary>
    /// The position in this array is the numeric value of the boost, so the order must match the
    /// enum.
    /// </summary>
    public static readonly string[] BoostSprites =
        ["booster/plus3", "booster/fire", "booster/lightning", "booster/hammer", "booster/triplebomb", "booster/rainbow"];

    public Node? boostGroup { get; set; }
    /// <summary>One object per <see cref="GameBoost"/> value, indexed by the value.</summary>
    public Node[] boostImages { get; set; } = [];

    public void ShowBoosts(List<GameBoost> boosts)
    {
        // Copied because the callback runs later, when the caller may already have changed its
        // list.
        var shown = boosts.ToArray();
        SetOnShown(() =>
        {
            // A value without a picture is skipped.
            foreach (var b in shown)
                if ((int)b >= 0 && (int)b < boostImages.Length) boostImages[(int)b].SetActive(true);
        });
        ShowUp(null, true, false, false);
    }

    public static BoostsUI Create(Node parent)
    {
        var popup = UiKit.Popup<BoostsUI>(parent, "Boosts", "BOOSTS", new Vector2(600f, 480f));
        popup.txtContent!.Node.SetActive(false);
        var group = UiKit.Rect(popup.content!.Node, "BoostGroup", new Vector2(540f, 100f), new Vector2(0f, 40f));
        var images = new Node[BoostSprites.Length];
        for (var i = 0; i < images.Length; i++)
        {
            // Centres six pictures 88 apart: i = 0 gives x = -220 and i = 5 gives 220. A different
            // number of sprites needs another offset than 2.5.
            var node = UiKit.Rect(group, "Boost" + i, new Vector2(80f, 80f), new Vector2((i - 2.5f) * 88f, 0f));
            UiKit.Picture(node, BoostSprites[i], UiKit.SecondaryColor).RaycastTarget = false;
            node.SetActive(false);
            images[i] = node;
        }
        popup.boostGroup = group;
        popup.boostImages = images;
        popup.Node.SetActive(false);
        return popup;
    }
}
