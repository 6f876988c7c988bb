using System.Numerics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>
/// What the kinds do to the board, as plain rules: the screen's bubbles and bullets and the rules simulator
/// both ask here, so a rule has one place; the screen adds only timing and pictures.
/// </summary>
public static class BoardRules
{
    /// <summary>Ice and brick break on this many cracks; coloured ice on this many pops.</summary>
    public const int CrackLimit = 2;

    /// <summary>Iron swallows this many balls, then goes.</summary>
    public const int SwallowLimit = 3;

    /// <summary>The shuriken's cells: the one it hits and those it climbs into, empty ones counted.</summary>
    public const int ShurikenCells = 5;

    // ---------------------------------------------------------------- points

    /// <summary>A bubble popped while it still hangs.</summary>
    public const int PopPoints = 100;

    /// <summary>A dropped bubble, when its falling copy lands.</summary>
    public const int DropPoints = 200;

    /// <summary>Each ball left unused when the level is won, fired off for points.</summary>
    public const int RemainPoints = 250;

    /// <summary>Plain birds, fragile bubbles and the obstacles give nothing when they pop; every other kind scores.</summary>
    public static bool ScoresWhenPopped(BubbleType type) =>
        type is not (BubbleType.Target or BubbleType.Target2 or BubbleType.Bubble or BubbleType.Ice or BubbleType.Brick or BubbleType.Iron);

    /// <summary>Every dropped kind scores when its falling copy lands, except the plain birds, which fly off instead of falling.</summary>
    public static bool ScoresWhenDropped(BubbleType type) => type is not (BubbleType.Target or BubbleType.Target2);

    // ---------------------------------------------------------------- obstacles

    /// <summary>
    /// A fired ball resting beside an ice or brick bubble: whether it counts as a crack. Ice counts each ball once
    /// (<paramref name="sameBallAgain"/>); a brick counts only a fired ball while it hangs. A crack that counts
    /// bursts the ball and ends the shot; the obstacle breaks on <see cref="Breaks"/>.
    /// </summary>
    public static bool Cracks(BubbleType obstacle, bool obstacleHangs, BubbleType ball, bool sameBallAgain) => obstacle switch
    {
        BubbleType.Ice => !sameBallAgain,
        BubbleType.Brick => obstacleHangs && ball > BubbleType.BulletStart,
        _ => false,
    };

    /// <summary>Ice and brick break on their second crack; coloured ice goes with its second pop.</summary>
    public static bool Breaks(int cracks) => cracks >= CrackLimit;

    /// <summary>Iron takes a colour or rainbow ball that is still in flight (its collider on), up to its limit.</summary>
    public static bool IronTakes(int swallowed, BubbleType ball, bool ballHangs, bool ballColliderOff) =>
        swallowed < SwallowLimit && !ballHangs && !ballColliderOff && ball is BubbleType.Color or BubbleType.Rainbow;

    /// <summary>The iron goes when the swallow of its last ball ends.</summary>
    public static bool IronGoes(int swallowed) => swallowed >= SwallowLimit;

    /// <summary>Iron's swallow: the ball is gone this long after it touched; the iron, when it was the last, scores its pop 0.2 s later.</summary>
    public const float SwallowSeconds = 0.6f;

    /// <summary>A magic brick shows its colour only to a fired colour ball (another layer) still deciding its landing.</summary>
    public static bool MagicShows(BubbleType brick, bool revealing, BubbleType ball, bool ballHangs, bool ballOnBrickLayer) =>
        brick == BubbleType.MagicBrick && !revealing && ball == BubbleType.Color && !ballHangs && !ballOnBrickLayer;

    /// <summary>A popped magic brick: its colour shows after the first wait, it bursts after the second.</summary>
    public const float MagicShowSeconds = 0.46f;

    public const float MagicBurstSeconds = 0.24f;

    /// <summary>A touched magic brick's ball, when no group forms, hangs after this wait.</summary>
    public const float MagicHangSeconds = 0.5f;

    // ---------------------------------------------------------------- areas and power bubbles

