using System.Globalization;
using System.Text;
using System.Text.Json;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Data;

/// <summary>One place of the endless table: who, on which day (yyyy-MM-dd), how many points.</summary>
public sealed record EndlessScore(string Name, string Date, int Score);

/// <summary>
/// The endless mode's records in the profile: the best score and the ten best games with a name and a date.
/// The table is kept as JSON text; whatever is stored is read defensively (a damaged or doctored value gives
/// the places that still make sense, never more than ten, every name cleaned), and a name typed by the
/// player is cleaned the same way before it is kept.
/// </summary>
public sealed class EndlessScores
{
    public const int Places = 10;
    public const int MaxNameLength = 16;
    public const string DefaultName = "Player";

    /// <summary>Stored text longer than this is not even parsed.</summary>
    private const int MaxStoredLength = 8192;

    private readonly ISettingsStore _store;
    private readonly List<EndlessScore> _table;

    public EndlessScores(ISettingsStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _table = Parse(store.GetString(StoreKeys.EndlessTop, ""));
    }

    /// <summary>The places, best first.</summary>
    public IReadOnlyList<EndlessScore> Table => _table;

    /// <summary>The best endless score ever (also one that was not written into the table).</summary>
    public int Best => Math.Max(Math.Max(0, _store.GetInt(StoreKeys.EndlessBest, 0)), _table.Count > 0 ? _table[0].Score : 0);

    /// <summary>The name the last entry was made with, to offer it again.</summary>
    public string LastName => CleanName(_store.GetString(StoreKeys.EndlessName, ""), "");

    /// <summary>True when a game with this score earns a place in the table.</summary>
    public bool Qualifies(int score) => score > 0 && (_table.Count < Places || score > _table[^1].Score);

    /// <summary>Keeps a finished game's score as the best when it is; true when it beat the old best.</summary>
    public bool RecordGame(int score)
    {
        if (score <= Best) return false;
        _store.SetInt(StoreKeys.EndlessBest, score);
        _store.Flush();
        return true;
    }

    /// <summary>Writes a game into the table under a cleaned name; the place it took (0 is first), or -1 when it took none.</summary>
    public int Add(string? name, int score, DateTime when)
    {
        if (!Qualifies(score)) return -1;
        var entry = new EndlessScore(CleanName(name, DefaultName), when.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), score);
        // Below every equal score: the earlier game keeps its place.
        var place = _table.FindIndex(e => e.Score < score);
        if (place < 0) place = _table.Count;
        _table.Insert(place, entry);
        if (_table.Count > Places) _table.RemoveRange(Places, _table.Count - Places);
        _store.Transact(() =>
        {
            _store.SetString(StoreKeys.EndlessTop, Serialize(_table));
            _store.SetString(StoreKeys.EndlessName, entry.Name);
            if (score > _store.GetInt(StoreKeys.EndlessBest, 0)) _store.SetInt(StoreKeys.EndlessBest, score);
        });
        _store.Flush();
        return place;
    }

    /// <summary>
    /// A name fit to keep and show: no control or formatting characters (so no line breaks, no hidden
    /// direction marks), runs of spaces made one, at most <see cref="MaxNameLength"/> letters, never cut inside
    /// a letter made of several characters; <paramref name="fallback"/> when nothing is left.
    /// </summary>
    public static string CleanName(string? name, string fallback = DefaultName)
    {
        if (string.IsNullOrEmpty(name)) return fallback;
        var sb = new StringBuilder(Math.Min(name.Length, 64));
        var letters = 0;
        var space = false;
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext() && letters < MaxNameLength)
        {
            var element = e.GetTextElement();
            // Tabs and line breaks part words like a space; other invisible characters go.
            var white = element.Length > 0 && element.All(char.IsWhiteSpace);
            if (!white && !Keep(element)) continue;
            if (white)
            {
                space = sb.Length > 0;
                continue;
            }
            if (space)
            {
                sb.Append(' ');
                letters++;
                space = false;
                if (letters >= MaxNameLength) break;
            }
            sb.Append(element);
            letters++;
        }
        var clean = sb.ToString().Trim();
        return clean.Length == 0 ? fallback : clean;
    }

    private static bool Keep(string element)
    {
        var rest = element.AsSpan();
        while (rest.Length > 0)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done) return false;
            rest = rest[used..];
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned) return false;
        }
        return true;
    }

    internal static List<EndlessScore> Parse(string text)
    {
        var list = new List<EndlessScore>();
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxStoredLength) return list;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return list;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                if (!item.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var score) || score <= 0) continue;
                var name = item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                var date = item.TryGetProperty("date", out var d) && d.ValueKind == JsonValueKind.String
                    && DateTime.TryParseExact(d.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                    ? day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "";
                list.Add(new EndlessScore(CleanName(name), date, score));
            }
        }
        catch (JsonException)
        {
            return new List<EndlessScore>();
        }
        // Best first whatever order it was stored in; equal scores keep their stored order.
        var ordered = list.Select((e, i) => (e, i)).OrderByDescending(x => x.e.Score).ThenBy(x => x.i).Select(x => x.e).Take(Places).ToList();
        return ordered;
    }

    private static string Serialize(List<EndlessScore> table)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartArray();
            foreach (var e in table)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("date", e.Date);
                w.WriteNumber("score", e.Score);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
