namespace Plinkora.Game.Bubbles;

/// <summary>Name and description of an entity; the bubble logic does not read them.</summary>
public class BaseEntityData
{
    public string Name { get; set; } = "";

    public string Desc { get; set; } = "";
}
