using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The lucky wheel: three free spins a day, each turning the wheel for four seconds onto one of twelve equal
/// sectors and paying its prize (coins or a few boosters). The wheel rests at 30·i degrees for prize i.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    public const int TurnsPerDay = 3;
    public const float SpinSeconds = 4f;
    public const int SectorCount = 12;
    public const string TurnPrefix = "Turn: ";
    public const string CoinTextTag = "TxtCoin";

    /// <summary>Prize amounts by prize index.</summary>
    public static readonly int[] PrizeAmounts = [100, 50, 30, 3, 20, 2, 30, 50, 20, 2, 30, 20];

    private bool _isStarted;
    private readonly float[] _sectorsAngles = new float[SectorCount];
    private readonly int[] _listCoin = new int[SectorCount];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;

    public static FortuneWheelManager? Instance { get => Singleton<FortuneWheelManager>.Value; private set => Singleton<FortuneWheelManager>.Value = value; }

    /// <summary>Badge refreshers of the home screen and of the level map; each screen sets its own.</summary>

    public PressButton? TurnButton { get; set; }
    /// <summary>The wheel picture that rotates.</summary>
    public Node? Circle { get; set; }
    public Text? CoinsDeltaText { get; set; }
    public Text? CurrentCoinsText { get; set; }
    public int PreviousCoinsAmount { get; set; }
    public Node? panelWheel { get; set; }
    public Text? txtNumTurn { get; set; }
    /// <summary>Where the flying prize pictures start and where they go.</summary>
    public Node? tam { get; set; }
    public Node? posCoin { get; set; }
    public double tempCoin { get; set; }
    public ParticleEmitter? particleCoin { get; set; }

    /// <summary>Prize pictures (coins, boosters of slots 1, 3 and 4) when the overlay carries fewer than four.</summary>
    public string[] prizeSprites { get; set; } = [PanelWheel.CoinPrizeSprite, "booster/lightning", "booster/hammer", "booster/triplebomb"];

    /// <summary>The local date, for the day line; the host's clock unless a test sets another.</summary>
    public Func<DateTime> Today { get; set; } = static () => DateTime.Now;

    public bool IsSpinning => _isStarted;
    public float FinalAngle => _finalAngle;
    public float StartAngle => _startAngle;

    /// <summary>The new day's reset: three spins again, whatever was left.</summary>
    public static void ResetTurns()
    {
        UserInfo.NumberWheel = TurnsPerDay;
        if (Instance is { Node.IsDestroyed: false } wheel) wheel.ShowTurns();
    }

    /// <summary>The prize index for a resting angle (a multiple of 30 in (−360, 0]).</summary>
    public static int PrizeIndexForAngle(float restAngle)
    {
        var a = (int)restAngle;
        return a == 0 ? 0 : a / 30 + SectorCount;
    }

    /// <summary>
    /// Pays a prize whose spin started in an earlier run and never stopped (the game was closed or killed
    /// mid-spin). Returns the prize index paid, or −1 when none was waiting.
    /// </summary>
    public static int PayPendingPrize()
    {
        var store = GameContext.CurrentOrNull?.Store;
        if (store == null || !store.HasKey(StoreKeys.WHEEL_PENDING_PRIZE)) return -1;
        var index = store.GetInt(StoreKeys.WHEEL_PENDING_PRIZE, -1);
        if (index is < 0 or >= SectorCount)
        {
            store.DeleteKey(StoreKeys.WHEEL_PENDING_PRIZE);
            return -1;
        }
        PayPrize(index);
        GameContext.CurrentOrNull?.Log.Info("Wheel: paid the prize of an unfinished spin, index " + index.ToString(CultureInfo.InvariantCulture));
        return index;
    }

    /// <summary>Stores a prize and clears the pending spin, in one transaction.</summary>
    private static void PayPrize(int index) => GameContext.Current.Transact(() =>
    {
        var slot = BoosterSlot(index);
        if (slot >= 0) UserInfo.SetNumSkill(slot, PrizeAmounts[index]);
        else UserInfo.Coin += PrizeAmounts[index];
        GameContext.CurrentOrNull?.Store.DeleteKey(StoreKeys.WHEEL_PENDING_PRIZE);
    });

    /// <summary>The booster slot a prize index pays into, or −1 for a coin prize.</summary>
    public static int BoosterSlot(int index) => index switch
    {
        3 => 1,
        5 => 3,
        9 => 4,
        _ => -1,
    };

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        Log("Day:" + Today().Day.ToString(CultureInfo.InvariantCulture));
        PreviousCoinsAmount = UserInfo.Coin;
        if (CurrentCoinsText != null) CurrentCoinsText.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
        ShowTurns();
    }

    protected override void Update()
    {
        var idle = !_isStarted && UserInfo.NumberWheel > 0;
        if (TurnButton != null)
        {
            TurnButton.Interactable = idle;
            if (TurnButton.Node.GetComponent<Image>() is { } image) image.Color = idle ? Color.White : Color.White.WithAlpha(0.5f);
        }
        if (!_isStarted) return;

        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds || (Circle != null && Circle.LocalRotation == _finalAngle))
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
            Invoke(HideDelta, 1f);
        }

        var t = _currentLerpRotationTime / SpinSeconds;
        var s = t * t * t * (t * (6f * t - 15f) + 10f);
        if (Circle != null) Circle.LocalRotation = _startAngle + (_finalAngle - _startAngle) * s;
    }

    /// <summary>The spin button.</summary>
    public void TurnWheel()
    {
        // A second spin while one runs would drop the pending prize.
        if (!_isStarted && UserInfo.NumberWheel >= 1)
        {
            _currentLerpRotationTime = 0f;
            for (var i = 0; i < SectorCount; i++)
            {
                _sectorsAngles[i] = 30f * (i + 1);
                _listCoin[i] = PrizeAmounts[i];
            }
            var r = Runtime.Random.Range(0, SectorCount);
            _finalAngle = -(_sectorsAngles[r] + 1800f);
            // The turn and the prize it wins are one fact: a spin cut short is paid at the next start.
            var prize = PrizeIndexForAngle(_finalAngle % 360f);
            GameContext.Of(Runtime).Transact(() =>
            {
                UserInfo.NumberWheel -= 1;
                GameContext.Of(Runtime).Store.SetInt(StoreKeys.WHEEL_PENDING_PRIZE, prize);
            });
            ShowTurns();
            _isStarted = true;
            PreviousCoinsAmount = UserInfo.Coin;
            if (IsActiveAndEnabled) Invoke(HideDelta, 1f);
            else HideDelta();
        }
        RefreshBadges();
    }

    /// <summary>The close button: hides the panel at once (a running spin pays when it is shown again).</summary>
    public void ClosePanel_Onclick()
    {
        UISfxController.PlaySfx(static s => s.SfxPopupClose);
        (panelWheel ?? Node).SetActive(false);
    }

    private void GiveAwardByAngle()
    {
        Log("_startAngle: " + _startAngle.ToString(CultureInfo.InvariantCulture));
        var index = PrizeIndexForAngle(_startAngle);
        var slot = BoosterSlot(index);
        tempCoin = UserInfo.Coin;
        // a prize already paid at start-up (the spin from an earlier run) is not paid twice
        if (GameContext.Of(Runtime).Store.HasKey(StoreKeys.WHEEL_PENDING_PRIZE) != false) PayPrize(index);
        if (slot >= 0)
        {
            ShowEffect(index switch { 3 => 1, 5 => 2, _ => 3 });
            return;
        }
        RewardCoins(_listCoin[index]);
        ShowEffect(0);
    }

    private void RewardCoins(int amount)
    {
        if (CoinsDeltaText != null)
        {
            CoinsDeltaText.Content = "+" + Commons.GetFriendlyNumber(amount);
            CoinsDeltaText.Node.SetActive(true);
        }
        StartRoutine(UpdateCoinsAmount());
    }

    private IEnumerator UpdateCoinsAmount()
    {
        const float seconds = 0.5f;
        var from = PreviousCoinsAmount;
        var to = UserInfo.Coin;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.DeltaTime;
            if (CurrentCoinsText != null)
            {
                var shown = Math.Floor(from + (to - from) * (double)MathF.Min(elapsed * 2f, 1f));
                CurrentCoinsText.Content = Commons.GetFriendlyNumber(shown);
            }
            yield return null;
        }
        PreviousCoinsAmount = UserInfo.Coin;
        if (CurrentCoinsText != null) CurrentCoinsText.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
        if (FindTagged(CoinTextTag)?.GetComponent<Text>() is { } coinText)
            StartRoutine(Commons.CurrencyChange(coinText, tempCoin, UserInfo.Coin, 1f));
    }

    private void ShowEffect(int picture)
    {
        var hud = HUDCanvas.Instance is { Node.IsDestroyed: false } h && h.Node.Screen?.Runtime == Runtime ? h : null;
        var sprites = hud is { listSpriteEffect.Length: >= 4 } ? hud.listSpriteEffect : prizeSprites;
        var sprite = picture < sprites.Length ? sprites[picture] : null;
        var parent = hud?.Node ?? Node;
        var from = tam?.Position ?? Node.Position;
        var to = posCoin?.Position ?? Node.Position;
        StartRoutine(Commons.ShowAnimCoin(sprite, parent, 5, from, to));
        particleCoin?.Play();
    }

    private void ShowTurns()
    {
        if (txtNumTurn != null) txtNumTurn.Content = TurnPrefix + UserInfo.NumberWheel.ToString(CultureInfo.InvariantCulture);
    }

    private void HideDelta() => CoinsDeltaText?.Node.SetActive(false);

    private void RefreshBadges()
    {
        // The home screen's badges when it is open, else the level map's (each refresher checks its own screen).
        if (FindNamed(PreloadUI.NodeName) != null) GameContext.Of(Runtime).Links.RefreshHomeBadges?.Invoke();
        else GameContext.Of(Runtime).Links.RefreshMapBadges?.Invoke();
    }

    private void Log(string line) => Runtime.Log.Info(line);

    private Node? FindNamed(string name) => Search(n => n.Name == name);

    private Node? FindTagged(string tag) => Search(n => n.Tag == tag);

    private Node? Search(Func<Node, bool> match)
    {
        var screens = Runtime.Screens;
        return Search(screens.Current, match) ?? Search(screens.Persistent, match);
    }

    private static Node? Search(Screen? screen, Func<Node, bool> match) => screen == null ? null : Search(screen.Root, match);

    private static Node? Search(Node node, Func<Node, bool> match)
    {
        if (!node.ActiveInHierarchy) return null;
        if (match(node)) return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = Search(node.GetChild(i), match);
            if (found != null) return found;
        }
        return null;
    }
}
