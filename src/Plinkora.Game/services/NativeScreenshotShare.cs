/*
 * Shares a level's result or the game's link by two routes, the social service and the device's
 * share sheet. The share text is built on each read from rating, score and level, so
 * SetupInfoShare must run first or the text shows zeros. btnShareFB logs in before sharing and
 * listens for the outcome; OnShareButtonClick does neither. Outcomes go only to the log.
 */
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Social;

namespace Plinkora.Game.Services;

/// <summary>The result-sharing buttons: share the level's result or the game's link, through the social service or the share sheet.</summary>
public sealed class NativeScreenshotShare : Component
{
    public const string FacebookPackage = "com.facebook.katana";
    public static readonly string[] SharePermissions = ["public_profile", "email"];

    public static NativeScreenshotShare? instance { get => Singleton<NativeScreenshotShare>.Value; private set => Singleton<NativeScreenshotShare>.Value = value; }

    public int rating { get; set; }
    public int score { get; set; }
    public int level { get; set; }

    public ISocialSdk? sdk { get; set; }
    public INativeShare? shareSheet { get; set; }

    /// <summary>The share text of the result set up last.</summary>
    public string ShareText => BuildShareText(rating, score, level);

    public static string BuildShareText(int rating, int score, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"I earned {rating} stars in level {level}. \nMy score is {score}! Can you do better? Play Plinkora");

    protected override void Awake()
    {
        instance = this;
        sdk ??= GameContext.Of(Runtime).Platform.Social;
        shareSheet ??= GameContext.Of(Runtime).Platform.ShareSheet;
        SocialStartup.Start(this, sdk, "Failed to Initialize the Facebook SDK", failureIsError: false);
    }

    protected override void OnDestroy()
    {
        // A newer component may already have taken the shared reference, and it must not be
        // cleared then.
        if (instance == this) instance = null;
    }

    public void SetupInfoShare(int rating, int score, int level)
    {
        this.rating = rating;
        this.score = score;
        this.level = level;
    }

    public void btnShareFB()
    {
        sdk?.LogInWithReadPermissions(SharePermissions, _ =>
        {
            // The login may return after this node was destroyed; nothing is shared then.
            if (Node.IsDestroyed) return;
            if (sdk.IsLoggedIn)
            {
                SocialStartup.LogLogin(this, sdk.CurrentAccessToken);
                ShareLink(withResult: true);
            }
            else
            {
                Runtime.Log.Info("User cancelled login");
            }
        });
    }

    public void OnShareButtonClick() => ShareLink(withResult: false);

    public void ShareScoreFacebook() =>
        Share(new NativeShareMessage(ShareText, Config.urlGame, "Plinkora", FacebookPackage));

    public void ShareSomething() =>
        Share(new NativeShareMessage("", "Good Game!  " + Config.urlGame, "Good Game!", FacebookPackage));

    /// <summary>
    /// The flag only chooses whether OnShared hears the outcome; the link and ShareText are the
    /// same either way.
    /// </summary>
    private void ShareLink(bool withResult)
    {
        Uri.TryCreate(Config.urlGame, UriKind.Absolute, out var link);
        Action<ShareResult>? callback = withResult ? OnShared : null;
        sdk?.ShareLink(link, ShareText, "", callback);
    }

    private void OnShared(ShareResult result)
    {
        // The answer can arrive once the node has left its screen; it is then dropped without a
        // log line.
        if (Node.Screen == null) return;
        var log = Runtime.Log;
        // Cancelling and errors are tested first, so a post id is logged only for a share that
        // went through; success without an id comes last.
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error)) log.Info("ShareLink Error: " + result.Error);
        else if (!string.IsNullOrEmpty(result.PostId)) log.Info(result.PostId);
        else log.Info("ShareLink success!");
    }

    private void Share(NativeShareMessage message)
    {
        // A missing share sheet and a refused share end in the same log line.
        if (shareSheet == null || !shareSheet.Share(message)) Runtime.Log.Info("shared failed(?)");
    }
}
