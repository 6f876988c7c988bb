namespace Plinkora.Engine.Storage;

/// <summary>Typed key-value settings. A write is kept when the call returns; Flush makes sure it is on disk.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();

    /// <summary>
    /// Runs the writes of one fact (coins and the gift that paid them, say) so that a crash keeps all of them
    /// or none. Transactions nest: only the outermost one commits. A store without transactions just runs them.
    /// </summary>
    void Transact(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
