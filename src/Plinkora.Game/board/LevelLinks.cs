using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Board;

/// <summary>
/// The board's and the bubbles' calls into the rest of the level (the level flow, its display, the cannon,
/// the sounds), in one place. Each call does nothing when that part of the level is not there, so a board
/// can be played on its own.
/// </summary>
internal static class LevelLinks
{
    private static GameController? Level => GameController.instance;

    // ---------------------------------------------------------------- level flow

    public static bool IsPlaying => Level?.Game is not { } game || game.State == GameState.Playing;

    public static bool IsGameRunning => Level?.isGameRunning ?? true;

    public static int ScoreRemain => Level?.Game?.ScoreRemain ?? 250;

    public static void GainBubbleScore(int bubbleCount, bool exploded, Vector3 pos, float delay) =>
        Level?.GainBubbleScore(bubbleCount, exploded, pos, delay);

    public static void UpdateScore(Vector3 pos, int value, float delay) => Level?.UpdateScore(pos, value, delay);

    public static void UpdateScoreBallHitBag(float posx, int value, float delay) => Level?.UpdateScoreBallHitBag(posx, value, delay);

    public static void UpdateTargetBall(int value) => Level?.UpdateTargetBall(value);

    public static void UpdateCurrentBall(int value) => Level?.UpdateCurrentBall(value);

    public static void SetTotalBallInLevel(int count)
    {
        if (Level != null) Level.totalBallInLevel = count;
    }

    public static int TotalBallInLevel => Level?.totalBallInLevel ?? 0;

    public static void SetPowerBallAvailable() => GameController.isAvailablePowerBall = true;

    public static void ChangeBgBrightness(bool isDark) => Level?.ChangeBgBrightness(isDark);

    public static void ShowTextEffect(string text, Color color) => Level?.showTextEffect(text, color);

    /// <summary>Plays a named level effect; false when the level has no effect player.</summary>
    public static bool PlayEffect(EffectName name)
    {
        var player = Level?.EffectPlayer;
        if (player == null) return false;
        player(name);
        return true;
    }

    public static void PlayCharacter(string animation, bool loop) => Level?.PlayCharacter(animation, loop);

    /// <summary>The level camera, whose local height scrolls the view; the cannon is its child.</summary>
    public static Node? Camera => Level?.CameraGame;

    // ---------------------------------------------------------------- display

    private static GameUI? Display => Level?.gameUI;

    public static void ShowComboText(Vector3 position, string text) => Display?.showTextEffectCombo(position, text);

    public static void ShowPowerBar(float value) => Display?.UpdateCombo(value);

    public static void ShowFullPowerMonkey() => Display?.showEffectFullPowerMonkey();

    /// <summary>Flies a star to a power button, then calls <paramref name="arrived"/>.</summary>
    public static void ShowStarToPowerButton(int index, Action arrived)
    {
        if (GameController.instance?.gameUI is { } ui) ui.showStarEffectFolllowPowerButton(index, arrived);
        else arrived();
    }

    // ---------------------------------------------------------------- cannon

    private static CannonController? Cannon => CannonController.Instance;

    public static void MyResetShot() => Cannon?.myResetShot();

    public static void ResetShot(float delay) => Cannon?.ResetShot(delay);

    /// <summary>Ends the shot as a kind ends it: with or without recolouring the warp bubbles.</summary>
    public static void EndShotBy(BubbleType kind)
    {
        if (BoardRules.EndRecoloursWarps(kind)) MyResetShot();
        else ResetShot(0f);
    }

    public static void SetCannonWaitCamMoving(bool waiting)
    {
        if (Cannon != null) Cannon.waitCamMoving = waiting;
    }

    public static void CannonOnMovingDone() => Cannon?.OnMovingDone();

    public static void CannonUpdateGuideLineAndStoreBallPos() => Cannon?.updateGuideLineAndStoreBallPos();

    public static void CannonFixColorCanShoot() => Cannon?.FixColorCanShoot();

    /// <summary>The cannon's muzzle, where shots start (null without a cannon).</summary>
    public static Node? CannonBulletBase => Cannon?.BulletBase;

    /// <summary>The cannon's own node (null without a cannon).</summary>
    public static Node? CannonNode => Cannon?.Node;

    /// <summary>Where new cannon balls are made; parent of cannon-side bubbles (null without a cannon).</summary>
    public static Node? CannonStorage => Cannon?.Storage;

    // ---------------------------------------------------------------- sounds

    public static void PlaySfx(string name) => GameSfxController.Instance?.Play(GameSfxController.Clip(name));

    /// <summary>
    /// The clips of a numbered set ("SfxBallPops" is SfxBallPops_0 ... _4) from the level's table (which also asks
    /// the interface table); a name that is no set is one clip of that name.
    /// </summary>
    public static string[] ClipsOf(string name) => GameSfxController.Instance?.ClipsOf(name) ?? [GameSfxController.Clip(name)];

    /// <summary>Plays one clip of a numbered set at random.</summary>
    public static void PlaySfxRandom(string name) => GameSfxController.Instance?.PlayRandom(ClipsOf(name));

    /// <summary>Plays entry <paramref name="index"/> of a numbered set ("SfxIceCracks" 0 is SfxIceCracks_0), clamped to the set.</summary>
    public static void PlaySfxIndexed(string name, int index)
    {
        var sfx = GameSfxController.Instance;
        if (sfx == null) return;
        var clips = ClipsOf(name);
        if (clips.Length == 0) return;
        sfx.Play(clips[Math.Clamp(index, 0, clips.Length - 1)]);
    }

    // ---------------------------------------------------------------- power bubbles and bullets

    /// <summary>Three more balls for the level (a plus-three bubble went off).</summary>
    public static void Plus3Ball() => Level?.plus3Ball();

    /// <summary>The level being played, for the rainbow's allowed colours.</summary>
    public static int CurrentLevel => Data.StaticData.curLevel;

    /// <summary>One of the bubble sounds at random, never the last of the set.</summary>
    public static void PlayBubbleLanded()
    {
        var sfx = GameSfxController.Instance;
        if (sfx == null || sfx.SfxBubbles.Length == 0) return;
        var n = Math.Max(1, sfx.SfxBubbles.Length - 1);
        sfx.Play(sfx.SfxBubbles[sfx.Runtime.Random.Range(0, n)]);
    }
}
