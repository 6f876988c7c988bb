/*
 * Runs the same checks against the in-memory store and the SQLite store, so that code written for
 * ISettingsStore can use either. The theories pass the kind of store as text and Open turns it
 * into a store, noting the SQLite ones in a list. Dispose closes those before it gives up the
 * temporary folder that holds their file.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Engine.Tests.Storage;

/// <summary>The same behaviour from the in-memory store and the SQLite store.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _opened = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        var store = new SqliteSettingsStore(_folder.File("profile.db"), new Logger());
        // Only the SQLite store is recorded, because it keeps a file open that must be closed at
        // the end.
        _opened.Add(store);
        return store;
    }

    public static TheoryData<string, string, object> Values()
    {
        var data = new TheoryData<string, string, object>();
        // The boxed type matters: it decides which setter and getter the test uses, so 2f must
        // come back as a float although it is a whole number.
        object[] values =
        [
            0, 1, -1, int.MaxValue, int.MinValue,
            0f, 0.25f, -3.75f, 1e-30f, float.MaxValue, float.MinValue, float.Epsilon, float.PositiveInfinity, float.NaN, 2f,
            "", "NEXT_LEVEL", "Nhận thưởng 🎁", "x'); DROP TABLE settings; --", "a\0b", new string('z', 20000),
        ];
        string[] keys = ["KEY", "", "k'; DELETE FROM settings; --", "ô khóa"];
        foreach (var store in new[] { "memory", "sqlite" })
        {
            // Keys are dealt out in turn rather than crossed with all values, giving 21 cases per
            // store. Value 18, the DROP TABLE text, meets key 18 % 4 = 2, the DELETE text, so one
            // case has SQL in both places.
            for (var i = 0; i < values.Length; i++) data.Add(store, keys[i % keys.Length], values[i]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_as_written(string kind, string key, object value)
    {
        var store = Open(kind);
        // A bystander row: if the text of a key or value were run as SQL, or a write hit the wrong
        // row, this would change.
        store.SetString("OTHER", "untouched");
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                // The default is none of the listed values, so a lost write cannot pass for a
                // correct read.
                Assert.Equal(i, store.GetInt(key, 12345));
                break;
            case float f:
                store.SetFloat(key, f);
                // NaN passes too, because Assert.Equal compares with Equals, which treats NaN as
                // equal to itself, unlike the == operator.
                Assert.Equal(f, store.GetFloat(key, 12345f));
                break;
            case string s:
                store.SetString(key, s);
                Assert.Equal(s, store.GetString(key, "default"));
                break;
        }
        Assert.True(store.HasKey(key));
        Assert.Equal("untouched", store.GetString("OTHER"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_and_keys_of_another_type_give_the_default(string kind)
    {
        var store = Open(kind);
        store.SetInt("COINS", 200);
        store.SetFloat("VOLUME", 0.5f);
        // Text that looks like a number, to show below that GetInt does not parse it: NAME gives
        // -1 and not 12.
        store.SetString("NAME", "12");

        Assert.Equal(7, store.GetInt("NOPE", 7));
        Assert.Equal(0, store.GetInt("NOPE"));
        Assert.Equal(1.5f, store.GetFloat("NOPE", 1.5f));
        Assert.Equal("", store.GetString("NOPE"));
        Assert.False(store.HasKey("NOPE"));

        Assert.Equal(-1f, store.GetFloat("COINS", -1f));
        Assert.Equal("d", store.GetString("COINS", "d"));
        Assert.Equal(-1, store.GetInt("VOLUME", -1));
        Assert.Equal(-1, store.GetInt("NAME", -1));
        // Reading COINS as the wrong type must not have changed or removed it.
        Assert.Equal(200, store.GetInt("COINS", -1));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Overwrite_delete_and_delete_all(string kind)
    {
        var store = Open(kind);
        store.SetInt("A", 1);
        // A key holds one value of one type, so this replaces the integer and GetInt falls back to
        // its default.
        store.SetString("A", "now text");
        store.SetInt("B", 2);
        // Null is accepted and counts as a stored value, so reading C below does not give
        // "default".
        store.SetString("C", null!);

        Assert.Equal(-1, store.GetInt("A", -1));
        Assert.Equal("now text", store.GetString("A"));
        Assert.Equal("", store.GetString("C", "default"));

        store.DeleteKey("A");
        // Deleting an absent key is allowed and does nothing.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("A"));
        Assert.Equal(2, store.GetInt("B"));

        store.DeleteAll();
        Assert.False(store.HasKey("B"));
        Assert.False(store.HasKey("C"));
        // The store must stay usable after DeleteAll, and a key that was wiped can be written
        // again.
        store.SetInt("B", 3);
        store.Flush();
        Assert.Equal(3, store.GetInt("B"));
    }

    public void Dispose()
    {
        // Stores go first, so that none still holds profile.db open when the folder is disposed.
        foreach (var d in _opened) d.Dispose();
        _folder.Dispose();
    }
}
