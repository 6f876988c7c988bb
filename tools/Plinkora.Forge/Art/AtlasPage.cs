namespace Plinkora.Forge.Art;

/// <summary>One finished atlas: its file name stem, PNG bytes, JSON index bytes and the sprites it holds.</summary>
public sealed record AtlasPage(string Name, byte[] Png, byte[] Json, IReadOnlyList<PackedSprite> Sprites, int Width, int Height, float Scale);
