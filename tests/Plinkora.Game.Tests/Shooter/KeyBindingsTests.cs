/*
 * Checks how KeyBindings binds, refuses, saves and loads keys, with an in-memory settings store in
 * place of a real one. The first test goes through TryBind, Save and a second Load, and follows
 * the Back key into InputState. The second feeds Load damaged text and checks what survives.
 */
using Plinkora.Engine.Input;
using Plinkora.Engine.Storage;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.Tests.Shooter;

public sealed class KeyBindingsTests
{
    [Fact]
    public void A_rebound_key_is_kept_and_a_taken_key_is_refused_with_the_reason()
    {
        var store = new MemorySettingsStore();
        var input = new InputState();
        var keys = KeyBindings.Load(store, input);

        Assert.True(keys.TryBind(PlayerAction.Shoot, Key.W, out _));
        Assert.True(keys.TryBind(PlayerAction.Back, Key.Q, out _));
        Assert.False(keys.TryBind(PlayerAction.Swap, Key.W, out var refused));
        Assert.Equal("W is already used for Shoot", refused);
        // A refused bind leaves the action on the key it had, here the default Tab.
        Assert.Equal(Key.Tab, keys[PlayerAction.Swap]);
        Assert.False(keys.TryBind(PlayerAction.Swap, Key.P, out var kept));
        Assert.Equal("P is kept for Pause", kept);
        // binding an action to its own key again is no conflict
        Assert.True(keys.TryBind(PlayerAction.Shoot, Key.W, out _));
        keys.Save(store);

        var again = KeyBindings.Load(store, input);
        Assert.Equal(Key.W, again[PlayerAction.Shoot]);
        // BackKey on the shared InputState follows the binding for Back: Q here, and Escape once
        // the defaults are loaded.
        Assert.Equal(Key.Q, input.BackKey);
        input.SetKey(Key.Q, true);
        Assert.True(input.BackPressed);

        again.RestoreDefaults();
        again.Save(store);
        Assert.Equal(Key.Space, KeyBindings.Load(store, input)[PlayerAction.Shoot]);
        Assert.Equal(Key.Escape, input.BackKey);
    }

    /// <summary>
    /// In the first case the unknown action, the unknown key, the bare "=" and the entry without
    /// one are skipped, so Shoot=W still counts and Swap stays on Tab.
    /// </summary>
    [Theory]
    [InlineData("Shoot=W;Nonsense=Q;Swap=NoSuchKey;=;Back", Key.W, Key.Tab)]
    [InlineData("Shoot=W;Swap=W", Key.W, Key.Tab)]               // a key twice: the second is dropped
    [InlineData("Shoot=Tab", Key.Space, Key.Tab)]                 // would leave Swap on the same key: defaults
    [InlineData("Shoot=None;Swap=999", Key.Space, Key.Tab)]
    [InlineData("Shoot=P", Key.Space, Key.Tab)]
    public void A_damaged_stored_list_keeps_what_it_can(string stored, Key shoot, Key swap)
    {
        var store = new MemorySettingsStore();
        store.SetString(KeyBindings.StoreKey, stored);
        var keys = KeyBindings.Load(store);
        Assert.Equal((shoot, swap), (keys[PlayerAction.Shoot], keys[PlayerAction.Swap]));
        // Whatever was stored, no two actions may end up on one key.
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(a => keys[a]).Distinct().Count());
    }
}
