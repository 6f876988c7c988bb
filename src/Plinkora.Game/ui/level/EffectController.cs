using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Board;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

namespace Plinkora.Game.UI.Level;

/// <summary>
/// The level's named screen effects: each name has its sparkle burst and its big word, shown over the middle
/// of the view. CHIMBAY also plays its jingle while sound is on.
/// </summary>
public sealed class EffectController : Component
{
    public const int SortingOrder = 60;
    private const float WordScale = 0.8f;

    public static EffectController? instance { get => Singleton<EffectController>.Value; private set => Singleton<EffectController>.Value = value; }

    private readonly Dictionary<EffectName, (ParticleEmitter Burst, SpriteRenderer Word)> _effects = new();

    public ParticleEmitter? boom => Burst(EffectName.BOOM);
    public ParticleEmitter? zap => Burst(EffectName.ZAP);
    public ParticleEmitter? start => Burst(EffectName.START);
    public ParticleEmitter? win => Burst(EffectName.WIN);
    public ParticleEmitter? good => Burst(EffectName.GOOD);
    public ParticleEmitter? great => Burst(EffectName.GREAT);
    public ParticleEmitter? amazing => Burst(EffectName.AMAZING);
    public ParticleEmitter? chim => Burst(EffectName.CHIMBAY);

    /// <summary>Builds the controller and one burst and word per name under a node of the level view (local units: reference pixels).</summary>
    public static EffectController Build(Node parent, Vector2 centre)
    {
        var node = parent.AddChild(new Node("EffectController") { LocalPosition = new Vector3(centre.X, centre.Y, 0) });
        var controller = node.AddComponent<EffectController>();
        foreach (var name in Enum.GetValues<EffectName>())
        {
            var holder = node.AddChild(new Node(name.ToString()));
            var burst = holder.AddComponent<ParticleEmitter>();
            burst.EffectName = name.ToString();
            burst.PlayOnEnable = false;
            burst.SortingOrder = SortingOrder;
            var wordNode = holder.AddChild(new Node("Word"));
            var word = wordNode.AddComponent<SpriteRenderer>();
            word.Sprite = "text/" + name;
            word.SortingOrder = SortingOrder + 1;
            wordNode.SetActive(false);
            controller._effects[name] = (burst, word);
        }
        return controller;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // The level flow reaches its effects through this hook.
        if (GameController.instance is { } flow) flow.EffectPlayer = PlayEffect;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (GameController.instance is { } flow && flow.EffectPlayer == PlayEffect) flow.EffectPlayer = null;
    }

    public void PlayEffect(EffectName effectName)
    {
        if (!_effects.TryGetValue(effectName, out var fx)) return;
        fx.Burst.Play();
        // At the level's start the goal banner has the middle of the screen; the burst and jingle still play.
        if (effectName == EffectName.CHIMBAY && GameController.instance?.isGameRunning != true)
        {
            PlayJingle(effectName);
            return;
        }
        var word = fx.Word;
        var node = word.Node;
        node.KillTweens();
        node.SetActive(true);
        word.Color = word.Color.WithAlpha(1f);
        node.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var seq = Screen!.Tweens.CreateSequence(node);
        seq.Append(node.ScaleTo(WordScale, 0.35f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.5f);
        seq.Append(Screen.Tweens.To(() => word.Color.A, a => word.Color = word.Color.WithAlpha(a), 0f, 0.3f, node));
        seq.AppendCallback(() => node.SetActive(false));
        PlayJingle(effectName);
    }

    private void PlayJingle(EffectName effectName)
    {
        if (effectName == EffectName.CHIMBAY && Runtime.Store.GetInt(StoreKeys.SoundOn, 1) == 1)
            LevelLinks.PlaySfxRandom("SfxVoiceCharacters");
    }

    private ParticleEmitter? Burst(EffectName name) => _effects.TryGetValue(name, out var fx) ? fx.Burst : null;
}
