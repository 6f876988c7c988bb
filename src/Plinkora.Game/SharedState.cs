namespace Plinkora.Game;

/// <summary>
/// The values behind the game's static classes and singletons for one runtime, one object per type, made on
/// first use. It goes away with its runtime, so a new runtime starts from the declared defaults.
/// </summary>
internal sealed class SharedState
{
    private static int _types;
    private object?[] _slots = new object?[32];

    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        return (T)(_slots[index] ??= new T());
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _types) - 1;
    }
}
