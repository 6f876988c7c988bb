/*
 * Fills the mission panel each time it opens. OnOpened loads the missions and starts RowRoutine,
 * which makes one row per frame through the itemMission factory and hands each its mission;
 * RowsReady turns true after the last row.
 */
using System.Collections;
using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>The mission panel of the overlay: every long-term goal with its coins.</summary>
public sealed class MissionController : RewardPanel
{
    public Node? parentListItem { get; set; }
    /// <summary>Makes one row (a node with an <see cref="ItemMission"/>).</summary>
    public Func<Node>? itemMission { get; set; }

    /// <summary>The moving panel (the same node as <see cref="RewardPanel.panel"/>).</summary>
    public Node? panelMission { get => panel; set => panel = value; }

    public bool RowsReady { get; private set; }

    protected override float DropSeconds => 0.4f;

    protected override Node? RowParent => parentListItem;

    protected override void OnOpened()
    {
        RowsReady = false;
        // Must come before the routine, which reads its rows from StaticData.listAllMission.
        Commons.LoadDataMission();
        StartRoutine(RowRoutine());
    }

    private IEnumerator RowRoutine()
    {
        var log = Runtime.Log;
        log.Info("DATA_MISSION: " + GameContext.Of(Runtime).Store.GetString(StoreKeys.DATA_MISSION));
        log.Info("txtJson: " + JsonSerializer.Serialize(StaticData.listAllMission));
        yield return null;
        // A missing table counts as an empty list: no rows are made and RowsReady still becomes
        // true.
        var missions = StaticData.listAllMission?.data ?? [];
        for (var i = 0; i < missions.Count; i++)
        {
            // Stopping here leaves RowsReady false.
            if (itemMission == null || parentListItem == null) yield break;
            var node = itemMission();
            // The factory may return a node that already sits under the list, which is then not
            // added again.
            if (node.Parent != parentListItem) parentListItem.AddChild(node);
            RowList.Place(parentListItem, node, i);
            node.GetComponent<ItemMission>()?.SetItem(missions[i]);
            yield return null;
        }
        RowsReady = true;
    }
}
