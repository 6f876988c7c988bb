/*
 * Slides the rating panel in each time it is enabled and out when it is closed. Rating skips the
 * slide: it opens the store page, records the answer in UserInfo and hides the node at once.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Services;

/// <summary>The overlay's rating panel (panelRate): drops in when shown; rate opens the store page and hides at once.</summary>
public sealed class RatePanel : Component
{
    public static readonly Vector3 Away = new(0f, 1500f, 0f);
    public static readonly Vector3 Rest = new(0f, -200f, 0f);

    private bool _wired;

    public Node? panelRank { get; set; }
    public PressButton? btnRate { get; set; }
    public PressButton? btnClose { get; set; }

    protected override void Awake()
    {
        // Keeps a repeated Awake from subscribing the handlers twice.
        if (_wired) return;
        _wired = true;
        if (btnRate != null) btnRate.OnPress += OnRate;
        if (btnClose != null) btnClose.OnPress += OnClose;
    }

    protected override void OnEnable()
    {
        if (panelRank != null) StartRoutine(Commons.DropIn(this, panelRank, Away, Rest));
    }

    public void OnRate()
    {
        RatingRules.OpenStorePage();
        UserInfo.NumbleRate = -1;
        Node.SetActive(false);
    }

    public void OnClose()
    {
        // With no panel to move, or no active component to run the routine, the node is hidden
        // directly.
        if (panelRank == null || !IsActiveAndEnabled)
        {
            Node.SetActive(false);
            return;
        }
        // Ends a drop-in still under way, so that two routines do not move the panel against each
        // other.
        StopAllRoutines();
        StartRoutine(Commons.DropOut(this, panelRank, Rest, Away, Node));
    }
}
