using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Map;

/// <summary>One level on the map: its number, its best stars, active or grey, and the tap that opens the level popup.</summary>
public sealed class LevelNode : Component
{
    public static readonly Color ActiveFallback = Color.FromBytes(96, 190, 64);
    public static readonly Color GreyFallback = Color.FromBytes(150, 150, 160);

    private Action? _onSelect;

    /// <summary>The level this node stands for; the map's scroller renumbers it.</summary>
    public int numLevel { get; set; }

    public int Level { get; private set; }
    public int Rate { get; private set; }

    /// <summary>One child per star count: child k shows k + 1 stars.</summary>
    public Node? rateStar { get; set; }
    public Image? Avatar { get; set; }
    public string sprtActive { get; set; } = "map/node_active";
    public string sprtGray { get; set; } = "map/node_grey";
    public Text? txtLevel { get; set; }
    public UIButtonLevelNode? buttonLevel { get; set; }

    public bool IsUnlocked { get; private set; }

    /// <summary>True while the node has a selection action.</summary>
    public bool HasSelectAction => _onSelect != null;

    protected override void Start()
    {
        // The scroller numbers the nodes it manages before this runs; a node placed alone shows itself.
        if (Level == numLevel && Level > 0) return;
        Assign(numLevel, UserInfo.NextLevel, true);
    }

    public void SetUp(int level, int rate, bool isUnlocked)
    {
        Level = level;
        Rate = rate;
        IsUnlocked = isUnlocked;
        if (rateStar != null)
        {
            rateStar.SetActive(rate > 0);
            for (var i = 0; i < rateStar.ChildCount; i++) rateStar.GetChild(i).SetActive(i == rate - 1);
        }
        if (txtLevel != null)
            txtLevel.Content = level < 100 ? level.ToString("00", CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);
        if (Avatar != null)
        {
            UiKit.SetPicture(Avatar, isUnlocked ? sprtActive : sprtGray, isUnlocked ? ActiveFallback : GreyFallback);
            if (buttonLevel != null) buttonLevel.normalColor = Avatar.Color.WithAlpha(1f);
        }
    }

    public void SetOnSelect(Action action)
    {
        _onSelect += action;
        if (buttonLevel == null) return;
        buttonLevel.onPress -= Select;
        buttonLevel.onPress += Select;
    }

    public void RemoveListener()
    {
        _onSelect = null;
        if (buttonLevel != null) buttonLevel.onPress -= Select;
    }

    /// <summary>
    /// Shows the node as a level: stars from the stored best, unlocked up to the next level to play, and a tap
    /// that picks the level and opens its popup. A level without a level file stays grey.
    /// </summary>
    public void Assign(int level, int nextLevel, bool levelExists)
    {
        numLevel = level;
        var rate = GameContext.Of(Runtime).Store.GetInt(StoreKeys.RateLevel(level), -1);
        var unlocked = levelExists && level <= nextLevel;
        SetUp(level, rate, unlocked);
        RemoveListener();
        // a locked node takes no press, so the focus ring passes it by; drags still scroll the map
        if (buttonLevel != null) buttonLevel.Interactable = unlocked;
        if (!unlocked) return;
        SetOnSelect(() =>
        {
            StaticData.curLevel = level;
            MapUIManager.Instance?.OnLevelSelect(level, rate);
        });
    }

    private void Select() => _onSelect?.Invoke();
}
