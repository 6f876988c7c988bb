using Plinkora.Engine.Diagnostics;

namespace Plinkora.Engine.Storage;

/// <summary>
/// Puts a settings store between the game and whatever can go wrong with the disk: no call ever throws.
/// A write that fails (a full disk, a read-only profile) stays in memory, reads see it, and every later
/// write or flush tries again to save all that is waiting, in one transaction. A read that fails gives the
/// default. The first failure leaves a notice for the player, handed out once by <see cref="TakeNotice"/>.
/// </summary>
public sealed class GuardedSettingsStore : ISettingsStore, IDisposable
{
    public const string CannotSaveNotice =
        "Your progress can't be saved right now (the disk may be full or the profile read-only). You can keep playing; the game keeps trying to save.";

    public const string NotKeptNotice =
        "Your progress can't be stored on this computer, so it won't be kept after you quit.";

    private readonly ISettingsStore _inner;
    private readonly Logger _log;

    // Writes not yet saved; a null value is a deleted key. Kept in write order.
    private readonly Dictionary<string, object?> _waiting = new(StringComparer.Ordinal);
    private bool _clearWaiting;
    private int _depth;
    private bool _failing;
    private bool _readFailLogged;
    private string? _notice;
    private bool _noticeGiven;

    /// <param name="inner">The store that does the saving.</param>
    /// <param name="log">Where failures are reported (once per run of failures).</param>
    /// <param name="startupNotice">A notice known at start (e.g. the profile could not be opened at all).</param>
    public GuardedSettingsStore(ISettingsStore inner, Logger log, string? startupNotice = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _notice = startupNotice;
    }

    public ISettingsStore Inner => _inner;

    /// <summary>True while some writes are waiting because the last attempt to save them failed.</summary>
    public bool IsFailing => _failing;

    public int WaitingCount => _waiting.Count + (_clearWaiting ? 1 : 0);

    /// <summary>True while a notice is waiting to be shown.</summary>
    public bool HasNotice => !_noticeGiven && _notice != null;

    /// <summary>The message for the player, the first time it is asked for after a failure; null otherwise.</summary>
    public string? TakeNotice()
    {
        if (_noticeGiven || _notice == null) return null;
        _noticeGiven = true;
        return _notice;
    }

    // Reads are made every frame by some screens: plain try blocks, no closures.
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_waiting.TryGetValue(key, out var v)) return v != null;
        if (_clearWaiting) return false;
        try { return _inner.HasKey(key); }
        catch (Exception e) { return ReadFailed(e, false); }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_waiting.TryGetValue(key, out var v)) return v is int i ? i : defaultValue;
        if (_clearWaiting) return defaultValue;
        try { return _inner.GetInt(key, defaultValue); }
        catch (Exception e) { return ReadFailed(e, defaultValue); }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_waiting.TryGetValue(key, out var v)) return v is float f ? f : defaultValue;
        if (_clearWaiting) return defaultValue;
        try { return _inner.GetFloat(key, defaultValue); }
        catch (Exception e) { return ReadFailed(e, defaultValue); }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_waiting.TryGetValue(key, out var v)) return v is string s ? s : defaultValue;
        if (_clearWaiting) return defaultValue;
        try { return _inner.GetString(key, defaultValue); }
        catch (Exception e) { return ReadFailed(e, defaultValue); }
    }

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? "");

    public void DeleteKey(string key) => Put(key, null);

    public void DeleteAll()
    {
        _waiting.Clear();
        _clearWaiting = true;
        if (_depth == 0) Save();
    }

    public void Transact(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_depth > 0)
        {
            _depth++;
            try { writes(); }
            finally { _depth--; }
            return;
        }
        // The game's own exception undoes the fact's writes that were not saved yet.
        var before = new Dictionary<string, object?>(_waiting, StringComparer.Ordinal);
        var clearBefore = _clearWaiting;
        _depth = 1;
        try
        {
            writes();
        }
        catch
        {
            _waiting.Clear();
            foreach (var (k, v) in before) _waiting[k] = v;
            _clearWaiting = clearBefore;
            throw;
        }
        finally
        {
            _depth = 0;
        }
        Save();
    }

    public void Flush()
    {
        if (_depth > 0) return; // the transaction's end saves
        Save();
        if (_failing) return;
        try
        {
            _inner.Flush();
        }
        catch (Exception e)
        {
            Fail("flush", e);
        }
    }

    public void Dispose()
    {
        Flush();
        if (_failing) _log.Error($"Leaving with {WaitingCount} settings that could not be saved");
        try
        {
            (_inner as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            _log.Error("Settings store did not close cleanly: " + e.Message);
        }
    }

    private void Put(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _waiting.Remove(key); // keeps the order of the latest writes
        _waiting[key] = value;
        if (_depth == 0) Save();
    }

    /// <summary>Saves everything waiting in one transaction; on failure it all keeps waiting.</summary>
    private void Save()
    {
        if (_waiting.Count == 0 && !_clearWaiting) return;
        try
        {
            _inner.Transact(() =>
            {
                if (_clearWaiting) _inner.DeleteAll();
                foreach (var (key, value) in _waiting)
                {
                    switch (value)
                    {
                        case null: _inner.DeleteKey(key); break;
                        case int i: _inner.SetInt(key, i); break;
                        case float f: _inner.SetFloat(key, f); break;
                        case string s: _inner.SetString(key, s); break;
                    }
                }
            });
        }
        catch (Exception e)
        {
            Fail("save", e);
            return;
        }
        _waiting.Clear();
        _clearWaiting = false;
        if (_failing)
        {
            _failing = false;
            _log.Info("Settings are being saved again");
        }
    }

    private void Fail(string what, Exception e)
    {
        if (!_failing) _log.Error($"Settings could not {what} ({e.GetType().Name}: {e.Message}); {WaitingCount} kept in memory and retried");
        _failing = true;
        _notice ??= CannotSaveNotice;
    }

    private T ReadFailed<T>(Exception e, T fallback)
    {
        if (!_readFailLogged) _log.Error($"Settings could not be read ({e.GetType().Name}: {e.Message}); defaults used");
        _readFailLogged = true;
        return fallback;
    }
}
