using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// A reward panel of the overlay canvas: it opens whenever its object is switched on (or <see cref="Open"/> is
/// called), drops its <see cref="panel"/> in from above, fills its rows, and on closing drops the panel out, hides
/// itself and destroys the rows.
/// </summary>
public abstract class RewardPanel : SimplePopup
{
    public static readonly Vector3 AwayPos = new(0f, 1500f, 0f);
    public static readonly Vector3 RestPos = new(0f, -200f, 0f);

    private bool _activating;
    private bool _closing;

    /// <summary>The moving panel.</summary>
    public Node? panel { get; set; }

    /// <summary>True from opening until the close has finished.</summary>
    public bool IsOpen { get; private set; }

    protected virtual float DropSeconds => 0.5f;

    protected override void OnEnable()
    {
        if (!_activating) Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        if (!Node.ActiveSelf)
        {
            _activating = true;
            Node.SetActive(true);
            _activating = false;
        }
        IsOpen = true;
        _closing = false;
        StopAllRoutines();
        // The panel drops in by itself, so the popup only fades its cover and group.
        yPos = contentStartY;
        ShowUp("", false, false, false);
        ClearRows();
        if (panel != null)
        {
            panel.SetActive(true);
            StartRoutine(Commons.DropIn(this, panel, AwayPos, RestPos, DropSeconds));
        }
        OnOpened();
    }

    /// <summary>Loads the panel's table and starts its row routine.</summary>
    protected abstract void OnOpened();

    /// <summary>The node that holds the rows.</summary>
    protected abstract Node? RowParent { get; }

    public void btnClose_Onclick() => OnCloseButton();

    public override void OnCloseButton()
    {
        if (!IsOpen || _closing) return;
        _closing = true;
        UISfxController.PlaySfx(static s => s.SfxPopupClose);
        StartRoutine(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        if (panel != null) yield return Commons.DropOut(this, panel, RestPos, AwayPos, panel);
        Hide();
        yield return new WaitForSeconds(0.35f);
        ClearRows();
        IsOpen = false;
        _closing = false;
        Node.SetActive(false);
    }

    protected void ClearRows()
    {
        var parent = RowParent;
        if (parent == null) return;
        for (var i = parent.ChildCount - 1; i >= 0; i--) parent.GetChild(i).Destroy();
    }
}
