namespace Plinkora.Game;

/// <summary>The one live <typeparamref name="T"/> of the runtime running on this thread (a screen's controller, the sound player).</summary>
internal static class Singleton<T> where T : class
{
    public static T? Value
    {
        get => GameContext.State<Box>().Value;
        set => GameContext.State<Box>().Value = value;
    }

    private sealed class Box
    {
        public T? Value;
    }
}
