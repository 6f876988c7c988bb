/*
 * Stores a skin as one attachment-to-sprite map per slot, created on the first Add, so slots the
 * skin leaves out stay null and look up as misses.
 */
namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>Maps each slot's attachment names to sprite names.</summary>
public sealed class SkinData
{
    private readonly Dictionary<string, string>?[] _bySlot;

    internal SkinData(string name, int slotCount)
    {
        Name = name;
        _bySlot = new Dictionary<string, string>?[slotCount];
    }

    public string Name { get; }

    internal void Add(int slot, string attachment, string sprite)
    {
        var map = _bySlot[slot] ??= new Dictionary<string, string>(StringComparer.Ordinal);
        map[attachment] = sprite;
    }

    public bool TryGetSprite(int slot, string attachment, out string sprite)
    {
        sprite = "";
        // The cast turns a negative slot into a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)slot >= (uint)_bySlot.Length) return false;
        var map = _bySlot[slot];
        if (map == null || !map.TryGetValue(attachment, out var s)) return false;
        sprite = s;
        return true;
    }
}
