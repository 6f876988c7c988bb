namespace Plinkora.Forge.Art;

/// <summary>An atlas family and its texture scale; a family too big for one page spills into "name2", "name3".</summary>
public sealed record AtlasGroup(string Name, float Scale);
