namespace Plinkora.Forge.Art;

/// <summary>Where a sprite landed: page and rectangle in texture pixels.</summary>
public sealed record PackedSprite(SpriteDef Def, int Page, int X, int Y, int W, int H);
