using Plinkora.Engine.Core;

namespace Plinkora.Game.Play;

/// <summary>The level's sound clips, by resource path, played on the first free effect player.</summary>
public sealed class GameSfxController : Component
{
    public static GameSfxController? Instance { get => Singleton<GameSfxController>.Value; private set => Singleton<GameSfxController>.Value = value; }

    public string SfxBallShot { get; set; } = Clip("SfxBallShot");
    public string SfxBallPlaced { get; set; } = Clip("SfxBallPlaced");
    public string[] SfxBallPops { get; set; } = Clips("SfxBallPops", 5);
    public string SfxTargetBall { get; set; } = Clip("SfxTargetBall");
    public string[] SfxBubbles { get; set; } = Clips("SfxBubbles", 3);
    public string SfxPowerupShot { get; set; } = Clip("SfxPowerupShot");
    public string SfxDynamite { get; set; } = Clip("SfxDynamite");
    public string SfxHammer { get; set; } = Clip("SfxHammer");
    public string SfxBomb { get; set; } = Clip("SfxBomb");
    public string SfxTriBomb { get; set; } = Clip("SfxTriBomb");
    public string SfxRainbow { get; set; } = Clip("SfxRainbow");
    public string SfxShuriken { get; set; } = Clip("SfxShuriken");
    public string[] SfxCompleteBallShots { get; set; } = Clips("SfxCompleteBallShots", 3);
    public string[] SfxCompleteBallXs { get; set; } = Clips("SfxCompleteBallXs", 3);
    public string SfxMetal { get; set; } = Clip("SfxMetal");
    public string[] SfxBrickCracks { get; set; } = Clips("SfxBrickCracks", 2);
    public string[] SfxIceCracks { get; set; } = Clips("SfxIceCracks", 2);
    public string SfxLightning { get; set; } = Clip("SfxLightning");
    public string SfxRainbowFlower { get; set; } = Clip("SfxRainbowFlower");
    public string SfxMagicBrick { get; set; } = Clip("SfxMagicBrick");
    public string SfxMetalVanish { get; set; } = Clip("SfxMetalVanish");
    public string SfxExplosion1 { get; set; } = Clip("SfxExplosion1");
    public string SfxExplosion2 { get; set; } = Clip("SfxExplosion2");
    public string SfxSwitchBubble { get; set; } = Clip("SfxSwitchBubble");
    public string SfxPowerUpAdd { get; set; } = Clip("SfxPowerUpAdd");
    public string SfxPowerUpFill { get; set; } = Clip("SfxPowerUpFill");
    public string SfxPowerUpFull { get; set; } = Clip("SfxPowerUpFull");
    public string SfxBubbleBounce { get; set; } = Clip("SfxBubbleBounce");
    public string SfxBubbleBounceWooden { get; set; } = Clip("SfxBubbleBounceWooden");
    public string SfxBubbleBounceWooden2 { get; set; } = Clip("SfxBubbleBounceWooden2");

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a clip by its resource path ("Sounds/SfxBallShot"), or by its bare name.</summary>
    public void Play(string clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        Runtime.Audio.PlayEffect(clip.Contains('/', StringComparison.Ordinal) ? clip : Clip(clip));
    }

    /// <summary>Plays one clip of a list, drawn at random.</summary>
    public void PlayRandom(string[] clips)
    {
        if (clips.Length == 0) return;
        Play(clips[Runtime.Random.Range(0, clips.Length)]);
    }

    /// <summary>Interface clips of the level screen, by name, until the interface sound table exists.</summary>
    public void PlayUi(string name) => Play(Clip(name));

    public static string Clip(string name) => "Sounds/" + name;

    /// <summary>Sets of another table (the screen's interface clips) asked for through this one; the screen sets it.</summary>
    public Func<string, string[]?>? otherSets { get; set; }

    /// <summary>The clips of a numbered set by its name ("SfxBallPops"), here or in the other table; null when neither has it.</summary>
    public string[]? ClipsOf(string name) => OwnSet(name) ?? otherSets?.Invoke(name);

    private string[]? OwnSet(string name) => name switch
    {
        nameof(SfxBallPops) => SfxBallPops,
        nameof(SfxBubbles) => SfxBubbles,
        nameof(SfxCompleteBallShots) => SfxCompleteBallShots,
        nameof(SfxCompleteBallXs) => SfxCompleteBallXs,
        nameof(SfxBrickCracks) => SfxBrickCracks,
        nameof(SfxIceCracks) => SfxIceCracks,
        _ => null,
    };

    private static string[] Clips(string name, int count)
    {
        var clips = new string[count];
        for (var i = 0; i < count; i++) clips[i] = Clip(name + "_" + i);
        return clips;
    }
}
