/*
 * Checks the endless mode's table of best scores, its separate best value and the cleaning of
 * player names. The table is kept as JSON text in the settings store and read when an
 * EndlessScores is made, so the tests build a second object on the same store to see what was
 * really saved. Stored text may be damaged or edited by hand, and the later tests write such text
 * directly and expect loading to cope with it.
 */
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;

namespace Plinkora.Game.Tests.Data;

public sealed class EndlessScoresTests
{
    private static readonly DateTime Day = new(2026, 12, 25, 23, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_table_keeps_the_ten_best_in_order_and_survives_a_reload()
    {
        var store = new MemorySettingsStore();
        var scores = new EndlessScores(store);
        Assert.Empty(scores.Table);
        Assert.Equal(0, scores.Best);

        // Twelve scores from 100 to 1200 go in, lowest first; the ten places then hold P3 to P12.
        for (var i = 1; i <= 12; i++) scores.Add("P" + i, i * 100, Day);
        // Add returns the place counted from zero, here 1: an equal score goes below the one that
        // was there first. This pushes out P3, so the lowest kept score becomes 400.
        Assert.Equal(0, scores.Add("Tie", 1200, Day) - 1);
        Assert.Equal(-1, scores.Add("Low", 300, Day));
        // A score must beat the lowest of a full table, so 400 fails and 401 passes.
        Assert.False(scores.Qualifies(400));
        Assert.True(scores.Qualifies(401));
        Assert.False(scores.Qualifies(0));

        var again = new EndlessScores(store);
        Assert.Equal(EndlessScores.Places, again.Table.Count);
        Assert.Equal(["P12", "Tie", "P11", "P10", "P9", "P8", "P7", "P6", "P5", "P4"], again.Table.Select(e => e.Name));
        Assert.All(again.Table, e => Assert.Equal("2026-12-25", e.Date));
        Assert.Equal(1200, again.Best);
        // Low was added after Tie but got no place, so its name is not remembered.
        Assert.Equal("Tie", again.LastName);
    }

    [Fact]
    public void The_best_is_kept_also_for_a_game_that_wrote_no_name()
    {
        var store = new MemorySettingsStore();
        var scores = new EndlessScores(store);
        // True means a new best; the lower 400 then returns false and leaves 500 in place.
        Assert.True(scores.RecordGame(500));
        Assert.False(scores.RecordGame(400));
        Assert.Empty(scores.Table);
        Assert.Equal(500, new EndlessScores(store).Best);
    }

    /// <summary>
    /// Runs of white space become one space and the ends are trimmed; control and invisible
    /// formatting characters go, while markup stays as plain text. A name with nothing left becomes
    /// Player. The cut is at sixteen, a to p, and an emoji counts as one although it takes two
    /// UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann   Lee  ", "Ann Lee")]
    [InlineData("Ann\nLee\t\r", "Ann Lee")]
    [InlineData("\u202Eevil\u200B", "evil")]
    [InlineData("<b>{x}</b>\"'", "<b>{x}</b>\"'")]
    [InlineData("", "Player")]
    [InlineData("\u0000\u0007 \n", "Player")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")]
    [InlineData("😍😍😍😍😍😍😍😍😍😍😍😍😍😍😍😍😍😍", "😍😍😍😍😍😍😍😍😍😍😍😍😍😍😍😍")]
    [InlineData("e\u0301e\u0301", "e\u0301e\u0301")]
    public void A_name_is_cleaned_before_it_is_kept_or_shown(string typed, string kept)
    {
        Assert.Equal(kept, EndlessScores.CleanName(typed));
        var store = new MemorySettingsStore();
        new EndlessScores(store).Add(typed, 10, Day);
        Assert.Equal(kept, new EndlessScores(store).Table[0].Name);
    }

    [Fact]
    public void Half_of_a_surrogate_pair_is_dropped() => Assert.Equal("lone", EndlessScores.CleanName("\uD800lone\uDC00"));

    /// <summary>
    /// The cases are text that is no JSON, an object in place of the array, deep nesting, and an
    /// array whose entries are all unusable.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"name\":\"a\",\"score\":5}")]
    [InlineData("[[[[[[[[[[]]]]]]]]]]")]
    [InlineData("[{\"name\":\"a\",\"score\":\"5\"},{\"score\":-3},{\"score\":1e40},7,null]")]
    public void A_damaged_table_reads_as_empty_and_the_next_game_writes_a_sound_one(string stored)
    {
        var store = new MemorySettingsStore();
        store.SetString(StoreKeys.EndlessTop, stored);
        var scores = new EndlessScores(store);
        Assert.Empty(scores.Table);
        Assert.Equal(0, scores.Add("Ann", 50, Day));
        Assert.Single(new EndlessScores(store).Table);
    }

    [Fact]
    public void A_doctored_table_is_cut_to_ten_sorted_with_clean_names_and_dates()
    {
        // Scores rise from 1 to 40, so loading must sort before it cuts to ten. Names carry
        // control characters, and odd entries have a date that is no date.
        var entries = Enumerable.Range(1, 40).Select(i => $"{{\"name\":\"n{i}\\u0000\\n\",\"date\":\"{(i % 2 == 0 ? "2026-01-02" : "yesterday")}\",\"score\":{i}}}");
        var store = new MemorySettingsStore();
        store.SetString(StoreKeys.EndlessTop, "[" + string.Join(",", entries) + "]");
        store.SetInt(StoreKeys.EndlessBest, -9);

        var scores = new EndlessScores(store);

        Assert.Equal(Enumerable.Range(31, 10).Reverse(), scores.Table.Select(e => e.Score));
        Assert.Equal("n40", scores.Table[0].Name);
        Assert.Equal("2026-01-02", scores.Table[0].Date);
        // Second place is n39, an odd entry: its bad date is emptied but the score is kept.
        Assert.Equal("", scores.Table[1].Date);
        // The stored best of -9 gives way to the table's top score.
        Assert.Equal(40, scores.Best);
        // Text far beyond any real table is not parsed at all.
        store.SetString(StoreKeys.EndlessTop, "[" + string.Join(",", Enumerable.Repeat("{\"name\":\"x\",\"score\":1}", 2000)) + "]");
        // Every entry here is well formed, so the empty table comes from the length alone: 2000 x
        // 22 characters plus commas and brackets, 46,001 in all.
        Assert.Empty(new EndlessScores(store).Table);
    }
}
