/*
 * Turns pointer presses, drags and releases into aim and shots on Play, dropping them while it is
 * null or not aiming.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.UI.Endless;

/// <summary>The invisible area over the endless board: the held button aims, its release shoots.</summary>
public sealed class EndlessAimPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public EndlessPlay? Play { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Aim(eventData);

    public void OnDrag(PointerEventData eventData) => Aim(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        // Only the phase at release counts, so a press begun during a flight can still shoot.
        if (Play is not { IsAiming: true } play) return;
        Aim(eventData);
        play.Shoot();
    }

    private void Aim(PointerEventData eventData)
    {
        // This can pass during a playback, but AimAt then ignores the player.
        if (Play is { IsAiming: true } play) play.AimAt(TouchPad.ToAimPoint(eventData.Position));
    }
}
