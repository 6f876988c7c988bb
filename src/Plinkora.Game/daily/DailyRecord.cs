using System.Globalization;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Daily;

/// <summary>
/// The player's daily challenges in the profile: the days played (the newest <see cref="DaysKept"/>), each day's
/// scored result, the best score ever and the streak. The first try of a day is the scored one; later tries are
/// practice. A day before the latest one played (the clock was put back) is practice too, so a missed day can't
/// be filled in afterwards; the streak counts back from the later of today and that latest day.
/// </summary>
public sealed class DailyRecord
{
    public const string DaysKey = "DAILY_DAYS";
    public const string BestKey = "DAILY_BEST";
    public const int DaysKept = 400;

    private readonly ISettingsStore _store;

    public DailyRecord(ISettingsStore store) => _store = store;

    public static string ScoreKey(DateOnly day) => "DAILY_SCORE_" + DailyChallenge.FormatDay(day);
    public static string StarsKey(DateOnly day) => "DAILY_STARS_" + DailyChallenge.FormatDay(day);

    /// <summary>The days played, oldest first.</summary>
    public List<DateOnly> Days()
    {
        var days = new SortedSet<DateOnly>();
        foreach (var part in _store.GetString(DaysKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (DailyChallenge.ParseDay(part) is { } d) days.Add(d);
        return days.ToList();
    }

    public bool Played(DateOnly day) => Days().Contains(day);

    /// <summary>A try today counts (the first of the day, and not a day behind the latest played).</summary>
    public bool IsScored(DateOnly today)
    {
        var days = Days();
        return !days.Contains(today) && (days.Count == 0 || today > days[^1]);
    }

    public int Best => _store.GetInt(BestKey);

    public int? ScoreOf(DateOnly day) => _store.HasKey(ScoreKey(day)) ? _store.GetInt(ScoreKey(day)) : null;

    public int StarsOf(DateOnly day) => _store.GetInt(StarsKey(day));

    /// <summary>Days played in a row up to today (or up to the latest day played, when the clock is behind it).</summary>
    public int Streak(DateOnly today)
    {
        var days = Days();
        if (days.Count == 0) return 0;
        var set = days.ToHashSet();
        var end = days[^1] > today ? days[^1] : today;
        // Today not played yet keeps yesterday's streak alive.
        if (!set.Contains(end)) end = end.AddDays(-1);
        var n = 0;
        while (set.Contains(end))
        {
            n++;
            end = end.AddDays(-1);
        }
        return n;
    }

    /// <summary>Keeps a scored try; false (nothing kept) when the day's try was already used.</summary>
    public bool Keep(DateOnly today, int score, int stars)
    {
        if (!IsScored(today)) return false;
        var days = Days();
        days.Add(today);
        if (days.Count > DaysKept) days.RemoveRange(0, days.Count - DaysKept);
        _store.SetString(DaysKey, string.Join(",", days.Select(DailyChallenge.FormatDay)));
        _store.SetInt(ScoreKey(today), score);
        _store.SetInt(StarsKey(today), stars);
        if (score > Best) _store.SetInt(BestKey, score);
        _store.Flush();
        return true;
    }

    public static string Plural(int n, string word) => n.ToString(CultureInfo.InvariantCulture) + " " + word + (n == 1 ? "" : "s");
}
