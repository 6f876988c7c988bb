/*
 * Assembles each panel from UiKit parts and hands back the component that drives it, with its
 * buttons, texts and nodes already assigned. The rate and quit panels share DropPanel, which makes
 * a stretched root with a titled box in it and leaves the factory to add its own buttons. The
 * popups start from UiKit.Popup and adjust the content node it provides; the social panel also
 * nests the login panel inside such a popup. No state is kept between calls, so a second call
 * builds a second set of nodes under the given parent.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>
/// Builds the services' panels in the house style, hidden: the overlay's rating and quit panels, the rating
/// prompt, the quit confirmation, the social login panel and the free-coins button.
/// </summary>
public static class ServicePanels
{
    /// <summary>
    /// DropPanel and both factories that use it measure from half of this size, 310 by 320, so a
    /// new size moves the title, the bottom buttons and the close button with the edges. The
    /// message keeps its fixed height of y 40 and has to be checked by hand.
    /// </summary>
    private static readonly Vector2 PanelSize = new(620f, 640f);

    /// <summary>The overlay's panelRate.</summary>
    public static RatePanel CreateRatePanel(Node parent)
    {
        var (root, panel) = DropPanel(parent, "panelRate", "Rate me 5 stars",
            "Enjoying Plinkora? A five-star review helps us make more levels for you.");
        // The centre lies 100 above the lower edge: -640 / 2 + 100 = -220.
        var rate = UiKit.Button(panel, "BtnRate", ButtonRole.Go, "Rate", new Vector2(0f, -PanelSize.Y / 2f + 100f), new Vector2(280f, 96f));
        // Sits 36 in from the top right corner, at (274, 284), clear of the title, which ends at x
        // 240.
        var close = UiKit.IconButton(panel, "BtnClose", UiKit.CloseIconSprite, UiKit.CloseColor, new Vector2(PanelSize.X / 2f - 36f, PanelSize.Y / 2f - 36f));
        // The component goes on the root, so it is switched on and off together with the cover,
        // while panelRank is only the inner box that DropPanel placed at the away height.
        return root.AddComponent(new RatePanel { panelRank = panel, btnRate = rate, btnClose = close });
    }

    /// <summary>The overlay's panelQuit.</summary>
    public static QuitPanel CreateQuitPanel(Node parent)
    {
        var (root, panel) = DropPanel(parent, "panelQuit", "Leaving already?",
            "The bubbles will wait for you. If you like the game, a rating helps a lot!");
        var y = -PanelSize.Y / 2f + 100f;
        // Exit and Rate mirror each other at 140 left and right of the middle, on the same row as
        // the rate panel's single button.
        var exit = UiKit.Button(panel, "BtnExit", ButtonRole.Close, "Exit", new Vector2(-140f, y));
        var rate = UiKit.Button(panel, "BtnRate", ButtonRole.Go, "Rate", new Vector2(140f, y));
        var close = UiKit.IconButton(panel, "BtnClose", UiKit.CloseIconSprite, UiKit.CloseColor, new Vector2(PanelSize.X / 2f - 36f, PanelSize.Y / 2f - 36f));
        return root.AddComponent(new QuitPanel { panel = panel, btnExit = exit, btnRate = rate, btnClose = close });
    }

    /// <summary>A rating prompt filled with the given texts (the built-in English ones when none).</summary>
    public static RateGamePopup CreateRateGamePopup(Node parent, string[]? values = null)
    {
        // Title and button labels start empty because their texts arrive together through SetUp
        // below.
        var popup = UiKit.Popup<RateGamePopup>(parent, "RateGamePopup", "", new Vector2(640f, 820f));
        var panel = popup.content!.Node;
        // The title is looked up by node name, so renaming "Title" in the popup leaves txtTitle
        // null without an error here.
        popup.txtTitle = panel.Find("Title")?.GetComponent<Text>();
        if (popup.txtContent != null)
        {
            // The text covers y -10 to 310, which leaves the space below it for three buttons.
            popup.txtContent.RectTransform.AnchoredPosition = new Vector2(0f, 150f);
            popup.txtContent.RectTransform.SizeDelta = new Vector2(560f, 320f);
            popup.txtContent.FontSize = 28f;
        }
        // The three buttons are 90 high and 105 apart, leaving gaps of 15; the first reaches up to
        // y -65, below the text.
        var rate = UiKit.Button(panel, "BtnRate", ButtonRole.Go, "", new Vector2(0f, -110f), new Vector2(420f, 90f));
        var dislike = UiKit.Button(panel, "BtnDislike", ButtonRole.Secondary, "", new Vector2(0f, -215f), new Vector2(420f, 90f));
        var noThanks = UiKit.Button(panel, "BtnNoThanks", ButtonRole.Close, "", new Vector2(0f, -320f), new Vector2(420f, 90f));
        popup.btnRate = rate;
        popup.btnDislike = dislike;
        popup.btnNoThanks = noThanks;
        // The labels must be assigned before SetUp is called, since SetUp is handed only the
        // strings and has to find its targets on the popup.
        popup.txtRateFiveStarButton = UiKit.ButtonLabel(rate);
        popup.txtDislikeButton = UiKit.ButtonLabel(dislike);
        popup.txtNoThanksButton = UiKit.ButtonLabel(noThanks);
        popup.gridBtn?.SetActive(false);
        // Only null selects the built-in texts; an empty array is passed on as it is. The entries
        // follow the order of XMLRate.BuiltIn, with the message first and the title second.
        popup.SetUp(values ?? XMLRate.BuiltIn);
        return popup;
    }

    /// <summary>The quit confirmation popup.</summary>
    public static QuitAppPopup CreateQuitAppPopup(Node parent)
    {
        var popup = UiKit.Popup<QuitAppPopup>(parent, "QuitAppPopup", "Quit", new Vector2(600f, 520f));
        if (popup.txtContent != null) popup.txtContent.Content = "Do you want to quit the game?";
        return popup;
    }

    /// <summary>The social login panel: the profile picture and the sign-in and sign-out buttons.</summary>
    public static FacebookController CreateLoginPanel(Node parent, Vector2 position)
    {
        var root = UiKit.Rect(parent, "panelFacebook", new Vector2(560f, 200f), position);
        UiKit.Picture(root, "ui/panel_blue", Color.FromBytes(70, 110, 190), sliced: true);
        var frame = UiKit.Rect(root, "Avatar", new Vector2(150f, 150f), new Vector2(-180f, 0f));
        UiKit.Picture(frame, "map/avatar_frame", Color.White);
        var avatar = UiKit.Rect(frame, "Picture", new Vector2(124f, 124f), Vector2.Zero).AddComponent<Image>();
        avatar.Color = Color.White;
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        // No picture is assigned yet, so the image stays disabled and only the frame shows until
        // other code supplies one and enables it.
        avatar.Enabled = false;
        var signIn = UiKit.Button(root, "BtnSignIn", ButtonRole.Go, "Log in", new Vector2(90f, 0f), new Vector2(300f, 96f));
        // Shares its place and size with the sign-in button, so only one of the two should be
        // active at a time; the panel starts in the logged-out state.
        var signOut = UiKit.Button(root, "BtnSignOut", ButtonRole.Secondary, "Log out", new Vector2(90f, 0f), new Vector2(300f, 96f));
        signOut.Node.SetActive(false);
        return root.AddComponent(new FacebookController { avataFB = avatar, btnSignIn = signIn, btnSignOut = signOut });
    }

    /// <summary>
    /// The home screen's social panel, hidden: a popup with the login panel (picture, log in / log out) and the
    /// social buttons (share the game, invite, ask friends, list the friends who play).
    /// </summary>
    public static SimplePopup CreateSocialPanel(Node parent)
    {
        var size = new Vector2(640f, 760f);
        var popup = UiKit.Popup<SimplePopup>(parent, "panelFacebook", "Friends", size);
        popup.txtContent?.Node.SetActive(false);
        var panel = popup.content!.Node;
        CreateLoginPanel(panel, new Vector2(0f, 170f));

        var social = panel.AddComponent<ShareFacebook>();
        // Labels serve as both button captions and node names, so changing one also changes the
        // name by which the button can be found.
        var actions = new (string Label, Action Run)[]
        {
            ("Share game", social.FacebookShareLink),
            ("Invite", social.FacebookInvite),
            ("Ask friends", social.FacebookGameRequest),
            ("Who plays?", social.GetFriendsPlayingThisGame),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var (label, run) = actions[i];
            // Fills two columns row by row: entries 0 and 1 land at (-145, 0) and (145, 0),
            // entries 2 and 3 at y -115. A fifth would land at y -230, on top of the friends text.
            var at = new Vector2(i % 2 == 0 ? -145f : 145f, 0f - (i / 2) * 115f);
            // Spaces and question marks are dropped from the name: "Who plays?" becomes
            // "BtnWhoplays".
            var button = UiKit.Button(panel, "Btn" + label.Replace(" ", "", StringComparison.Ordinal).Replace("?", "", StringComparison.Ordinal),
                ButtonRole.Secondary, label, at, new Vector2(270f, 96f));
            button.onPress += run;
        }
        // GetFriendsPlayingThisGame writes its answer here; without this assignment the answer
        // would be discarded.
        social.FriendsText = UiKit.Label(panel, "FriendsText", "", new Vector2(0f, -240f), new Vector2(size.X - 90f, 110f), 28f);
        popup.Node.SetActive(false);
        return popup;
    }

    /// <summary>The free-coins button with its reward layer.</summary>
    public static ButtonLoadAdsVideo CreateFreeCoinsButton(Node parent, Vector2 position)
    {
        var button = UiKit.Button(parent, "BtnFreeCoins", ButtonRole.Secondary, "Free +100", position, new Vector2(280f, 96f));
        // The icon straddles the button's left edge, from x -178 to -122 against an edge at -140.
        // Like the coin picture below, it is no raycast target, so it does not take presses meant
        // for the button.
        var dragon = UiKit.Rect(button.Node, "Dragon", new Vector2(56f, 56f), new Vector2(-150f, 20f));
        UiKit.Picture(dragon, "icon/video", UiKit.TitleColor).RaycastTarget = false;
        // The layer hangs under the parent rather than the button, so it can cover the whole
        // parent area.
        var anim = UiKit.Stretch(parent, "PanelAnim");
        var box = UiKit.Rect(anim, "AnimBox", new Vector2(200f, 200f), Vector2.Zero);
        UiKit.Picture(box, "prize/coins", UiKit.TitleColor).RaycastTarget = false;
        // Box and layer are switched off separately, so showing the reward means activating both.
        box.SetActive(false);
        anim.SetActive(false);
        return button.Node.AddComponent(new ButtonLoadAdsVideo { btnAds = button, dragon = dragon, panelAnim = anim, animBox = box, oldTran = button.Node });
    }

    /// <summary>
    /// Builds the common part of the rate and quit panels: cover, box, title and message. The box
    /// starts at RatePanel.Away.Y instead of the middle, so it has to be moved into place after the
    /// root is activated.
    /// </summary>
    private static (Node Root, Node Panel) DropPanel(Node parent, string name, string title, string message)
    {
        var root = UiKit.Stretch(parent, name);
        UiKit.Cover(root);
        var panel = UiKit.Panel(root, "Panel", PanelSize, new Vector2(0f, RatePanel.Away.Y), UiKit.PopupSprite).Node;
        UiKit.Title(panel, "Title", title, new Vector2(0f, PanelSize.Y / 2f - 80f), new Vector2(PanelSize.X - 140f, 80f));
        UiKit.Label(panel, "Text", message, new Vector2(0f, 40f), new Vector2(PanelSize.X - 90f, 260f));
        root.SetActive(false);
        return (root, panel);
    }
}
