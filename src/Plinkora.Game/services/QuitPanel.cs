using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>
/// The overlay's quit panel (panelQuit), shown by the back key on the home screen: exit moves the game to the
/// background (it keeps running), rate opens the store page first.
/// </summary>
public sealed class QuitPanel : Component
{
    public static readonly Vector3 Away = new(0f, 2000f, 0f);
    public static readonly Vector3 Rest = new(0f, -200f, 0f);

    private bool _wired;

    public Node? panel { get; set; }
    public PressButton? btnExit { get; set; }
    public PressButton? btnRate { get; set; }
    public PressButton? btnClose { get; set; }

    protected override void Awake()
    {
        if (_wired) return;
        _wired = true;
        if (btnExit != null) btnExit.OnPress += OnExit;
        if (btnRate != null) btnRate.OnPress += OnRate;
        if (btnClose != null) btnClose.OnPress += OnClose;
    }

    protected override void OnEnable()
    {
        if (panel != null) StartRoutine(Commons.DropIn(this, panel, Away, Rest));
    }

    public void OnExit()
    {
        GameContext.Of(Runtime).Platform.Device?.MoveToBackground();
        Node.SetActive(false);
    }

    public void OnRate()
    {
        RatingRules.OpenStorePage();
        UserInfo.NumbleRate = -1;
        OnExit();
    }

    public void OnClose()
    {
        if (panel == null || !IsActiveAndEnabled)
        {
            Node.SetActive(false);
            return;
        }
        StopAllRoutines();
        StartRoutine(Commons.DropOut(this, panel, Rest, Away, Node));
    }
}
