using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>Shows the player's coins on a text tagged "TxtCoin", which the reward panels count up.</summary>
public sealed class CoinCounter : Component
{
    public Text? text { get; set; }

    protected override void Awake() => Node.Tag = HomeLookup.CoinTextTag;

    protected override void Start()
    {
        if (text != null) text.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
    }
}
