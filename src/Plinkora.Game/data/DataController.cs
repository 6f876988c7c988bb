using Plinkora.Engine.Core;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Data;

/// <summary>Owns the player record of the screen; loads it before the first frame.</summary>
public sealed class DataController : Component
{
    public static DataController? Instance { get => Singleton<DataController>.Value; private set => Singleton<DataController>.Value = value; }

    public PlayerData Player { get; private set; } = new();

    /// <summary>The sound controller's switches; the screen layout (or the sound controller) sets it.</summary>
    public ISoundToggles? Sound { get; set; }

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadLocal();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LoadLocal()
    {
        var store = GameContext.Current.Store;
        Player = new PlayerData
        {
            CurrentLevel = store.GetInt(StoreKeys.CurrentLevel, 1),
            CharacterID = 0,
            SpecialBullets = new int[Enum.GetValues<BubbleType>().Length],
        };
        if (Sound != null)
        {
            Sound.ToggleSound(store.GetInt(StoreKeys.SoundOn, 1) == 1, false);
            Sound.ToggleMusic(store.GetInt(StoreKeys.MusicOn, 1) == 1, false);
        }
    }

    public void Save() => SaveLocal();

    /// <summary>Writes the current sound and music switches.</summary>
    public void SaveLocal()
    {
        if (Sound == null) return;
        var store = GameContext.Current.Store;
        store.SetInt(StoreKeys.SoundOn, Sound.IsSoundOn ? 1 : 0);
        store.SetInt(StoreKeys.MusicOn, Sound.IsMusicOn ? 1 : 0);
    }
}
