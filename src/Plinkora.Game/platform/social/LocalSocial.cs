/*
 * Answers the game's social calls from a profile held in the settings store, with no network calls
 * of its own. Init must come first, as log-in is refused and IsLoggedIn stays false without it. A
 * first log-in asks the prompt for a name, stores the profile and hands back a token built from
 * the store; API then serves a few fixed queries from the same values. The share and invitation
 * methods all pass through Post, which has the writer save the text. Apart from the prompt's
 * answer, callbacks run before the call returns.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Platform.Social;

/// <summary>
/// The social service kept on this machine: a local profile (the name the player types, a picture picked from
/// the avatars) that stays logged in across runs, graph queries answered from it, and shares written to the
/// shares folder.
/// </summary>
public sealed class LocalSocial : ISocialSdk
{
    public const string KeyLoggedIn = "LOCAL_SOCIAL_LOGGED_IN";
    public const string KeyUserId = "LOCAL_SOCIAL_ID";
    public const string KeyName = "LOCAL_SOCIAL_NAME";
    public const string KeyAvatar = "LOCAL_SOCIAL_AVATAR";
    public const string KeyPermissions = "LOCAL_SOCIAL_PERMISSIONS";
    /// <summary>
    /// Avatar indexes run from 0 to 118.
    /// </summary>
    public const int AvatarCount = 119;
    public const int MaxNameLength = 24;

    private const string NoTokenError = "An active access token must be used to query information about the current user.";

    private readonly ISettingsStore _store;
    private readonly RandomSource _random;
    private readonly ShareWriter _writer;
    /// <summary>
    /// True from the moment the prompt is asked until it answers; a second log-in in that time is
    /// cancelled rather than opening another prompt.
    /// </summary>
    private bool _prompting;

    public LocalSocial(ISettingsStore store, RandomSource random, ShareWriter writer, ILoginPrompt? prompt = null, string pictureAddress = "")
    {
        _store = store;
        _random = random;
        _writer = writer;
        Prompt = prompt;
        PictureAddressTemplate = pictureAddress;
    }

    /// <summary>The name prompt; without one every log-in is cancelled.</summary>
    public ILoginPrompt? Prompt { get; set; }

    /// <summary>A web address with "{0}" for the user id and "{1}" for the size; empty for the profile's avatar sprite.</summary>
    public string PictureAddressTemplate { get; set; }

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    /// <summary>
    /// The flag and the id come from the store and outlive the run, but IsInitialized doesn't, so a
    /// returning player counts as logged in only once Init has been called.
    /// </summary>
    public bool IsLoggedIn => IsInitialized && _store.GetInt(KeyLoggedIn) == 1 && _store.GetString(KeyUserId).Length > 0;

    public string UserName => _store.GetString(KeyName);

    /// <summary>
    /// Clamped so that a stored number outside the range still names an avatar: 500 gives 118 and
    /// -3 gives 0.
    /// </summary>
    public int AvatarIndex => Math.Clamp(_store.GetInt(KeyAvatar), 0, AvatarCount - 1);

    public AccessToken? CurrentAccessToken => IsLoggedIn ? new AccessToken(_store.GetString(KeyUserId), Permissions()) : null;

    /// <summary>
    /// Completes at once, inside the call. The hide callback is never used, because no outside
    /// screen covers the game.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool>? onHideUnity)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => ActivationCount++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult>? callback)
    {
        if (!IsInitialized)
        {
            callback?.Invoke(new LoginResult(false, "The social service is not initialised", null));
            return;
        }
        if (IsLoggedIn)
        {
            // A logged-in player isn't asked again; the new permissions are added to those already
            // held, and the token returned carries both.
            Grant(permissions);
            callback?.Invoke(new LoginResult(false, null, CurrentAccessToken));
            return;
        }
        if (Prompt == null || _prompting)
        {
            callback?.Invoke(new LoginResult(true, null, null));
            return;
        }
        // Set before Ask, since a prompt that answers at once would clear the flag inside that
        // call, and setting it afterwards would block later log-ins.
        _prompting = true;
        // The prompt is drawn by the game itself, so the game is not paused behind it .
        Prompt.Ask(UserName, typed =>
        {
            _prompting = false;
            var name = CleanName(typed);
            if (name == null)
            {
                callback?.Invoke(new LoginResult(true, null, null));
                return;
            }
            // The id and avatar are drawn only for a profile that has none, so logging in again,
            // even under another name, keeps the same identity. A draw of 255 gives
            // "local-000000ff".
            if (_store.GetString(KeyUserId).Length == 0)
            {
                _store.SetString(KeyUserId, "local-" + _random.Range(0, int.MaxValue).ToString("x8", CultureInfo.InvariantCulture));
                _store.SetInt(KeyAvatar, _random.Range(0, AvatarCount));
            }
            _store.SetString(KeyName, name);
            _store.SetInt(KeyLoggedIn, 1);
            // Emptied before Grant, which only adds, so the new token holds just what this log-in
            // asked for.
            _store.SetString(KeyPermissions, "");
            Grant(permissions);
            callback?.Invoke(new LoginResult(false, null, CurrentAccessToken));
        });
    }

    /// <summary>
    /// The id, name and avatar stay in the store: the next log-in suggests the old name and resumes
    /// the same profile.
    /// </summary>
    public void LogOut()
    {
        _store.SetInt(KeyLoggedIn, 0);
        _store.SetString(KeyPermissions, "");
    }

    /// <summary>The typed name without control characters and outer spaces, at most 24 characters; null when empty.</summary>
    public static string? CleanName(string? typed)
    {
        if (typed == null) return null;
        var sb = new StringBuilder();
        foreach (var c in typed)
            if (!char.IsControl(c)) sb.Append(c);
        var name = sb.ToString().Trim();
        // The cut can land just after a space, hence the second trim: 23 letters, a space and more
        // text are cut to 24 characters, then trimmed to the 23 letters.
        if (name.Length > MaxNameLength) name = name[..MaxNameLength].TrimEnd();
        return name.Length == 0 ? null : name;
    }

    public void API(string query, Action<GraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsLoggedIn)
        {
            callback(Error(NoTokenError));
            return;
        }
        // Reduces the query to its endpoint: "/me/picture?redirect=false" becomes "me/picture".
        // The part after "?" is ignored, so "me?fields=name" returns the id as well. Endpoint
        // names are matched with regard to case.
        var path = (query ?? "").Trim().TrimStart('/');
        var question = path.IndexOf('?', StringComparison.Ordinal);
        var endpoint = question >= 0 ? path[..question] : path;
        var id = _store.GetString(KeyUserId);
        object? answer = endpoint switch
        {
            "me" => new Dictionary<string, object?> { ["id"] = id, ["name"] = UserName },
            "me/picture" => new Dictionary<string, object?>
            {
                ["data"] = new Dictionary<string, object?>
                {
                    ["url"] = ProfilePictureAddress(id, "large"), ["is_silhouette"] = false, ["width"] = 200, ["height"] = 200,
                },
            },
            // Nobody else plays on this machine's profile.
            "me/friends" => new Dictionary<string, object?>
            {
                ["data"] = Array.Empty<object>(),
                ["summary"] = new Dictionary<string, object?> { ["total_count"] = 0 },
            },
            _ => null,
        };
        if (answer == null)
        {
            callback(Error("Unsupported get request: " + query));
            return;
        }
        var raw = JsonSerializer.Serialize(answer);
        // The cast holds because each endpoint that gives an answer builds a Dictionary of this
        // type; a new endpoint must do the same.
        callback(new GraphResult(null, false, (IReadOnlyDictionary<string, object?>)answer, raw));
    }

    public string ProfilePictureAddress(string userId, string size)
    {
        // Both values are escaped so that characters such as "/" or "&" in them can't change the
        // structure of the address.
        if (!string.IsNullOrWhiteSpace(PictureAddressTemplate))
            return string.Format(CultureInfo.InvariantCulture, PictureAddressTemplate, Uri.EscapeDataString(userId ?? ""), Uri.EscapeDataString(size ?? ""));
        // Uses the stored profile's avatar whatever user id and size were passed, for example
        // "avatar/7".
        return "avatar/" + AvatarIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void ShareLink(Uri? contentUrl, string contentTitle, string contentDescription, Action<ShareResult>? callback) =>
        Post("link", Lines(contentTitle, contentDescription, contentUrl?.AbsoluteUri), callback);

    public void FeedShare(Uri? link, string linkName, string linkCaption, string linkDescription, Action<ShareResult>? callback) =>
        Post("feed", Lines(linkName, linkCaption, linkDescription, link?.AbsoluteUri), callback);

    public void AppRequest(string message, string title, Action<ShareResult>? callback) =>
        Post("request", Lines(title, message), callback);

    public void AppInvite(Uri? appLinkUrl, Action<ShareResult>? callback) =>
        Post("invite", Lines("Come and play Plinkora with me!", appLinkUrl?.AbsoluteUri), callback);

    /// <summary>
    /// A null record from the writer means failure and becomes an error result; otherwise the
    /// file's name without its extension serves as the id of the post.
    /// </summary>
    private void Post(string kind, string text, Action<ShareResult>? callback)
    {
        var record = _writer.Write(kind, text);
        callback?.Invoke(record == null
            ? new ShareResult(false, "The share could not be written", null)
            : new ShareResult(false, null, Path.GetFileNameWithoutExtension(record.TextPath)));
    }

    /// <summary>
    /// Missing parts are skipped, so a share without a link leaves no blank line.
    /// </summary>
    private static string Lines(params string?[] parts) => string.Join("\n", parts.Where(p => !string.IsNullOrEmpty(p)));

    /// <summary>
    /// The message is serialised to get its quotes and escapes, which keeps the raw text valid JSON
    /// even when the query it repeats contains quotes.
    /// </summary>
    private static GraphResult Error(string message) => new(message, false, null, "{\"error\":" + JsonSerializer.Serialize(message) + "}");

    private List<string> Permissions() =>
        _store.GetString(KeyPermissions).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    /// <summary>
    /// Merges into the stored list, keeping earlier grants first. The list is joined with commas,
    /// so a permission name must not contain one.
    /// </summary>
    private void Grant(IReadOnlyList<string> permissions)
    {
        var all = Permissions();
        foreach (var p in permissions)
            if (!string.IsNullOrWhiteSpace(p) && !all.Contains(p)) all.Add(p.Trim());
        _store.SetString(KeyPermissions, string.Join(",", all));
    }
}
