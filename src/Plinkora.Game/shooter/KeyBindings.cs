using System.Globalization;
using System.Text;
using Plinkora.Engine.Input;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Shooter;

/// <summary>
/// The player's keys: one per action, no key on two actions. Kept in the profile as "Action=Key;..."; a stored
/// list that is damaged or names a key twice falls back to the defaults for what it cannot keep.
/// </summary>
public sealed class KeyBindings
{
    public const string StoreKey = "KEY_BINDINGS";

    private static readonly Dictionary<PlayerAction, Key> Defaults = new()
    {
        [PlayerAction.AimLeft] = Key.Left,
        [PlayerAction.AimRight] = Key.Right,
        [PlayerAction.FineAim] = Key.LeftShift,
        [PlayerAction.Shoot] = Key.Space,
        [PlayerAction.Swap] = Key.Tab,
        [PlayerAction.Booster1] = Key.D1,
        [PlayerAction.Booster2] = Key.D2,
        [PlayerAction.Booster3] = Key.D3,
        [PlayerAction.Booster4] = Key.D4,
        [PlayerAction.Booster5] = Key.D5,
        [PlayerAction.Back] = Key.Escape,
        [PlayerAction.FullScreen] = Key.F11,
    };

    private readonly Dictionary<PlayerAction, Key> _keys = new(Defaults);

    /// <summary>The keys in use (the defaults until the profile is read).</summary>

    public static IReadOnlyList<PlayerAction> Actions { get; } = Enum.GetValues<PlayerAction>();

    public static Key DefaultKey(PlayerAction action) => Defaults[action];

    public Key this[PlayerAction action] => _keys[action];

    /// <summary>Reads the player's keys from the store (and hands the input the ones it uses itself).</summary>
    public static KeyBindings Load(ISettingsStore store, InputState? input = null)
    {
        var bindings = new KeyBindings();
        var taken = new Dictionary<Key, PlayerAction>();
        foreach (var part in store.GetString(StoreKey, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0) continue;
            if (!Enum.TryParse<PlayerAction>(part[..eq], out var action) || !Enum.IsDefined(action)) continue;
            if (!Enum.TryParse<Key>(part[(eq + 1)..], out var key) || !Enum.IsDefined(key) || key is Key.None or PlayerControls.PauseKey) continue;
            if (taken.ContainsKey(key)) continue;
            taken[key] = action;
            bindings._keys[action] = key;
        }
        // Any default key now claimed twice goes back to the actions' defaults in turn.
        var seen = new HashSet<Key>();
        foreach (var action in Actions)
            if (!seen.Add(bindings._keys[action])) bindings = new KeyBindings();
        if (input != null) bindings.ApplyTo(input);
        return bindings;
    }

    /// <summary>Binds the key to the action, or refuses (with the reason) when another action has it.</summary>
    public bool TryBind(PlayerAction action, Key key, out string message)
    {
        if (key == Key.None)
        {
            message = "That key cannot be used";
            return false;
        }
        if (key == PlayerControls.PauseKey)
        {
            message = $"{KeyName(key)} is kept for Pause";
            return false;
        }
        foreach (var (other, bound) in _keys)
        {
            if (bound != key || other == action) continue;
            message = $"{KeyName(key)} is already used for {ActionName(other)}";
            return false;
        }
        _keys[action] = key;
        message = $"{ActionName(action)}: {KeyName(key)}";
        return true;
    }

    public void RestoreDefaults()
    {
        foreach (var (action, key) in Defaults) _keys[action] = key;
    }

    public void Save(ISettingsStore store)
    {
        var sb = new StringBuilder();
        foreach (var action in Actions)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(action.ToString()).Append('=').Append(_keys[action].ToString());
        }
        store.SetString(StoreKey, sb.ToString());
        store.Flush();
    }

    /// <summary>Tells the engine which keys mean back and full screen.</summary>
    public void ApplyTo(InputState input)
    {
        input.BackKey = _keys[PlayerAction.Back];
        input.FullScreenKey = _keys[PlayerAction.FullScreen];
    }

    /// <summary>The booster slot an action stands for (0 to 4), or -1.</summary>
    public static int BoosterSlot(PlayerAction action) =>
        action is >= PlayerAction.Booster1 and <= PlayerAction.Booster5 ? action - PlayerAction.Booster1 : -1;

    public static string ActionName(PlayerAction action) => action switch
    {
        PlayerAction.AimLeft => "Aim left",
        PlayerAction.AimRight => "Aim right",
        PlayerAction.FineAim => "Fine aim (hold)",
        PlayerAction.Shoot => "Shoot",
        PlayerAction.Swap => "Swap balls",
        PlayerAction.Back => "Back",
        PlayerAction.FullScreen => "Full screen",
        _ => "Booster " + (BoosterSlot(action) + 1).ToString(CultureInfo.InvariantCulture),
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
