namespace Plinkora.Game.Platform.Social;

/// <summary>The social service: log-in, graph queries about the player, shares and invitations.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called when initialisation has ended (check <see cref="IsInitialized"/>).</param>
    /// <param name="onHideUnity">Called with false when the service's own screens cover the game, true when it shows again.</param>
    void Init(Action onInitComplete, Action<bool>? onHideUnity);

    void ActivateApp();

    bool IsLoggedIn { get; }

    AccessToken? CurrentAccessToken { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult>? callback);

    void LogOut();

    /// <summary>A GET query ("me?fields=name", "/me/picture?redirect=false", "/me/friends").</summary>
    void API(string query, Action<GraphResult> callback);

    /// <summary>The address of a user's profile picture at a size ("large"): a web address or a sprite path.</summary>
    string ProfilePictureAddress(string userId, string size);

    void ShareLink(Uri? contentUrl, string contentTitle, string contentDescription, Action<ShareResult>? callback);

    void FeedShare(Uri? link, string linkName, string linkCaption, string linkDescription, Action<ShareResult>? callback);

    void AppRequest(string message, string title, Action<ShareResult>? callback);

    void AppInvite(Uri? appLinkUrl, Action<ShareResult>? callback);
}
