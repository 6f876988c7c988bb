/*
 * Runs the social sign-in panel and keeps the player's picture and name in StaticData. Awake sets
 * up the service and the downloader before Start reads the login state. A login found at start and
 * a new one from CallFBLogin both lead to GetPicture and GetName, whose answers arrive in
 * callbacks. A web picture is first downloaded in a routine, and ShowPicture then puts it on the
 * panel. Signing out waits for the player's Ok in a dialog.
 */
using System.Collections;
using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Device;
using Plinkora.Game.Platform.Social;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>The social login panel: sign in and out, and the player's profile picture.</summary>
public sealed class FacebookController : Component
{
    public static readonly string[] LoginPermissions = ["public_profile"];

    private bool _wired;

    public static FacebookController? Instance { get => Singleton<FacebookController>.Value; private set => Singleton<FacebookController>.Value = value; }

    public Image? avataFB { get; set; }
    public PressButton? btnSignIn { get; set; }
    public PressButton? btnSignOut { get; set; }

    /// <summary>The social service; the platform's local profile unless a test sets another.</summary>
    public ISocialSdk? sdk { get; set; }

    /// <summary>Fetches web pictures; the platform's safe downloader unless a test sets another.</summary>
    public IPictureDownloader? downloader { get; set; }

    protected override void Awake()
    {
        sdk ??= GameContext.Of(Runtime).Platform.Social;
        downloader ??= Commons.PictureDownloader;
        Instance = this;
        SocialStartup.Start(this, sdk, "Failed to Initialize the Facebook SDK", failureIsError: false);
        Runtime.Log.Info("FB.IsLoggedIn: " + (sdk?.IsLoggedIn == true ? "True" : "False"));
        if (!_wired)
        {
            _wired = true;
            if (btnSignIn != null) btnSignIn.OnPress += CallFBLogin;
            if (btnSignOut != null) btnSignOut.OnPress += btnSingOut;
        }
    }

    protected override void Start() => CheckIsLoginFb();

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so a newer panel that has
        // replaced this one stays registered.
        if (Instance == this) Instance = null;
    }

    public void CheckIsLoginFb()
    {
        if (sdk?.IsLoggedIn == true)
        {
            GetPicture();
            GetName();
            // Shows the picture remembered from earlier, so the panel need not wait for the
            // request or a download.
            if (StaticData.spriteAvata != null) ShowPicture(StaticData.spriteAvata.Name);
            ShowSignedIn(true);
        }
        else
        {
            ShowSignedIn(false);
        }
    }

    public void CallFBLogin()
    {
        sdk?.LogInWithReadPermissions(LoginPermissions, result =>
        {
            // The login can finish after the panel is gone; then neither the buttons nor the saved
            // login state are touched.
            if (Node.IsDestroyed) return;
            // The service's own state decides, not the result argument, so any outcome that leaves
            // the player logged out takes the else branch.
            if (sdk.IsLoggedIn)
            {
                UserInfo.StateLoginFb = 1;
                ShowSignedIn(true);
                SocialStartup.LogLogin(this, sdk.CurrentAccessToken);
                GetPicture();
                GetName();
            }
            else
            {
                UserInfo.StateLoginFb = 0;
                Runtime.Log.Info("User cancelled login");
            }
        });
    }

    public void btnSingOut()
    {
        ModalDialogInstance.Instance.Show("LogOut Facebook", "Do you want to log out of facebook ?", "Cancel", null, "Ok", () =>
        {
            Runtime.Log.Info("Logout FB");
            sdk?.LogOut();
            ShowSignedIn(false);
            UserInfo.StateLoginFb = 0;
        });
    }

    private void ShowSignedIn(bool signedIn)
    {
        btnSignIn?.Node.SetActive(!signedIn);
        btnSignOut?.Node.SetActive(signedIn);
    }

    private void GetPicture()
    {
        // The answer serves only as a go-ahead: its content is not read, and the picture address
        // is built from the current token's user id.
        sdk?.API("/me/picture?redirect=false", result =>
        {
            if (Node.IsDestroyed || result.Error != null || result.Cancelled) return;
            if (sdk.CurrentAccessToken is not { } token) return;
            var address = sdk.ProfilePictureAddress(token.UserId, "large");
            // There are three outcomes: an allowed web address is downloaded, a text without "://"
            // is taken as a sprite name, and any other address is ignored, leaving the picture as
            // it was.
            if (SafePictureDownloader.IsAllowedAddress(address, out _))
            {
                if (downloader == null) return;
                var download = downloader.Download(address);
                if (IsActiveAndEnabled) StartRoutine(ShowWhenDone(download));
            }
            else if (!address.Contains("://", StringComparison.Ordinal))
            {
                ShowPicture(address);
            }
        });
    }

    private IEnumerator ShowWhenDone(PictureDownload download)
    {
        yield return download;
        // A download that ends without a sprite name leaves the current picture in place.
        if (download.SpriteName != null) ShowPicture(download.SpriteName);
    }

    private void ShowPicture(string sprite)
    {
        if (avataFB != null)
        {
            avataFB.Sprite = sprite;
            avataFB.Enabled = true;
        }
        // The remembered picture changes only when the name is found among the loaded sprites;
        // otherwise the earlier one is kept.
        if (Runtime.Resources.Sprites.TryGet(sprite, out var info)) StaticData.spriteAvata = info;
    }

    private void GetName()
    {
        // Needs no check for a destroyed node, unlike GetPicture, because it writes only to
        // StaticData.
        sdk?.API("me?fields=name", result =>
        {
            if (result.Error != null || result.Cancelled) return;
            try
            {
                using var doc = JsonDocument.Parse(result.RawResult);
                // The object check must come first: TryGetProperty throws
                // InvalidOperationException on any other kind of value, which the catch below does
                // not cover.
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("name", out var name)
                    && name.ValueKind == JsonValueKind.String)
                    StaticData.txtUserName = name.GetString();
            }
            catch (JsonException)
            {
                // An unreadable answer leaves the name as it was.
            }
        });
    }
}
