/*
 * Types a name into the login popup through simulated input and checks when the prompt answers.
 * Enter gives the typed name to the callback and ends the asking, while merely leaving the field
 * gives no answer and keeps the popup open.
 */
using Plinkora.Engine.Input;
using Plinkora.Game.Platform.Social;
using Plinkora.Game.Tests.UI.Common;

namespace Plinkora.Game.Tests.Services;

public sealed class LoginPromptTests
{
    [Theory]
    [InlineData(true, "Mia")]    // Enter after the name logs in with it
    [InlineData(false, null)]    // a click away only ends the typing: nothing is answered yet
    public void Enter_in_the_name_field_logs_in_with_the_typed_name(bool enter, string? answered)
    {
        var world = new UiWorld();
        var prompt = new LoginPrompt(world.Runtime);
        var answers = new List<string?>();
        prompt.Ask("", answers.Add);
        world.Run(0.5f);

        foreach (var c in "Mia") world.Runtime.Input.AddText(c);
        world.Step();
        // Both branches end the typing, so only the key can tell a confirmed name from an
        // abandoned field.
        if (enter) world.Runtime.Input.PressKey(Key.Enter);
        else prompt.Popup!.Field!.DeactivateInputField();
        world.Step();
        world.Runtime.Input.ReleaseKey(Key.Enter);
        world.Run(0.5f);

        Assert.Equal(answered == null ? [] : [answered], answers);
        Assert.Equal(!enter, prompt.Popup!.IsAsking);
    }
}
