namespace Plinkora.Engine.Storage;

/// <summary>
/// An in-memory store whose writes fail on demand, the way a full disk fails them: for tests of what the
/// game does when its progress cannot be saved. A failed transaction leaves nothing of itself behind.
/// </summary>
public sealed class FailingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore _values = new();
    private int _depth;
    private MemorySettingsStore? _pending;

    /// <summary>While true every write throws an <see cref="IOException"/>.</summary>
    public bool FailWrites { get; set; }

    /// <summary>Fails this many more writes, then works again (counted before <see cref="FailWrites"/>).</summary>
    public int FailNext { get; set; }

    /// <summary>Writes that reached the store (committed ones).</summary>
    public int Commits { get; private set; }

    /// <summary>Called with the saved values after every commit: each is a state a crash could leave behind.</summary>
    public Action<MemorySettingsStore>? AfterCommit { get; set; }

    public MemorySettingsStore Saved => _values;

    private ISettingsStore Current => _pending ?? (ISettingsStore)_values;

    public bool HasKey(string key) => Current.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public void SetInt(string key, int value) { Check(); Current.SetInt(key, value); Committed(); }
    public void SetFloat(string key, float value) { Check(); Current.SetFloat(key, value); Committed(); }
    public void SetString(string key, string value) { Check(); Current.SetString(key, value); Committed(); }
    public void DeleteKey(string key) { Check(); Current.DeleteKey(key); Committed(); }
    public void DeleteAll() { Check(); Current.DeleteAll(); Committed(); }

    public void Flush()
    {
        if (FailWrites) throw new IOException("disk full (simulated)");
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
        _pending = Copy(_values);
        _depth = 1;
        try
        {
            writes();
            _values.DeleteAll();
            _values.CopyFrom(_pending);
            Commits++;
            AfterCommit?.Invoke(_values);
        }
        finally
        {
            _depth = 0;
            _pending = null;
        }
    }

    private void Committed()
    {
        if (_depth > 0) return;
        Commits++;
        AfterCommit?.Invoke(_values);
    }

    private void Check()
    {
        if (FailNext > 0)
        {
            FailNext--;
            throw new IOException("disk full (simulated)");
        }
        if (FailWrites) throw new IOException("disk full (simulated)");
    }

    private static MemorySettingsStore Copy(MemorySettingsStore from)
    {
        var copy = new MemorySettingsStore();
        copy.CopyFrom(from);
        return copy;
    }
}
