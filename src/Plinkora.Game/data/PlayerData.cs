using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Data;

/// <summary>The small player record that the level map and the level screen share.</summary>
public sealed class PlayerData
{
    /// <summary>Loaded from "currentlevel"; written back unchanged after every level.</summary>
    public int CurrentLevel { get; set; } = 1;

    /// <summary>0 at load; the character the player chose is UserInfo.CurCharacterIndex.</summary>
    public int CharacterID { get; set; }

    /// <summary>One entry per bubble kind; 1 marks a special bullet granted for the level in progress. Not stored.</summary>
    public int[] SpecialBullets { get; set; } = new int[Enum.GetValues<BubbleType>().Length];
}
