/*
 * Holds a bone's setup pose relative to its parent; a null Parent marks a root.
 */
namespace Plinkora.Forge.Rigs;

public sealed record RigBone(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX = 1, float ScaleY = 1);
