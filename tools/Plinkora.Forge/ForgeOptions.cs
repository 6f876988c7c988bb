namespace Plinkora.Forge;

/// <summary>What to build and where: the seed, the Resources folder and the contact-sheet folder.</summary>
public sealed record ForgeOptions(int Seed, string ResourcesDir, string? ContactDir);
