namespace Plinkora.Game.UI.Common;

/// <summary>The three looks of a button: green to go on, orange for secondary actions, red to close.</summary>
public enum ButtonRole
{
    Go,
    Secondary,
    Close,
}