    /// <summary>
    /// What an area does to a bubble of a kind in it: power bubbles set themselves off; in a layered area (a
    /// bullet's, a colour group's) coloured ice loses a layer and a magic brick reveals; anything else goes.
    /// A bomb's blast and a lightning row are not layered: coloured ice and magic bricks go at once.
    /// </summary>
    public static AreaAction AreaActionFor(BubbleType type, bool layered) => type switch
    {
        _ when GoesOff(type) => AreaAction.SetOff,
        BubbleType.ColorIce when layered => AreaAction.BreakIce,
        BubbleType.MagicBrick when layered => AreaAction.Reveal,
        _ => AreaAction.Destroy,
    };

    /// <summary>
    /// Whether the end of a shot that a kind brings about recolours the warp bubbles: the usual end does; the
    /// iron's swallow, the rainbow flower and a freed bird end it without.
    /// </summary>
    public static bool EndRecoloursWarps(BubbleType endedBy) =>
        endedBy is not (BubbleType.Iron or BubbleType.RainbowFlower or BubbleType.Target2);

    /// <summary>
    /// A ball resting beside a power bubble: a fired ball (a colour ball or a bullet) sets it off and is taken;
    /// a board bubble only makes the lightning, the bombs and the plus-three stop hanging (the lightning still
    /// takes it). The fire and the plus-three end the shot at once, the lightning and the bombs when their effect
    /// has run; the rainbow flower goes for any fired ball, and takes a colour ball with every bubble of its colour.
    /// </summary>
    public static PowerStrike PowerStruck(BubbleType power, BubbleType ball)
    {
        var fired = ball > BubbleType.BulletStart;
        return power switch
        {
            BubbleType.Lightning => new PowerStrike(true, true, fired, false, fired),
            BubbleType.BombH or BubbleType.BombH3 => new PowerStrike(true, fired, fired, false, fired),
            BubbleType.Fire => new PowerStrike(fired, fired, fired, fired, false),
            BubbleType.Plus3 => new PowerStrike(true, fired, fired, fired, false),
            BubbleType.RainbowFlower => new PowerStrike(fired, ball == BubbleType.Color, ball == BubbleType.Color, fired, false),
            _ => default,
        };
    }

    /// <summary>The lightning bubble's shake before its row goes: ten runs of 0.05 s.</summary>
    public const float LightningShakeRun = 0.05f;

    public const int LightningShakeRuns = 10;

    /// <summary>The bomb bubble's shake before its blast: six runs of 0.02 s.</summary>
    public const float BombShakeRun = 0.02f;

    public const int BombShakeRuns = 6;

    /// <summary>A plus-three bubble that goes gives the player this many more balls, and starts the combo.</summary>
    public const int PlusThreeBalls = 3;

    /// <summary>The hammer's blow comes this long after it strikes.</summary>
    public const float HammerSeconds = 0.7f;

    /// <summary>One step of the fire's blade or the shuriken up to the next cell.</summary>
    public const float ClimbSeconds = 0.2f;

    /// <summary>The power kinds that set themselves off when an area, a row or a blade reaches them, instead of simply going.</summary>
    public static bool GoesOff(BubbleType type) =>
        type is BubbleType.Lightning or BubbleType.Plus3 or BubbleType.Fire or BubbleType.BombH or BubbleType.BombH3;

    /// <summary>Kinds that a landed colour ball strikes beside it: all but plain colours, coloured ice, fragile bubbles and plain birds.</summary>
    public static bool IsStruckBeside(BubbleType type) =>
        type is not (BubbleType.Color or BubbleType.ColorIce or BubbleType.Bubble or BubbleType.Target);

    /// <summary>The blast radius of a bomb on the board.</summary>
    public static int BombRange(BubbleType type) => type == BubbleType.BombH3 ? 2 : 1;

    /// <summary>The area a bullet clears around the bubble it hits: the bombs the six around it, the dynamite and the hammer two rings.</summary>
    public static int BulletRange(BubbleType type) => type is BubbleType.Dynamite or BubbleType.Hammer ? 2 : 1;

    /// <summary>The fire's blade and the shuriken climb to the cell of the same column in the row above: a zigzag on the staggered grid.</summary>
    public static Vector2 CellAbove(Vector2 cell) => new(cell.X - 1, cell.Y);

    /// <summary>The rainbow flower takes every colour-bearing bubble of the ball's colour that is not above the top line.</summary>
    public static bool FlowerTakes(BubbleType type, BubbleColor color, float height, float topLine, BubbleColor ballColor) =>
        color == ballColor && height <= topLine && BubbleMatrix.IsColorBearing(type);
}
