using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The bomb and the dynamite: the bullet goes, and so do the bubble it hit and the area around it.</summary>
internal static class FireballBlast
{
    public const string FireballEffect = "ExplosionFireballFire";

    /// <summary>Blows up the struck cell and everything within <paramref name="range"/> steps; the shot is then ended.</summary>
    public static void Blow(BaseBubble bullet, BaseBubble? hitTarget, Landing landing, BubbleController? board, int range, bool holdCounter)
    {
        board?.DestroyBubble(bullet, true, true, true, 0f, 1f, null);
        if (hitTarget != null && board != null)
        {
            var cell = landing.Cell;
            hitTarget.Explosions.Add(FireballEffect);
            board.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
            if (holdCounter) board.counter++;
            board.DestroyNeighbors(cell, range, true, null, FireballEffect, 1f, null);
            if (holdCounter) board.counter--;
        }
        LevelLinks.MyResetShot();
    }
}
