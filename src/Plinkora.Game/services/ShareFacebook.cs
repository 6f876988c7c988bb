/*
 * Connects the social panel's buttons to the platform's social service. Awake picks the service,
 * fills the link and request texts that are still empty from the platform settings, and then has
 * SocialStartup activate or initialise the service. The button methods are thin calls on that
 * service and do nothing when there is none. Only the friends request handles its answer, turning
 * the returned JSON into a line of names in FriendsText.
 */
using System.Text;
using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Social;

namespace Plinkora.Game.Services;

/// <summary>The social panel: log in and out, link shares, game requests, invitations and the friends list.</summary>
public sealed class ShareFacebook : Component
{
    public static readonly string[] PanelPermissions = ["public_profile", "email", "user_friends"];
    public const string RequestMessage = "Hey! Come and play this awesome game!";

    public Text? FriendsText { get; set; }

    /// <summary>
    /// A service assigned before Awake is kept; otherwise Awake takes the platform's, which may be
    /// null.
    /// </summary>
    public ISocialSdk? sdk { get; set; }

    public string linkUrl { get; set; } = "";
    public string linkTitle { get; set; } = "";
    public string linkDescription { get; set; } = "";
    public string requestTitle { get; set; } = "";
    public string inviteLinkUrl { get; set; } = "";

    protected override void Awake()
    {
        sdk ??= GameContext.Current.Platform.Social;
        var s = GameContext.Current.Platform.Settings;
        // Only empty values are filled, so a text set before Awake wins over the settings.
        if (linkUrl.Length == 0) linkUrl = s.ShareLinkUrl;
        if (linkTitle.Length == 0) linkTitle = s.ShareLinkTitle;
        if (linkDescription.Length == 0) linkDescription = s.ShareLinkDescription;
        if (requestTitle.Length == 0) requestTitle = s.AppRequestTitle;
        if (inviteLinkUrl.Length == 0) inviteLinkUrl = s.AppInviteLinkUrl;
        // A failed initialisation is logged as an error here, and the component stays usable.
        SocialStartup.Start(this, sdk, "Couldn't initialize", failureIsError: true);
    }

    /// <summary>
    /// No callback is passed, so the outcome of the login is not reported back to this component.
    /// </summary>
    public void FacebookLogin() => sdk?.LogInWithReadPermissions(PanelPermissions, null);

    public void FacebookLogout() => sdk?.LogOut();

    /// <summary>The feed share of the panel's link.</summary>
    public void FacebookFeedShare() => sdk?.FeedShare(ToUri(linkUrl), linkTitle, "", linkDescription, null);

    /// <summary>The link share of the game's own page.</summary>
    public void FacebookShareLink() => sdk?.ShareLink(ToUri(Config.urlGame), linkTitle, linkDescription, null);

    public void FacebookGameRequest() => sdk?.AppRequest(RequestMessage, requestTitle, null);

    /// <summary>
    /// Sends the store address as the message itself, in place of RequestMessage.
    /// </summary>
    public void FacebookGameRequestWithLink() => sdk?.AppRequest(Config.urlGame, requestTitle, null);

    public void FacebookInvite() => sdk?.AppInvite(ToUri(inviteLinkUrl), null);

    public const string NoFriendsText = "None of your friends plays yet.";
    public const string LogInFirstText = "Log in to see which friends play.";

    /// <summary>Lists the friends who play; an empty list or a logged-out profile says so instead of showing nothing.</summary>
    public void GetFriendsPlayingThisGame()
    {
        sdk?.API("/me/friends", result =>
        {
            // The answer can arrive after the panel has been destroyed, so the node is checked
            // before the text is touched.
            if (FriendsText == null || Node.IsDestroyed) return;
            // Clearing first means that a cancelled request, or an error while logged in, leaves
            // the text empty rather than showing an older list.
            FriendsText.Content = "";
            if (result.Cancelled) return;
            if (result.Error != null)
            {
                if (sdk is { IsLoggedIn: false }) FriendsText.Content = LogInFirstText;
                return;
            }
            var names = FriendNames(result.RawResult);
            FriendsText.Content = names.Length == 0 ? NoFriendsText : names;
        });
    }

    /// <summary>The "name" of every entry of the answer's "data" array, one after another with a comma between; "" for none or an unreadable answer.</summary>
    internal static string FriendNames(string raw)
    {
        // For {"data":[{"name":"Ann"},{"id":"7"},{"name":"Bo"}]} the result is "Ann, Bo": the
        // entry without a name is skipped and adds no comma.
        var names = new StringBuilder();
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("data", out var data)
                && data.ValueKind == JsonValueKind.Array)
            {
                foreach (var friend in data.EnumerateArray())
                    if (friend.ValueKind == JsonValueKind.Object && friend.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                    {
                        if (names.Length > 0) names.Append(", ");
                        names.Append(name.GetString());
                    }
            }
        }
        catch (JsonException)
        {
            // An unreadable list shows no names.
        }
        return names.ToString();
    }

    public void Close() => Node.SetActive(false);

    /// <summary>
    /// Gives null for an empty, relative or malformed address, and the callers pass that null on to
    /// the service.
    /// </summary>
    private static Uri? ToUri(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri : null;
}
