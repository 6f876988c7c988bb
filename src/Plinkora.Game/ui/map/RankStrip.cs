/*
 * Lays out the node tree of the ranking strip once, leaving the data to the controller it returns.
 * A masked strip holds one wide list node, which the scroll view moves sideways, and the rows are
 * children of that list. The rows are built hidden, then the controller goes on the parent with
 * the list as its container and a factory for further rows.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Map;

/// <summary>
/// Builds the ranking strip: a title, and a window on eleven rows side by side that scrolls by drag (with a glide)
/// and by the wheel, one row a notch. Its <see cref="RankLevelController"/> fills it each time it is shown.
/// </summary>
public static class RankStrip
{
    /// <summary>
    /// Ten opponents plus the player's own row; the list's width is computed from this, 167 * 11 =
    /// 1837 units behind a 580-unit window.
    /// </summary>
    public const int Rows = 11;
    public static readonly Vector2 ViewSize = new(580f, 250f);

    public static RankLevelController Build(Node parent, Vector2 position)
    {
        UiKit.Label(parent, "RankTitle", "Ranking", position + new Vector2(0f, ViewSize.Y / 2f + 30f), new Vector2(560f, 50f));
        var strip = UiKit.Rect(parent, "RankView", ViewSize, position);
        // Catches the pointer between and under the rows, so a drag anywhere on the strip scrolls it.
        strip.AddComponent<Image>().Color = new Color(0.35f, 0.2f, 0.08f, 0.12f);
        strip.AddComponent<RectMask>();
        var list = strip.AddChild(new Node("ListRank"));
        var listRt = list.AddComponent<RectTransform>();
        // Anchored and pivoted at the left edge, so a more negative x brings later rows in; the
        // controller shifts by -RowSpacing * i to put row i at the left.
        listRt.AnchorMin = listRt.AnchorMax = new Vector2(0f, 0.5f);
        listRt.Pivot = new Vector2(0f, 0.5f);
        listRt.SizeDelta = new Vector2(RankLevelController.RowSpacing * Rows, ViewSize.Y - 10f);
        strip.AddComponent(new ScrollView
        {
            Content = listRt,
            Vertical = false,
            MovementType = ScrollMovementType.Clamped,
            ScrollSensitivity = RankLevelController.RowSpacing,
        });
        for (var i = 0; i < Rows; i++) BuildRow(list, i);
        // BuildRow attaches the row itself, so the controller skips its own AddChild; ChildCount
        // is read before that and gives the next free index.
        return parent.AddComponent(new RankLevelController { parentListRank = list, itemRank = () => BuildRow(list, list.ChildCount) });
    }

    /// <summary>
    /// The index must match the row's place among the list's children: it sets the x, while the
    /// controller fills rows in child order.
    /// </summary>
    private static Node BuildRow(Node list, int index)
    {
        var row = list.AddChild(new Node("Rank" + (index + 1)));
        var rt = row.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(RankLevelController.RowSpacing - 10f, 236f);
        // Leaves 5 units free on each side: index 2 spans 339 to 496, and the next row starts at
        // 506.
        rt.AnchoredPosition = new Vector2(index * RankLevelController.RowSpacing + 5f, 0f);
        var bg = row.AddComponent<Image>();
        bg.RaycastTarget = false;

        var crownNode = UiKit.Rect(row, "Crown", new Vector2(60f, 48f), new Vector2(18f, 92f));
        var crown = UiKit.Picture(crownNode, "ui/crown1", UiKit.TitleColor);
        crown.RaycastTarget = false;
        var rank = UiKit.Title(row, "TxtRank", "", new Vector2(-46f, 92f), new Vector2(60f, 44f), 32f);
        var avatarNode = UiKit.Rect(row, "Avatar", new Vector2(80f, 80f), new Vector2(0f, 22f));
        var avatar = UiKit.Picture(avatarNode, "avatar/1", UiKit.ToggleOffColor);
        avatar.RaycastTarget = false;
        var name = UiKit.Label(row, "TxtName", "", new Vector2(0f, -48f), new Vector2(150f, 40f), 22f);
        var score = UiKit.Label(row, "TxtScore", "", new Vector2(0f, -88f), new Vector2(150f, 36f), 24f);
        // With normalBG left unset, opponents fall back to the same panel sprite, so only the
        // colour sets the player's row apart.
        row.AddComponent(new RankLevelItem
        {
            imgAvata = avatar,
            txtName = name,
            txtScore = score,
            txtRank = rank,
            imgBG = bg,
            spriteBG = UiKit.PanelSprite,
            imageVuongMien = crown,
        });
        // Stays hidden until the controller's routine activates and fills it in turn.
        row.SetActive(false);
        return row;
    }
}
