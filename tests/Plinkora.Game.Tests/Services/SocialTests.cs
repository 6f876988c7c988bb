using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Device;
using Plinkora.Game.Platform.Social;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.Services;

public sealed class SocialTests
{
    /// <summary>
    /// Answers inside Ask itself, so a login has finished by the time the call returns and no host
    /// steps are needed. A null answer means the player cancelled.
    /// </summary>
    private sealed class ScriptedPrompt(string? answer) : ILoginPrompt
    {
        public void Ask(string suggestedName, Action<string?> done) => done(answer);
    }

    private sealed class Clipboard : IClipboard
    {
        public string? Text { get; private set; }
        public bool SetText(string text) { Text = text; return true; }
    }

    private sealed class Screen : IScreenCapture
    {
        public byte[]? CapturePng() => TestPng.Make(2, 2);
    }

    /// <summary>
    /// Valid only once a world has been built, because its constructor installs the service.
    /// </summary>
    private static LocalSocial Social => (LocalSocial)GameContext.Current.Platform.Social!;

    [Fact]
    public void Share_text_reads_as_the_result()
    {
        // The arguments are stars, score and level, all plain numbers here, so swapping two would
        // only show up in the text.
        Assert.Equal("I earned 3 stars in level 12. \nMy score is 4500! Can you do better? Play Plinkora", NativeScreenshotShare.BuildShareText(3, 4500, 12));
    }

    [Fact]
    public void Cancelled_login_stores_zero_and_keeps_the_sign_in_button()
    {
        var world = new ServicesWorld();
        Social.Prompt = new ScriptedPrompt(null);
        var panel = ServicePanels.CreateLoginPanel(world.Root, default);
        world.Host.Step();
        // Set after the panel has started, so the panel still begins signed out, and the 0 checked
        // below must have been written by the cancelled login.
        UserInfo.StateLoginFb = 1;
        panel.CallFBLogin();
        Assert.Equal(0, UserInfo.StateLoginFb);
        Assert.True(world.Log.Contains("User cancelled login"));
        Assert.True(panel.btnSignIn!.Node.ActiveSelf);
        Assert.False(panel.btnSignOut!.Node.ActiveSelf);
    }

    [Fact]
    public void Login_then_a_new_panel_starts_signed_in_with_the_picture_and_name()
    {
        var resources = new MemoryResourceSource();
        var world = new ServicesWorld(resources: resources);
        // Each avatar number gets a sprite, so whichever one the profile picks can be found.
        for (var i = 0; i < LocalSocial.AvatarCount; i++)
            world.Runtime.Resources.Sprites.Add(new SpriteInfo("avatar/" + i, "Atlases/a.png", 0, 0, 8, 8, 1f));
        // The name holds outer spaces and a control character; the stored name has lost both but
        // keeps the space between the words.
        Social.Prompt = new ScriptedPrompt("  Minh\u0007 Anh  ");
        var first = ServicePanels.CreateLoginPanel(world.Root, default);
        world.Host.Step();
        first.CallFBLogin();
        Assert.Equal(1, UserInfo.StateLoginFb);
        Assert.Equal("Minh Anh", StaticData.txtUserName);

        // Clearing the picture proves that the second panel restores it from the stored login and
        // does not reuse what the first one left.
        StaticData.spriteAvata = null;
        var second = ServicePanels.CreateLoginPanel(world.Root, default);
        world.Host.Step();
        Assert.True(second.btnSignOut!.Node.ActiveSelf);
        Assert.False(second.btnSignIn!.Node.ActiveSelf);
        Assert.StartsWith("avatar/", second.avataFB!.Sprite);
        Assert.Equal(second.avataFB.Sprite, StaticData.spriteAvata?.Name);
    }

    [Fact]
    public void Who_plays_says_to_log_in_first_and_that_no_friend_plays_on_a_local_profile_instead_of_showing_nothing()
    {
        var world = new ServicesWorld();
        var popup = ServicePanels.CreateSocialPanel(world.Root);
        popup.Node.SetActive(true);
        popup.ShowUp(null, false, false, false);
        world.Host.Step();
        var social = popup.content!.Node.GetComponent<ShareFacebook>()!;

        social.GetFriendsPlayingThisGame();
        Assert.Equal(ShareFacebook.LogInFirstText, social.FriendsText!.Content);

        Social.Prompt = new ScriptedPrompt("Lan");
        // The null callback is allowed here because the scripted prompt has already completed the
        // login when this returns.
        Social.LogInWithReadPermissions(ShareFacebook.PanelPermissions, null);
        social.GetFriendsPlayingThisGame();
        Assert.Equal(ShareFacebook.NoFriendsText, social.FriendsText.Content);
    }

    /// <summary>
    /// Entries without a name are skipped, as with the third one in the first row. Data that is not
    /// an array, or text that is not JSON, gives an empty string and no exception.
    /// </summary>
    [Theory]
    [InlineData("""{"data":[{"name":"Ann"},{"name":"Bob"},{"id":"3"}]}""", "Ann, Bob")]
    [InlineData("""{"data":[]}""", "")]
    [InlineData("""{"data":{"name":"Ann"}}""", "")]
    [InlineData("not json", "")]
    public void Friend_names_are_read_from_the_data_array_and_kept_apart(string raw, string shown) =>
        Assert.Equal(shown, ShareFacebook.FriendNames(raw));

