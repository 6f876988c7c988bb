using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Common;

/// <summary>A flying reward icon (a coin, a booster): it flies to a point in a straight line, growing to full size, then is gone.</summary>
public sealed class ItemEffect : Component
{
    public const float FlightSeconds = 1f;

    public Image? imgItem { get; set; }

    /// <summary>The clip played when the icon appears.</summary>
    public string? sfx { get; set; } = UISfxController.Sounds + "SfxCoinButton";

    protected override void OnEnable()
    {
        var store = GameContext.Of(Runtime).Store;
        if (store.GetInt(StoreKeys.SoundOn, 1) == 1) SoundController.Instance?.PlaySingle(sfx);
        Invoke(Node.Destroy, FlightSeconds);
    }

    /// <summary>Shows the sprite at its native size and, a frame later, sends it to the world position.</summary>
    public void SetItem(string? sprite, Vector3 position)
    {
        if (imgItem != null)
        {
            imgItem.Sprite = sprite;
            imgItem.SetNativeSize();
        }
        StartRoutine(Fly(position));
    }

    private System.Collections.IEnumerator Fly(Vector3 position)
    {
        yield return null;
        yield return Commons.MoveObjectToPos(Node, position, Vector3.One, FlightSeconds, true, true, 0f);
    }
}
