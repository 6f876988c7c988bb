using System.Numerics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>
/// The one landing rule of every shot. A ball that stays on the board (a colour ball, the rainbow) rests in
/// a free cell: next to the bubble it touched on the side it came from, or under it at the top wall, else the
/// nearest free cell; with none near, it bursts. A bullet that strikes (bomb, dynamite, hammer, shuriken,
/// light) takes the cell of the bubble it hit, or the cell under it at the top wall, whether free or not.
/// </summary>
public static class LandingRule
{
    /// <summary>The bullets whose effect starts at the bubble they hit instead of staying on the board.</summary>
    public static bool Strikes(BubbleType shot) =>
        shot is BubbleType.Bomb or BubbleType.Bomb3 or BubbleType.Dynamite or BubbleType.Hammer or BubbleType.Shuriken or BubbleType.LightBullet;

    /// <summary>
    /// Where <paramref name="shot"/> lands after touching <paramref name="hit"/> (null: the top wall);
    /// <paramref name="shotLocal"/> is the shot's position in the board's space, used at the top wall.
    /// </summary>
    public static Landing Resolve(BubbleMatrix matrix, BubbleMatrixGeometry geometry, IBoardBubble shot, Vector2 shotLocal, IBoardBubble? hit)
    {
        ArgumentNullException.ThrowIfNull(matrix);
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(shot);
        if (Strikes(shot.GetDataType()))
            return Landing.At(hit?.GetMatrixPos() ?? BubbleMatrixControllerHelper.CellForPosition(shotLocal, geometry));

        Vector2? cell;
        if (hit != null)
        {
            cell = BubbleMatrixControllerHelper.CellForCollision2(shot, hit, matrix);
        }
        else
        {
            // The top wall: the cell under the ball, or the nearest free one when a bubble (a bird the ball
            // flew through, say) still holds it.
            var under = BubbleMatrixControllerHelper.CellForPosition(shotLocal, geometry);
            cell = matrix.IsFreeCell((int)under.X, (int)under.Y)
                ? under
                : BubbleMatrixControllerHelper.NearestFreeCell(shotLocal, under, matrix, geometry);
        }
        return cell is { } c ? Landing.At(c) : Landing.Burst;
    }
}
