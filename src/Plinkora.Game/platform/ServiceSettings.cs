using System.Text.Json;
using System.Text.Json.Serialization;
using Plinkora.Engine.Diagnostics;

namespace Plinkora.Game.Platform;

/// <summary>
/// The identifiers and links of the outside services: ad units, the social application, the store page.
/// The packed "Data/ServiceSettings" gives the defaults; a "services.json" in the user's data folder may
/// override any of them (that is also where a player switches the house ads to failing loads).
/// </summary>
public sealed class ServiceSettings
{
    public const string ResourcePath = "Data/ServiceSettings";
    public const string UserFileName = "services.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string AdApplicationId { get; set; } = "house-app-plinkora";
    public string idAdMobVideo { get; set; } = "house-video";
    public string idAdMobInterstitial { get; set; } = "house-interstitial";
    public string idAdMobBanner { get; set; } = "house-banner";
    public string testDeviceId_01 { get; set; } = "";
    public string testDeviceId_02 { get; set; } = "";

    /// <summary>Seconds a house ad takes to load.</summary>
    public float AdLoadSeconds { get; set; } = 0.8f;
    /// <summary>Every ad request fails.</summary>
    public bool AdFailLoads { get; set; }
    /// <summary>Seconds a house video plays before it pays.</summary>
    public float AdVideoSeconds { get; set; } = 5f;

    public string FacebookAppId { get; set; } = "local-plinkora";
    /// <summary>The profile picture address; "{0}" is the user id, "{1}" the size. Empty: the local profile's own avatar.</summary>
    public string ProfilePictureAddress { get; set; } = "";

    /// <summary>The game's store page (what the rating and quit panels open and the shares link to).</summary>
    public string StorePageUrl { get; set; } = "https://plinkora.example.com/store";
    public string ShareLinkUrl { get; set; } = "https://plinkora.example.com/";
    public string ShareLinkTitle { get; set; } = "Plinkora";
    public string ShareLinkDescription { get; set; } = "Pop bubbles with Chicken, Cow, Dog and Sheep!";
    public string AppRequestTitle { get; set; } = "Play Plinkora with me";
    public string AppInviteLinkUrl { get; set; } = "https://plinkora.example.com/invite";

    [JsonIgnore]
    public IReadOnlyCollection<string> Links => [StorePageUrl, ShareLinkUrl, AppInviteLinkUrl];

    /// <summary>The packed defaults, then the user's overrides; an unreadable file is logged and skipped.</summary>
    public static ServiceSettings Load(string? packedJson, string? userFile, Logger? log)
    {
        var settings = Parse(packedJson, "the packed service settings", log) ?? new ServiceSettings();
        if (userFile != null && File.Exists(userFile))
        {
            try
            {
                var text = File.ReadAllText(userFile);
                Override(settings, text, userFile, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Service settings {userFile} unreadable: {e.Message}");
            }
        }
        return settings;
    }

    private static ServiceSettings? Parse(string? json, string what, Logger? log)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return JsonSerializer.Deserialize<ServiceSettings>(json, Json);
        }
        catch (JsonException e)
        {
            log?.Error($"{what} are unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>Longest advert load or video time a file may set, in seconds.</summary>
    public const float MaxAdSeconds = 120f;

    /// <summary>
    /// Only the properties the file names change. Each property stands alone: a bad one (wrong type, a time
    /// out of range, an unknown name) is a warning and the others still apply.
    /// </summary>
    public static void Override(ServiceSettings settings, string json, string path, Logger? log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log?.Warning($"Service settings {path} unreadable: {e.Message}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Warning($"Service settings {path}: not an object of settings; ignored");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var prop = typeof(ServiceSettings).GetProperties()
                    .FirstOrDefault(x => x.CanWrite && x.GetCustomAttributes(typeof(JsonIgnoreAttribute), false).Length == 0
                                         && string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase));
                if (prop == null)
                {
                    log?.Warning($"Service settings {path}: unknown setting '{p.Name}' ignored");
                    continue;
                }
                object? value;
                try
                {
                    value = p.Value.Deserialize(prop.PropertyType, Json);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
                {
                    log?.Warning($"Service settings {path}: '{p.Name}' is not a {Describe(prop.PropertyType)}; kept {Show(prop.GetValue(settings))}");
                    continue;
                }
                if (value is float f && !(float.IsFinite(f) && f >= 0f && f <= MaxAdSeconds))
                {
                    log?.Warning($"Service settings {path}: '{p.Name}' = {Show(f)} is outside 0 to {Show(MaxAdSeconds)} seconds; kept {Show(prop.GetValue(settings))}");
                    continue;
                }
                if (value == null && prop.PropertyType == typeof(string))
                {
                    log?.Warning($"Service settings {path}: '{p.Name}' is null; kept {Show(prop.GetValue(settings))}");
                    continue;
                }
                prop.SetValue(settings, value);
            }
        }
    }

    private static string Describe(Type t) => t == typeof(float) ? "number" : t == typeof(bool) ? "true or false" : "text";

    private static string Show(object? v) => v switch
    {
        null => "nothing",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
