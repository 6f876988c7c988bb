using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Map;

/// <summary>The level popup of the map: the level's number and best stars, its ranking, and the play button.</summary>
public sealed class LevelInfo : SimplePopup
{
    public const float FadeSeconds = 1f;

    public Text? txtLevel { get; set; }

    /// <summary>The three star pictures.</summary>
    public Node[] rate { get; set; } = [];

    public PressButton? PlayButton { get; set; }

    public int Level { get; private set; }

    public void SetUp(int level, int rating)
    {
        Global.GameBoosts?.Clear();
        Global.Level = level;
        // The level screen plays this number.
        StaticData.curLevel = level;
        Level = level;
        if (txtLevel != null) txtLevel.Content = "Level " + level.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < rate.Length; i++) rate[i].SetActive(i < rating);
    }

    public void OnPlay() => FadeTransition.LoadScreen(Runtime, Constans.GAME_SCENE, FadeSeconds);

    public void RandomizeBoosts()
    {
        Global.GameBoosts ??= new List<GameBoost>();
        Global.GameBoosts.Clear();
    }
}
