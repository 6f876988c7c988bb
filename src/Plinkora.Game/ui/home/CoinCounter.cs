using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>Shows the player's coins on a text tagged "TxtCoin", which the reward panels count up.</summary>
public sealed class CoinCounter : Component
{
    public Text? Text { get; set; }

    protected override void Awake() => Node.Tag = HomeLookup.CoinTextTag;

    protected override void Start()
    {
        if (Text != null) Text.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
    }
}
