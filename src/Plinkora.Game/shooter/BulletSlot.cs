using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Shooter;

/// <summary>One booster slot: shows the stored count, loads its bullet into the cannon, or opens the shop when empty.</summary>
public sealed class BulletSlot : Component
{
    public Node? btnPlus { get; set; }
    public Text? txtNum { get; set; }
    public Image? avatar { get; set; }
    public int num { get; private set; }
    public BubbleType Type { get; set; }
    /// <summary>The slot index; its stored count is "SKILL_" + index.</summary>
    public int index { get; set; }
    public Sequence? seqEffect { get; set; }
    public PressButton? button { get; set; }

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired || button == null) return;
        _wired = true;
        button.OnPress += OnSelect;
    }

    public void SetUp(int num)
    {
        this.num = num;
        var empty = num <= 0;
        btnPlus?.SetActive(empty);
        if (txtNum != null)
        {
            txtNum.Node.SetActive(!empty);
            txtNum.Content = num.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnSelect()
    {
        var level = GameController.instance;
        if (level?.isGameRunning != true) return;
        if (UserInfo.NumberSkill(index) <= 0)
        {
            PowerBarMonkey.Instance?.OnSelectToBuy(index);
        }
        else
        {
            // A busy cannon (a swap, a hand-over, a shot on its way) takes nothing, and nothing is used.
            var cannon = CannonController.Instance;
            if (cannon != null && cannon.IsAvailable() && cannon.LoadSpecialBall(Type))
            {
                num -= 1;
                SetUp(num);
                UserInfo.SetNumSkill(index, -1);
                SetUp(Math.Max(0, num));
            }
        }
        UISfxController.PlaySfx(static s => s.SfxPowerupChosen);
        GameSfxController.Instance?.PlayUi("SfxPowerupChosen");
    }
}
