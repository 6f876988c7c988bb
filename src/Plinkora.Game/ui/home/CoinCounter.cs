using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>Shows the player's coins on a text tagged "TxtCoin", which the reward panels count up.</summary>
public sealed class CoinCounter : Component
{
    public Text? Text { get; set; }

    // Also when made: a screen built in the background is drawn once before its components start, and that
    // first picture must not show a purse of 0.
    protected override void Awake()
    {
        Node.Tag = HomeLookup.CoinTextTag;
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (Text != null) Text.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
    }
}
