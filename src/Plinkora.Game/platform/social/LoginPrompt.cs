/*
 * Builds the name popup in code on first use and reuses it for later log-ins. Ask takes the living
 * popup or builds a new one, then passes the suggested name and callback on to it; the answer
 * comes back through the popup's own buttons or the Enter key.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Social;

/// <summary>The local log-in: a popup over everything where the player types the profile's name.</summary>
public sealed class LoginPrompt : ILoginPrompt
{
    public const int SortOrder = 5;

    private readonly EngineRuntime _runtime;
    private LoginPopup? _popup;

    public LoginPrompt(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The popup while it exists (made on the first log-in).</summary>
    public LoginPopup? Popup => _popup is { Node.IsDestroyed: false } p ? p : null;

    public void Ask(string suggestedName, Action<string?> done)
    {
        // The Popup property gives null once the node has been destroyed, so a dead popup is
        // rebuilt instead of being shown.
        var popup = Popup ?? Build();
        popup.Ask(suggestedName, done);
    }

    private LoginPopup Build()
    {
        var canvas = UiKit.Canvas(_runtime.Screens.Persistent.Root, "LocalLogin", SortOrder);
        var popup = UiKit.Popup<LoginPopup>(canvas, "LoginPopup", "Log in", new Vector2(620f, 600f));
        var panel = popup.content!.Node;
        if (popup.txtContent != null)
        {
            popup.txtContent.Content = "Type the name your friends know you by.";
            popup.txtContent.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
            popup.txtContent.RectTransform.SizeDelta = new Vector2(540f, 90f);
        }

        var box = UiKit.Rect(panel, "NameField", new Vector2(500f, 84f), new Vector2(0f, -20f));
        UiKit.Picture(box, UiKit.PanelSprite, Color.White, sliced: true);
        var field = box.AddComponent<InputField>();
        // The same limit that CleanName applies, so the player sees the length that will be kept.
        field.CharacterLimit = LocalSocial.MaxNameLength;
        var text = UiKit.Label(box, "Text", "", Vector2.Zero, new Vector2(460f, 70f), 36f);
        var hint = UiKit.Label(box, "Placeholder", "Your name", Vector2.Zero, new Vector2(460f, 70f), 36f);
        hint.Color = UiKit.DarkText.WithAlpha(0.45f);
        field.TextComponent = text;
        field.Placeholder = hint;
        popup.Field = field;
        // Enter in the field logs in, as a player who has just typed the name expects.
        field.OnEndEdit += _ =>
        {
            // The end of an edit alone doesn't log in; Enter must be pressed too. The IsAsking
            // test keeps an edit that ends after the popup was answered from pressing the button
            // again.
            if (popup.IsAsking && _runtime.Input.KeyPressed(Plinkora.Engine.Input.Key.Enter)) popup.OnYesButton();
        };

        if (popup.btnYes != null && UiKit.ButtonLabel(popup.btnYes) is { } yes) yes.Content = "Log in";
        if (popup.btnNo != null && UiKit.ButtonLabel(popup.btnNo) is { } no) no.Content = "Cancel";
        canvas.SetActive(true);
        // Remembered so that the next Ask finds this popup and doesn't add a second canvas.
        _popup = popup;
        return popup;
    }
}
