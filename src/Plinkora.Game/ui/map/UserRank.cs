namespace Plinkora.Game.UI.Map;

/// <summary>A made-up player of the offline ranking.</summary>
public class UserRank
{
    public string img { get; set; } = "";

    public string name { get; set; } = "";
}
