/*
 * Turns a finished daily challenge into a short plain text and hands it out. Text builds the lines
 * from the replay's shots, using Square for the picture of each outcome, and touches nothing
 * outside its arguments. Publish takes such a finished text, tries the clipboard first and then a
 * file, and reports whichever worked in one sentence.
 */
using System.Globalization;
using System.Text;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Play.Replay;

namespace Plinkora.Game.Daily;

/// <summary>The short text a challenge result is shared as: a square per shot, the stars, the score and the shots.</summary>
public static class DailyShare
{
    public const string Popped = "🟩";
    public const string Dropped = "🟦";
    public const string Missed = "⬜";
    public const int PerRow = 10;

    /// <summary>
    /// Any other outcome, null included, counts as a miss, so each shot still gets a square.
    /// </summary>
    public static string Square(string? outcome) => outcome switch
    {
        "dropped" => Dropped,
        "popped" => Popped,
        _ => Missed,
    };

    public static string Text(string day, IReadOnlyList<ReplayAction> shots, bool won, int score, int stars, int streak, bool practice)
    {
        var sb = new StringBuilder();
        sb.Append("Plinkora daily ").Append(day).Append(practice ? " (practice)" : "").Append('\n');
        // Clamping keeps the row at three symbols and the repeat counts from going negative: 2
        // stars give ⭐⭐☆, 5 give ⭐⭐⭐.
        sb.Append(string.Concat(Enumerable.Repeat("⭐", Math.Clamp(stars, 0, 3)))).Append(string.Concat(Enumerable.Repeat("☆", 3 - Math.Clamp(stars, 0, 3))));
        sb.Append(won ? " cleared" : " not cleared").Append('\n');
        for (var i = 0; i < shots.Count; i++)
        {
            sb.Append(Square(shots[i].Outcome));
            // Breaks after each tenth square and after the last: 12 shots break at i = 9 and i =
            // 11, 10 shots only once.
            if (i % PerRow == PerRow - 1 || i == shots.Count - 1) sb.Append('\n');
        }
        sb.Append("Score ").Append(score.ToString("N0", CultureInfo.InvariantCulture))
            .Append(" · ").Append(DailyRecord.Plural(shots.Count, "shot"));
        if (streak > 0) sb.Append(" · streak ").Append(streak.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Copies the text to the clipboard and writes it to <c>shares/</c>; what happened, in words for the player.</summary>
    public static string Publish(EngineRuntime runtime, string day, string text, bool practice)
    {
        var parts = new List<string>();
        if (GameContext.Of(runtime).Platform.Clipboard.SetText(text)) parts.Add("Copied to the clipboard");
        if (runtime.DataDirectory != null)
        {
            try
            {
                var folder = new DataFolders(runtime.DataDirectory).Shares;
                // Practice has its own file name, so it can't overwrite the scored result of that
                // day.
                var path = Path.Combine(folder, "daily-" + day + (practice ? "-practice" : "") + ".txt");
                AtomicFile.WriteAllText(path, text + "\n");
                parts.Add("saved in " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed write is only logged and reported; the clipboard copy made before it
                // still counts.
                runtime.Log.Error("Share not saved: " + e.Message);
                parts.Add("the share file could not be written");
            }
        }
        // Only the first part is capitalised, whichever it is: with no clipboard, "saved in x"
        // becomes "Saved in x."
        return parts.Count == 0 ? "Nowhere to share to." : char.ToUpperInvariant(parts[0][0]) + string.Join(", ", parts)[1..] + ".";
    }
}
