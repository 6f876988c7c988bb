using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>The daily mission panel of the overlay: today's goals and their rewards.</summary>
public sealed class DailyMission : RewardPanel
{
    /// <summary>Reward pictures by kind of reward + 1: the coin first, then the booster of each power-bar slot.</summary>
    public string[] listSpriteItem { get; set; } = [UiKit.CoinSprite, "ui/power/0", "ui/power/1", "ui/power/2", "ui/power/3", "ui/power/4"];
    public Node? parentListMission { get; set; }
    /// <summary>Makes one row (a node with a <see cref="DailyMissionItem"/>).</summary>
    public Func<Node>? itemDaily { get; set; }

    /// <summary>The moving panel (the same node as <see cref="RewardPanel.panel"/>).</summary>
    public Node? panelDaily { get => panel; set => panel = value; }

    public bool RowsReady { get; private set; }

    protected override Node? RowParent => parentListMission;

    protected override void OnOpened()
    {
        RowsReady = false;
        Commons.LoadDataDaily();
        StartRoutine(RowRoutine());
    }

    private IEnumerator RowRoutine()
    {
        var entries = StaticData.listDailyMission?.data ?? [];
        if (entries.Count > 0) Runtime.Log.Info(entries[0].title ?? "");
        yield return null;
        for (var i = 0; i < entries.Count; i++)
        {
            if (itemDaily == null || parentListMission == null) yield break;
            var entry = entries[i];
            var node = itemDaily();
            if (node.Parent != parentListMission) parentListMission.AddChild(node);
            RowList.Place(parentListMission, node, i);
            var pick = entry.indexType + 1;
            var picture = pick >= 0 && pick < listSpriteItem.Length ? listSpriteItem[pick] : null;
            node.GetComponent<DailyMissionItem>()?.SetItem(entry, picture);
            yield return null;
        }
        RowsReady = true;
    }
}