    [Fact]
    public void Logout_dialog_cancel_changes_nothing_and_ok_logs_out()
    {
        var world = new ServicesWorld();
        Social.Prompt = new ScriptedPrompt("Lan");
        var panel = ServicePanels.CreateLoginPanel(world.Root, default);
        world.Host.Step();
        panel.CallFBLogin();

        panel.btnSingOut();
        ModalDialogInstance.Instance.CancelClick();
        // Lets the dialog finish closing before it is opened again; the state is checked only
        // afterwards, so a delayed logout would be noticed.
        world.Host.Run(0.7f);
        Assert.True(Social.IsLoggedIn);
        Assert.Equal(1, UserInfo.StateLoginFb);

        panel.btnSingOut();
        ModalDialogInstance.Instance.OkClick();
        world.Host.Run(0.7f);
        Assert.False(Social.IsLoggedIn);
        Assert.Equal(0, UserInfo.StateLoginFb);
        Assert.True(panel.btnSignIn!.Node.ActiveSelf);
        Assert.True(world.Log.Contains("Logout FB"));
    }

    [Fact]
    public void Shares_write_text_and_picture_inside_the_shares_folder_and_copy_the_text()
    {
        var data = Directory.CreateTempSubdirectory("plinkora-share-");
        try
        {
            var world = new ServicesWorld(dataDirectory: data.FullName);
            var clipboard = new Clipboard();
            GameContext.Current.Platform.Clipboard = clipboard;
            GameContext.Current.Platform.ScreenCapture = new Screen();
            var shares = Path.Combine(data.FullName, "shares");

            // Names with parent steps, absolute paths, separators of both kinds, no characters at
            // all or letters outside ASCII. Whatever the name, both files must lie directly in the
            // shares folder and the text must arrive unchanged.
            foreach (var name in new[] { "../../evil", "/etc/passwd", "..\\..\\x", "a/b/c", "", "Good Game!", "ẞ∆ü" })
            {
                var record = GameContext.Current.Platform.Shares!.Write(name, "hello " + name);
                Assert.NotNull(record);
                Assert.Equal(shares, Path.GetDirectoryName(record.TextPath));
                Assert.Equal(shares, Path.GetDirectoryName(record.PicturePath));
                Assert.Equal("hello " + name, File.ReadAllText(record.TextPath));
                Assert.Equal("hello " + name, clipboard.Text);
            }
            // The whole data folder is searched, so a file that landed outside shares would be
            // found; the profile database is left out because it belongs there. Seven names with
            // two files each make 14.
            var files = Directory.GetFiles(data.FullName, "*", SearchOption.AllDirectories)
                .Where(f => !f.EndsWith("profile.db", StringComparison.Ordinal)).ToList();
            Assert.All(files, f => Assert.Equal(shares, Path.GetDirectoryName(f)));
            Assert.Equal(14, files.Count);                      // nothing overwritten: "share" twice got two names

            var share = world.Root.AddChild(new Engine.Core.Node("Share")).AddComponent<NativeScreenshotShare>();
            world.Host.Step();
            // The result is stored first, and the share call then builds its text from it.
            share.SetupInfoShare(3, 4500, 12);
            share.ShareScoreFacebook();
            Assert.StartsWith("I earned 3 stars in level 12.", clipboard.Text);

            // The player is told where it went and that the text is on the clipboard, and the note goes by itself.
            var notice = world.Runtime.Screens.Persistent.Root.Find("ShareNotice")!.GetComponent<ShareNotice>()!;
            Assert.True(notice.IsShown);
            Assert.Contains(".txt and ", notice.Message);
            Assert.Contains("The text is on the clipboard", notice.Message);
            // The display time plus 0.2 s, so the note has also had time to disappear.
            world.Host.Run(ShareNotice.ShowSeconds + 0.2f);
            Assert.False(notice.Node.ActiveSelf);
        }
        finally
        {
            GameContext.Current.Platform.Clipboard = NullClipboard.Instance;
            GameContext.Current.Platform.ScreenCapture = NoScreenCapture.Instance;
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void Share_without_a_shares_folder_is_logged_as_failed()
    {
        // Without a data directory there is no place for shares, so the write fails. The player
        // gets a message and the log a line, but not one at error level.
        var world = new ServicesWorld();
        var share = world.Root.AddChild(new Engine.Core.Node("Share")).AddComponent<NativeScreenshotShare>();
        world.Host.Step();
        share.ShareSomething();
        Assert.True(world.Log.Contains("shared failed(?)"));
        var notice = world.Runtime.Screens.Persistent.Root.Find("ShareNotice")!.GetComponent<ShareNotice>()!;
        Assert.Equal("The share could not be saved", notice.Message);
        Assert.Equal(0, world.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
