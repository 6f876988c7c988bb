/*
 * Asks a question and runs the given action only on yes. Show stores the action and opens the
 * card; Yes and No both clear it and close through Hide, which also notifies onHidden. The back
 * key takes the same path as No.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Play;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Level;

/// <summary>The yes/no confirmation used for "Replay?" and "QUIT GAME?".</summary>
public sealed class ConfirmCard : Component
{
    private Action? _onConfirm;

    public Text? content { get; set; }

    /// <summary>Runs once when the card closes, whichever way.</summary>
    public Action? onHidden { get; set; }

    public void Show(string text, Action onConfirm)
    {
        _onConfirm = onConfirm;
        if (content != null) content.Content = text;
        Node.SetActive(true);
    }

    /// <summary>
    /// Cleared before it is called, so it runs once and the handler may set a new onHidden for the
    /// next showing.
    /// </summary>
    public void Hide()
    {
        Node.SetActive(false);
        var hidden = onHidden;
        onHidden = null;
        hidden?.Invoke();
    }

    // The back key answers no.
    protected override void Awake() => BackKey.Add(this, () => Node.ActiveSelf, No);

    public void Yes()
    {
        // The action is taken out first and run last. By then the card is closed and onHidden has
        // run, so the action can open this card again without it being hidden straight after.
        var act = _onConfirm;
        _onConfirm = null;
        Hide();
        GameSfxController.Instance?.PlayUi("SfxPopupYes");
        act?.Invoke();
    }

    public void No()
    {
        _onConfirm = null;
        Hide();
        GameSfxController.Instance?.PlayUi("SfxPopupNo");
    }

    public static ConfirmCard Build(Node canvas)
    {
        var root = CardBuilder.Rect(canvas, "ConfirmCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.5f);
        var panel = CardBuilder.Image(root, "Panel", "ui/popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 360));
        // Added before the buttons, because they need its Yes and No as handlers.
        var card = root.AddComponent<ConfirmCard>();
        card.content = CardBuilder.Text(panel.Node, "Content", "", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(500, 90), 50);
        CardBuilder.Button(panel.Node, "Yes", "ui/button_green", "Yes", new Vector2(-120, -80), new Vector2(200, 90), card.Yes);
        CardBuilder.Button(panel.Node, "No", "ui/button_red", "No", new Vector2(120, -80), new Vector2(200, 90), card.No);
        root.SetActive(false);
        return card;
    }
}
