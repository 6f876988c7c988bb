using System.Text.Json;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Platform;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Data;

/// <summary>
/// Checks the tables and indexes packed with the game once at start, so a broken one is an error in the log
/// (and fails a smoke run) instead of a screen that quietly loses its buttons or its rewards.
/// </summary>
public static class ShippedData
{
    /// <summary>Logs one error per broken or missing table; returns how many there were.</summary>
    public static int Check(ResourceLibrary resources, Logger log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var problems = new List<string>();

        void Table(string path, Func<string, bool> whole)
        {
            var text = resources.LoadText(path);
            if (text == null) problems.Add(path + " is missing");
            else if (!Guard(() => whole(text))) problems.Add(path + " is broken");
        }

        Table("Data/DataDailyGift", t => CommonsRewards.Parse<ListDailyGift>(t, CommonsRewards.IsWholeGifts) != null);
        Table("Data/DataMission", t => CommonsRewards.Parse<ListMission>(t, CommonsRewards.IsWholeMissions) != null);
        Table("Data/DataDaily", t => CommonsRewards.Parse<ListDailyMission>(t, CommonsRewards.IsWholeDaily) != null);
        Table(MapPieces.Path, t => MapPieces.TryParse(t) != null);
        Table("Data/ListRankLevel/info_user", t => JsonSerializer.Deserialize<List<UserRank>>(t) is { Count: > 0 } users && users.TrueForAll(u => u != null));
        Table(ServiceSettings.ResourcePath, t => JsonSerializer.Deserialize<ServiceSettings>(t, new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) != null);
        Table(XMLRate.DefaultPath, t => ParsesAsRating(t));

        // Every atlas picture comes with its index, and every index names sprites.
        var files = resources.Source.List("Atlases").ToList();
        foreach (var png in files.Where(static f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
        {
            var index = png[..^4] + ".json";
            if (!files.Contains(index, StringComparer.OrdinalIgnoreCase)) problems.Add($"atlas index {index} is missing");
        }
        if (!files.Any(static f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase))) problems.Add("there are no atlas indexes");

        foreach (var p in problems) log.Error("Packed data: " + p);
        return problems.Count;
    }

    private static readonly string[] Tables =
    [
        "Data/DataDailyGift", "Data/DataMission", "Data/DataDaily", MapPieces.Path, "Data/ListRankLevel/info_user",
        ServiceSettings.ResourcePath, XMLRate.DefaultPath,
    ];

    /// <summary>
    /// Checks as <see cref="Check"/> does unless the very same tables, indexes and game build already passed on
    /// an earlier start (their fingerprint is kept in <paramref name="stampFile"/>). The packed data only changes
    /// with the game, and the check loads parsers that a session may otherwise never need.
    /// A check that finds problems leaves no stamp, so they are told on every start.
    /// </summary>
    public static int CheckOnce(ResourceLibrary resources, Logger log, string stampFile)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var print = Fingerprint(resources);
        try
        {
            if (File.Exists(stampFile) && File.ReadAllText(stampFile) == print) return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unreadable stamp only costs a check
        }
        var problems = Check(resources, log);
        if (problems > 0) return problems;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(stampFile))!);
            Plinkora.Engine.Storage.AtomicFile.WriteAllText(stampFile, print);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Packed data check not remembered: {e.Message}");
        }
        return 0;
    }

    // SHA-256 over the build and every checked file's name and text, and the atlas folder's listing.
    private static string Fingerprint(ResourceLibrary resources)
    {
        var all = new System.Text.StringBuilder();
        all.Append(typeof(ShippedData).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var path in Tables) all.Append(path).Append('\n').Append(resources.LoadText(path) ?? "\0missing").Append('\n');
        foreach (var file in resources.Source.List("Atlases").Order(StringComparer.Ordinal)) all.Append(file).Append('\n');
        return Plinkora.Engine.Mathematics.Sha256.HexOf(all.ToString());
    }

    private static bool ParsesAsRating(string text)
    {
        var root = PlainXml.Parse(text);
        return root.Name == "resources" && root.ChildrenNamed("string").Any();
    }

    private static bool Guard(Func<bool> check)
    {
        try
        {
            return check();
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }
}
