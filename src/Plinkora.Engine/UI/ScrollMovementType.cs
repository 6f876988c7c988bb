namespace Plinkora.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content can go past its bounds and is pulled back.</summary>
    Elastic,
    /// <summary>The content stops at its bounds.</summary>
    Clamped,
    /// <summary>No bounds.</summary>
    Unrestricted,
}
