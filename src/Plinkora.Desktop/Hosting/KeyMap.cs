/*
 * Builds a fixed table of key pairs once, when the type is initialised, which KeyboardLatch turns
 * into its lookup; a key missing here is ignored there.
 */
using Microsoft.Xna.Framework.Input;
using Key = Plinkora.Engine.Input.Key;

namespace Plinkora.Desktop.Hosting;

/// <summary>The keyboard keys the engine knows, paired with MonoGame's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each MonoGame key may appear only once: KeyboardLatch keys a dictionary by it, and a
    /// duplicate would throw there.
    /// </summary>
    public static readonly (Keys Xna, Key Engine)[] Pairs = Build();

    private static (Keys, Key)[] Build()
    {
        var list = new List<(Keys, Key)>
        {
            (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Space, Key.Space), (Keys.Tab, Key.Tab),
            (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.Home, Key.Home), (Keys.End, Key.End), (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
        };
        // Pairing by offset needs both enums to number these runs consecutively and in the same
        // order; i = 3 pairs Keys.D3 with Key.D0 + 3.
        for (var i = 0; i <= 9; i++) list.Add((Keys.D0 + i, Key.D0 + i));
        for (var i = 0; i < 26; i++) list.Add((Keys.A + i, Key.A + i));
        // Stops at F12 (i = 11).
        for (var i = 0; i < 12; i++) list.Add((Keys.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
