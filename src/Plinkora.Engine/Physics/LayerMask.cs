/*
 * Holds a set of layers in one uint, layer n at bit n; With, Without and the operators return a
 * new mask. Building from layer numbers goes through Bit, which throws outside 0..31, while
 * Contains just answers false.
 */
namespace Plinkora.Engine.Physics;

/// <summary>A set of layers 0..31, one bit each.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public const int LayerCount = 32;

    public static LayerMask All => new(uint.MaxValue);

    public static LayerMask None => new(0u);

    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var bits = 0u;
        foreach (var layer in layers) bits |= Bit(layer);
        return new LayerMask(bits);
    }

    /// <summary>
    /// The cast turns a negative layer into a huge number, so one comparison covers both ends. It
    /// must come before the shift, which would treat 32 as 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < LayerCount && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => new(Bits | Bit(layer));

    public LayerMask Without(int layer) => new(Bits & ~Bit(layer));

    public bool IsEmpty => Bits == 0;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);

    internal static uint Bit(int layer)
    {
        ValidateLayer(layer);
        return 1u << layer;
    }

    internal static void ValidateLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    public override string ToString() => $"LayerMask(0x{Bits:X8})";
}
