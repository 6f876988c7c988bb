/*
 * Holds one rig slot's data; RigWriter writes a null Attachment as JSON null.
 */
namespace Plinkora.Forge.Rigs;

public sealed record RigSlot(string Name, string Bone, string? Attachment, string Color = "#FFFFFFFF");
