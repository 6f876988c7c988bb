namespace Plinkora.Game.UI.Level;

/// <summary>The named particle effects of a level.</summary>
public enum EffectName
{
    BOOM = 0,
    ZAP = 1,
    START = 2,
    WIN = 3,
    GOOD = 4,
    GREAT = 5,
    AMAZING = 6,
    CHIMBAY = 7,
}
