using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;

namespace Plinkora.Game.Play;

/// <summary>The colour-blind setting: each colour also shows its own symbol.</summary>
public static class ColorBlind
{
    public const string Key = "COLOR_BLIND";

    public static bool Enabled
    {
        get => GameContext.CurrentOrNull?.Store.GetInt(Key) == 1;
        set
        {
            var store = GameContext.CurrentOrNull?.Store;
            if (store == null) return;
            store.SetInt(Key, value ? 1 : 0);
            store.Flush();
        }
    }

    /// <summary>The symbol sprite of a colour ("cb/red"), or null for no colour.</summary>
    public static string? SymbolSprite(BubbleColor color) => color switch
    {
        BubbleColor.Red => "cb/red",
        BubbleColor.Blue => "cb/blue",
        BubbleColor.Orange => "cb/orange",
        BubbleColor.Green => "cb/green",
        BubbleColor.Cyan => "cb/cyan",
        BubbleColor.Purple => "cb/purple",
        _ => null,
    };
}
