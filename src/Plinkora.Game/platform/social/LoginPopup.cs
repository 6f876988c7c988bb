/*
 * Holds one pending callback while the popup is open: Ask stores it and shows the popup, and each
 * button handler runs the base behaviour and then passes its result through Answer.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Social;

/// <summary>The name popup of the local log-in: "Log in" hands over the typed name, anything else cancels.</summary>
public sealed class LoginPopup : SimplePopup
{
    private Action<string?>? _done;

    public InputField? Field { get; set; }

    public bool IsAsking => _done != null;

    public void Ask(string suggestedName, Action<string?> done)
    {
        _done = done;
        Field?.SetTextWithoutNotify(suggestedName ?? "");
        ShowUp(null, isYesNo: true, isStatus: false, isError: false);
        Field?.ActivateInputField();
    }

    public override void OnYesButton()
    {
        // Read before the base handler, so nothing that handler does can alter the answer.
        var name = Field?.Text;
        base.OnYesButton();
        Answer(name);
    }

    public override void OnNoButton()
    {
        base.OnNoButton();
        Answer(null);
    }

    public override void OnCloseButton()
    {
        base.OnCloseButton();
        Answer(null);
    }

    private void Answer(string? name)
    {
        var done = _done;
        // Cleared before the call, so a second press answers nothing and the callback may ask
        // again.
        _done = null;
        done?.Invoke(name);
    }
}
