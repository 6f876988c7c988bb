/*
 * Drives the options panel as a player would, with taps and key presses, and checks that a change
 * reaches the live objects (SoundController, the key bindings, the input's back key) as well as
 * the settings store. The constructor opens the panel and runs half a second, so the tests begin
 * with it fully shown.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Input;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class OptionsPanelTests
{
    /// <summary>
    /// Shared with the UiWorld, so the tests can read back what the panel saved.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly UiWorld _world;
    private OptionsPanel _panel = null!;

    public OptionsPanelTests()
    {
        _world = new UiWorld(store: _store);
        _world.Load("Options", (screen, _) => _panel = OptionsPanel.Create(screen.Root));
        _panel.Open();
        _world.Run(0.5f);
        Assert.True(_panel.IsActive);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so that two presses in a row count
    /// as separate ones.
    /// </summary>
    private void Press(Key key)
    {
        _world.Runtime.Input.SetKey(key, true);
        _world.Step();
        _world.Runtime.Input.SetKey(key, false);
        _world.Step();
    }

    private Node Find(string name) => _panel.content!.Node.Find(name)!;

    [Fact]
    public void A_press_on_the_slider_sets_the_volume_and_keeps_it()
    {
        var slider = Find("MusicSlider");
        var centre = UiSample.CenterOf(slider);
        var width = slider.GetComponent<RectTransform>()!.Size.X;
        // Half the width lies left of the centre, so stepping back a quarter of the width lands at
        // 25 of 100.
        _world.Tap(centre - new Vector2(width / 4f, 0f));   // a quarter of the way along
        Assert.InRange(SoundController.Instance!.MusicVolume, 23, 27);
        Assert.Equal(SoundController.Instance.MusicVolume, _store.GetInt(StoreKeys.MusicVolume));
        Assert.Equal(SoundController.Instance.MusicVolume.ToString(), _panel.TxtMusic!.Content);
        Assert.Equal(100, SoundController.Instance.SfxVolume);
    }

    [Fact]
    public void A_key_button_takes_the_next_key_refuses_a_taken_one_and_escape_only_cancels()
    {
        _world.Tap(Find("BindShoot"));
        Assert.Equal(PlayerAction.Shoot, _panel.WaitingFor);
        Press(Key.Tab);
        // The refused key leaves the panel waiting, which is why W is accepted below without
        // another tap on the button.
        Assert.Equal("Tab is already used for Swap balls", _panel.Message);
        Assert.Equal(Key.Space, GameContext.Of(_world.Runtime).Keys[PlayerAction.Shoot]);
        Press(Key.W);
        Assert.Null(_panel.WaitingFor);
        Assert.Equal(Key.W, GameContext.Of(_world.Runtime).Keys[PlayerAction.Shoot]);
        Assert.Contains("Shoot=W", _store.GetString(KeyBindings.StoreKey));
        Assert.Equal("W", UiKit.ButtonLabel(Find("BindShoot").GetComponent<InteractiveUI>()!)!.Content);

        // Escape while choosing cancels the choice and leaves the panel open; the next one closes it
        _world.Tap(Find("BindSwap"));
        Press(Key.Escape);
        Assert.Null(_panel.WaitingFor);
        Assert.Equal(Key.Tab, GameContext.Of(_world.Runtime).Keys[PlayerAction.Swap]);
        // Gives a closing slide time to finish; checked straight away, IsActive could still be
        // true for a panel on its way out.
        _world.Run(0.5f);
        Assert.True(_panel.IsActive);

        // the back action itself can take Escape's place
        _world.Tap(Find("BindBack"));
        Press(Key.Q);
        // Rebinding the back action must also change the key that the input layer treats as back.
        Assert.Equal(Key.Q, _world.Runtime.Input.BackKey);

        _world.Tap(Find("BtnDefaults"));
        Assert.Equal(Key.Space, GameContext.Of(_world.Runtime).Keys[PlayerAction.Shoot]);
        Assert.Equal(Key.Escape, _world.Runtime.Input.BackKey);
        Assert.Contains("Shoot=Space", _store.GetString(KeyBindings.StoreKey));
        // Closes the panel only because the defaults made Escape the back key again; a moment ago
        // it was Q.
        Press(Key.Escape);
        _world.Run(0.5f);
        Assert.False(_panel.IsActive);
    }
}
