using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Map;

/// <summary>
/// The ranking strip of a level: ten made-up opponents drawn once per level and kept in the store, their scores
/// scattered around the player's last score, with the player's row ("YOU") slotted in by score. Rows are filled
/// one by one each time the strip is shown.
/// </summary>
public sealed class RankLevelController : Component
{
    public const int OpponentCount = 10;
    public const float RowSpacing = 167f;
    public const string PlayerName = "YOU";

    public string pathData { get; set; } = "Data/ListRankLevel/";

    /// <summary>Makes one row (a node with a <see cref="RankLevelItem"/>); used when the container has too few.</summary>
    public Func<Node>? itemRank { get; set; }

    /// <summary>The row container: its children are the rows, filled from the first.</summary>
    public Node? parentListRank { get; set; }

    public ListRankLevel listRankLevel { get; set; } = new();

    public int totalScoreRank { get; set; } = 6000;

    /// <summary>The made-up players last loaded.</summary>
    public List<UserRank> listUser { get; private set; } = new();

    /// <summary>The rows as last shown, top first (the player's row has rank 0).</summary>
    public List<RankLevel> shownRows { get; } = new();

    /// <summary>The player's place in the rows last shown (1 = top), 0 before any.</summary>
    public int playerPlace { get; private set; }

    private RoutineHandle? _show;
    private float _contentStartX;
    private bool _startRemembered;

    protected override void OnEnable()
    {
        listUser = LoadUsers();
        Runtime.Log.Info("_listUser().Count: " + listUser.Count.ToString(CultureInfo.InvariantCulture));
        ListRanksLevel(StaticData.curLevel);
    }

    protected override void OnDisable()
    {
        StopRoutine(_show);
        _show = null;
    }

    /// <summary>The made-up players of the packed list; empty when the list is missing or unreadable.</summary>
    public List<UserRank> LoadUsers()
    {
        var text = Runtime.Resources.LoadText(pathData + "info_user");
        if (string.IsNullOrWhiteSpace(text)) return new List<UserRank>();
        try
        {
            return JsonSerializer.Deserialize<List<UserRank>>(text) ?? new List<UserRank>();
        }
        catch (JsonException e)
        {
            Runtime.Log.Error("Packed table " + pathData + "info_user is broken: " + e.Message);
            return new List<UserRank>();
        }
    }

    /// <summary>Shows the ranking of a level: the stored one, or a new one when there is none.</summary>
    public void ListRanksLevel(int level)
    {
        var stored = ReadStored(level);
        if (stored == null)
        {
            SaveRankLevel(level);
            if (listRankLevel.listRank.Length == 0) return;
        }
        else listRankLevel = new ListRankLevel { listRank = stored };

        StopRoutine(_show);
        _show = StartRoutine(ShowRows(StaticData.curScore));
    }

    /// <summary>Draws ten opponents for the level, stores them and makes them the current list.</summary>
    public void SaveRankLevel(int level)
    {
        // The first and the last entry are never drawn, so ten draws need twelve players.
        if (listUser.Count < OpponentCount + 2)
        {
            listRankLevel = new ListRankLevel();
            return;
        }
        var random = Runtime.Random;
        var score = StaticData.curScore;
        var pool = new List<UserRank>(listUser);
        var entries = new RankLevel[OpponentCount];
        for (var i = 0; i < OpponentCount; i++)
        {
            var index = random.Range(1, pool.Count - 1);
            var k = random.Range(-20, 20);
            // A made-up score below zero would read as a fault on the board.
            var s = Math.Max(0d, Math.Floor(score) + k * 100d);
            entries[i] = new RankLevel { img = pool[index].img, name = pool[index].name, score = s };
            pool.RemoveAt(index);
        }
        listRankLevel = new ListRankLevel { listRank = entries };
        var json = Serialize(entries);
        // Opponents drawn around no score at all would stay that weak for good: shown, but not kept.
        if (score > 0) GameContext.Of(Runtime).Store.SetString(StoreKeys.RankLevel(level), json);
        Runtime.Log.Info("Json: " + json);
    }

    /// <summary>The stored opponents of a level, or null when there are none in the stored form.</summary>
    public static RankLevel[]? ReadStored(int level)
    {
        var text = GameContext.Current.Store.GetString(StoreKeys.RankLevel(level));
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            if (JsonNode.Parse(text) is not JsonArray array || array.Count != OpponentCount) return null;
            var result = new RankLevel[array.Count];
            for (var i = 0; i < array.Count; i++)
            {
                if (array[i] is not JsonObject o) return null;
                if (o["name"] is not JsonValue name || !name.TryGetValue<string>(out var n)) return null;
                if (o["img"] is not JsonValue img || !img.TryGetValue<string>(out var m)) return null;
                if (o["score"] is not JsonValue score || !score.TryGetValue<double>(out var s) || double.IsNaN(s)) return null;
                result[i] = new RankLevel { name = n, img = m, score = Math.Floor(s) };
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The rows in the order shown: opponents by score, highest first, with the player before the first at or below the score.</summary>
    public static List<RankLevel> OrderRows(IEnumerable<RankLevel> opponents, double playerScore)
    {
        var sorted = opponents.OrderBy(static r => r.score).ToList();   // stable
        sorted.Reverse();
        var me = new RankLevel { name = PlayerName, score = playerScore, img = "1", rank = 0 };
        var rows = new List<RankLevel>(sorted.Count + 1);
        foreach (var entry in sorted)
        {
            if (!rows.Contains(me) && entry.score <= playerScore) rows.Add(me);
            rows.Add(entry);
        }
        if (!rows.Contains(me)) rows.Add(me);
        for (var i = 0; i < rows.Count; i++)
            if (!ReferenceEquals(rows[i], me)) rows[i].rank = i + 1;
        return rows;
    }

    private IEnumerator ShowRows(double playerScore)
    {
        var opponents = listRankLevel.listRank.Select(static r => new RankLevel { name = r.name, img = r.img, score = r.score });
        var rows = OrderRows(opponents, playerScore);
        shownRows.Clear();
        shownRows.AddRange(rows);
        playerPlace = rows.FindIndex(static r => r.rank == 0) + 1;

        var container = parentListRank;
        if (container == null) yield break;
        while (itemRank != null && container.ChildCount < rows.Count)
        {
            var made = itemRank();
            if (made.Parent != container) container.AddChild(made);
        }
        for (var i = 0; i < container.ChildCount; i++) container.GetChild(i).SetActive(false);
        var content = container.GetComponent<RectTransform>();
        if (content != null && !_startRemembered)
        {
            _startRemembered = true;
            _contentStartX = content.AnchoredPosition.X;
        }
        if (content != null) content.AnchoredPosition = new Vector2(_contentStartX, content.AnchoredPosition.Y);

        yield return null;
        for (var i = 0; i < rows.Count && i < container.ChildCount; i++)
        {
            var row = container.GetChild(i);
            row.SetActive(true);
            row.GetComponent<RankLevelItem>()?.SetItemRank(rows[i], i + 1, false);
            if (rows[i].rank == 0 && i + 1 >= 4 && content != null)
                content.AnchoredPosition = new Vector2(_contentStartX - RowSpacing * i, content.AnchoredPosition.Y);
            yield return new WaitForSeconds(0.2f);
        }
    }

    private static string Serialize(RankLevel[] entries)
    {
        var array = new JsonArray();
        foreach (var e in entries)
            array.Add(new JsonObject { ["name"] = e.name, ["img"] = e.img, ["score"] = (long)e.score });
        return array.ToJsonString();
    }
}
