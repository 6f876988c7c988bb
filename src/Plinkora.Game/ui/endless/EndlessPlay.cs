using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Shooter;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.UI.Endless;

/// <summary>
/// The endless screen: plays an <see cref="EndlessGame"/> and shows it. The rules resolve a shot at once; the
/// screen then flies the ball along the traced path, pops and drops what left, hangs what landed, slides the
/// board down for a pushed row, and at the end shows the results with the table of the ten best games.
/// </summary>
public sealed class EndlessPlay : Component
{
    public const string SceneName = "Endless";

    /// <summary>Board units a flying ball covers in a second, as in a level.</summary>
    public const float FlightSpeed = RulesSimulator.ShotSpeed;

    private const int BubbleOrder = 10;
    private const int GuideDots = 36;
    private const float GuideStep = 36f;
    private const float PushTime = 0.3f;

    // Set by the layout.
    public Node? Field { get; set; }
    public Node? Barrel { get; set; }
    public SpriteRenderer? Loaded { get; set; }
    public SpriteRenderer? Next { get; set; }
    public SpriteRenderer? Flying { get; set; }
    public Text? TxtScore { get; set; }
    public Text? TxtBest { get; set; }
    public Text? TxtRows { get; set; }

    /// <summary>"REPLAY" under the top bar while a recorded game plays.</summary>
    public Node? ReplayMark { get; set; }
    public SolidRectRenderer? EndLine { get; set; }

    /// <summary>How long the board that crossed the line stays in view before the results come.</summary>
    public float ResultsDelay { get; set; } = 1.2f;
    public EndlessResults? Results { get; set; }

    /// <summary>The seed of the game; drawn from the run's random source when not set.</summary>
    public int? Seed { get; set; }

    public EndlessGame? Game { get; private set; }
    public EndlessScores? Scores { get; private set; }

    /// <summary>The aim in degrees, 0 straight up, positive to the left.</summary>
    public float Aim { get; private set; }

    /// <summary>True while the player may aim and shoot (no ball flying, no row coming, not over).</summary>
    public bool IsAiming => _phase == Phase.Aiming;

    public bool IsOver => _phase == Phase.Over;

    /// <summary>A recorded game is playing back: the player's aim, shots and swaps are ignored.</summary>
    public bool Watching => Playback != null;

    public ModePlayback? Playback { get; private set; }

    /// <summary>The finished game's replay (also a watched one's record), once it is over.</summary>
    public ModeReplay? Finished { get; private set; }

    /// <summary>Where the finished game's replay was kept, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>How fast a playback turns the cannon to its next aim, degrees a second.</summary>
    public const float WatchTurnSpeed = 150f;

    /// <summary>The pause of a playback before each action, seconds.</summary>
    public const float WatchPause = 0.25f;

    private float _watchWait = WatchPause;
    private bool _driving;

    private enum Phase { Aiming, Flying, Settling, Over }

    private Phase _phase = Phase.Aiming;
    // By the bubble itself: a bubble equals any other in its cell, and its cell changes when it leaves or the rows are renumbered.
    private readonly Dictionary<SimBubble, SpriteRenderer> _nodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int, int), SimBubble> _before = new();
    private readonly List<SpriteRenderer> _guide = new();
    private readonly ShotPath _trace = new();
    private EndlessTurn? _turn;
    private float _flightTime;
    private float _wait;
    private bool _symbols;
    private Color? _lineColor;
    private static readonly Color Danger = Color.FromBytes(255, 40, 30);

    protected override void Start()
    {
        var context = GameContext.Of(Runtime);
        Scores = new EndlessScores(context.Store);
        if (context.NextWatch is { Mode: ModeReplay.Endless } watch)
        {
            Playback = new ModePlayback(watch);
            Seed = watch.Seed;
        }
        context.NextWatch = null;
        ReplayMark?.SetActive(Watching);
        Game = new EndlessGame(Seed ?? context.Random.Range(1, int.MaxValue));
        Runtime.Log.Info((Watching ? "Endless replay, seed " : "Endless game, seed ") + Game.Seed.ToString(CultureInfo.InvariantCulture));
        _symbols = ColorBlind.Enabled;
        // While the board is played the arrows aim; the focus ring is for the results.
        Runtime.Focus.Suspended = IsPlaying;
        if (Field != null)
            for (var i = 0; i < GuideDots; i++)
            {
                var dot = WorldKit.SpriteChild(Field, "Guide" + i, "guide/dot", BubbleOrder - 1);
                dot.Size = new Vector2(14f, 14f);
                _guide.Add(dot);
            }
        Results?.Hide();
        // The home screen's banner and gift panel have no place over the board.
        Services.GoogleAdsController.instance?.HideBanner();
        HUDCanvas.Instance?.panelDailyGift?.SetActive(false);
        Sync();
        ShowCounters();
        SoundController.Instance?.PlayMusic("Music/Level3");
    }

    protected override void OnDestroy()
    {
        if (Runtime.Focus.Suspended == IsPlaying) Runtime.Focus.Suspended = null;
    }

    private bool IsPlaying() => _phase != Phase.Over && !Node.IsDestroyed && !DialogShown;

    private static bool DialogShown => ModalDialogInstance.Exists && ModalDialogInstance.Instance.displayed;

    protected override void Update()
    {
        // A message box over the board (the quit question) takes the keys.
        if (Game == null || DialogShown) return;
        if (BackKey.Free(Runtime))
        {
            RequestHome();
            return;
        }
        switch (_phase)
        {
            case Phase.Aiming:
                if (Watching) WatchStep(Time.DeltaTime);
                else ReadKeys();
                break;
            case Phase.Flying:
                Fly(Time.DeltaTime);
                break;
            case Phase.Settling:
                _wait -= Time.DeltaTime;
                if (_wait <= 0f) EndTurn();
                break;
        }
    }

    private void ReadKeys()
    {
        var keys = GameContext.Of(Runtime).Keys;
        var input = Runtime.Input;
        var turn = PlayerControls.AimTurn(input, keys);
        if (turn != 0f)
        {
            var fine = PlayerControls.Held(input, keys, PlayerAction.FineAim);
            SetAim(Aim + turn * (fine ? CannonController.KeyAimSpeedFine : CannonController.KeyAimSpeed) * Time.DeltaTime);
        }
        if (PlayerControls.Pressed(input, keys, PlayerAction.Swap)) Swap();
        if (PlayerControls.Pressed(input, keys, PlayerAction.Shoot)) Shoot();
        ShowGuide();
    }

    /// <summary>A playback's turn: a short look, the cannon turned to the recorded aim, then the recorded shot or swap.</summary>
    private void WatchStep(float dt)
    {
        var playback = Playback!;
        if (playback.Next is not { } next)
        {
            // The recorded game ended here; a game still going on left the recording.
            EndWatch(stopped: true);
            return;
        }
        ShowGuide();
        _watchWait -= dt;
        if (_watchWait > 0f) return;
        _driving = true;
        try
        {
            if (next.Kind == ModeAction.Swap)
            {
                var count = Game!.Actions.Count;
                Swap();
                playback.Played(Game.Actions.Count > count ? Game.Actions[^1] : null);
                _watchWait = WatchPause;
                return;
            }
            var target = next.Angle ?? 0f;
            var step = WatchTurnSpeed * dt;
            if (MathF.Abs(target - Aim) > step)
            {
                SetAim(Aim + MathF.Sign(target - Aim) * step);
                return;
            }
            SetAim(target);
            var before = Game!.Actions.Count;
            Shoot();
            playback.Played(Game.Actions.Count > before ? Game.Actions[^1] : null);
            _watchWait = WatchPause;
        }
        finally
        {
            _driving = false;
        }
    }

    private bool PlayerLocked => Watching && !_driving;

    /// <summary>Turns the cannon towards a point of the view (reference pixels from its centre, y up).</summary>
    public void AimAt(Vector2 viewPoint)
    {
        if (PlayerLocked) return;
        var d = viewPoint - new Vector2(0f, SimBoard.CannonY);
        if (d.Y < 10f) d.Y = 10f;
        SetAim(MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI);
    }

    public void SetAim(float degrees)
    {
        Aim = Math.Clamp(degrees, -SimBoard.RotationLimit, SimBoard.RotationLimit);
        if (Barrel != null) Barrel.LocalRotation = Aim;
    }

    public void Swap()
    {
        if (_phase != Phase.Aiming || Game == null || PlayerLocked) return;
        Game.Swap();
        ShowQueue();
    }

    /// <summary>Fires the loaded ball at the present aim; the board changes at once, the screen catches up.</summary>
    public void Shoot()
    {
        if (_phase != Phase.Aiming || Game == null || Game.IsOver || PlayerLocked) return;
        _before.Clear();
        foreach (var b in Game.Board.Bubbles())
        {
            var cell = b.GetMatrixPos();
            _before[((int)cell.X, (int)cell.Y)] = b;
        }
        var ball = Game.Board.Queue[0];
        _turn = Game.Shoot(Aim);
        _flightTime = 0f;
        _phase = Phase.Flying;
        HideGuide();
        if (Flying != null)
        {
            Flying.Sprite = BubbleTemplates.DefaultColorSprite(ball.Color);
            ShowSymbol(Flying, ball.Color);
            Flying.Node.SetActive(true);
            Flying.Node.LocalPosition = new Vector3(_turn.Shot.Path.Points[0], 0f);
        }
        ShowQueue();
        GameSfxController.Instance?.Play(GameSfxController.Instance.SfxBallShot);
    }

    private void Fly(float dt)
    {
        var path = _turn!.Shot.Path;
        _flightTime += dt;
        var distance = _flightTime * FlightSpeed;
        if (Flying != null) Flying.Node.LocalPosition = new Vector3(PointAt(path, distance), 0f);
        if (distance < path.Length) return;
        Flying?.Node.SetActive(false);
        Land();
    }

    private static Vector2 PointAt(ShotPath path, float distance)
    {
        var pts = path.Points;
        for (var i = 1; i < pts.Count; i++)
        {
            var seg = Vector2.Distance(pts[i - 1], pts[i]);
            if (distance <= seg) return seg <= 0f ? pts[i] : Vector2.Lerp(pts[i - 1], pts[i], distance / seg);
            distance -= seg;
        }
        return pts.Count > 0 ? pts[^1] : Vector2.Zero;
    }

    /// <summary>The ball arrived: what left goes (popped or dropped), what came is hung, a pushed row slides in.</summary>
    private void Land()
    {
        var turn = _turn!;
        var board = Game!.Board;
        var index = 0;
        foreach (var r in turn.Shot.Removed)
        {
            if (!_before.TryGetValue((r.Row, r.Column), out var b) || !_nodes.Remove(b, out var node)) continue;
            if (r.Exit is SimExit.Dropped or SimExit.Swept) Drop(node, index);
            else Pop(node, index);
            index++;
        }
        var pushed = turn.RowsPushed > 0;
        Sync();
        if (pushed && Field != null)
        {
            // The numbers of the rows may have changed with the push: the container shows the old place first.
            var pitch = SimBoard.CellSize - SimBoard.CellOffsetY;
            Field.LocalPosition = new Vector3(0f, board.FieldY + pitch * turn.RowsPushed, 0f);
            Field.LocalMoveY(board.FieldY, PushTime).SetEase(Ease.OutQuad);
        }
        if (GameSfxController.Instance is { } sfx)
        {
            if (turn.Shot.Popped > 0) sfx.PlayRandom(sfx.SfxBallPops);
            else sfx.Play(sfx.SfxBallPlaced);
        }
        ShowCounters();
        _wait = Math.Max(pushed ? PushTime : 0.05f, Math.Min(0.5f, index * 0.03f));
        _phase = Phase.Settling;
    }

    private void EndTurn()
    {
        if (Game!.IsOver)
        {
            _phase = Phase.Over;
            Runtime.Log.Info($"Endless game over: {Game.Score} points, {Game.Shots} shots, {Game.RowsPushed} rows");
            if (Watching) EndWatch(stopped: false);
            else Keep();
            // The board stays a moment under the lit line, so the player sees what ended it.
            ShowCounters();
            ShowQueue();
            StartRoutine(ResultsAfter(ResultsDelay));
            return;
        }
        _phase = Phase.Aiming;
        ShowQueue();
    }

    private void Pop(SpriteRenderer node, int index)
    {
        var n = node.Node;
        var delay = index * 0.03f;
        n.ScaleTo(1.3f, 0.12f).SetDelay(delay);
        Fade(node, 0.15f).SetDelay(delay).OnComplete(() => n.Destroy());
    }

    private void Drop(SpriteRenderer node, int index)
    {
        var n = node.Node;
        n.LocalMoveY(n.LocalPosition.Y - 900f, 0.7f).SetEase(Ease.InQuad).SetDelay(index * 0.01f);
        Fade(node, 0.7f).SetEase(Ease.InQuad).OnComplete(() => n.Destroy());
    }

    /// <summary>Fades a bubble with its marker and symbol.</summary>
    private static FloatTween Fade(SpriteRenderer sprite, float duration)
    {
        var parts = sprite.Node.GetComponentsInChildren<SpriteRenderer>();
        return sprite.Node.Screen!.Tweens.To(() => sprite.Color.A, v =>
        {
            foreach (var p in parts) p.Color = p.Color.WithAlpha(v);
        }, 0f, duration, sprite.Node);
    }

    /// <summary>Makes the screen's bubbles the board's: a node for each bubble, at its cell, with its picture.</summary>
    private void Sync()
    {
        var board = Game!.Board;
        if (Field == null) return;
        var stale = new List<SimBubble>();
        foreach (var (b, _) in _nodes)
            if (board.At((int)b.GetMatrixPos().X, (int)b.GetMatrixPos().Y) != b) stale.Add(b);
        foreach (var b in stale)
        {
            _nodes[b].Node.Destroy();
            _nodes.Remove(b);
        }
        foreach (var b in board.Bubbles())
        {
            if (!_nodes.TryGetValue(b, out var sprite))
            {
                sprite = WorldKit.SpriteChild(Field, "Bubble", null, BubbleOrder);
                sprite.Size = new Vector2(SimBoard.CellSize, SimBoard.CellSize);
                _nodes[b] = sprite;
            }
            sprite.Node.LocalPosition = new Vector3(b.WorldPosition.X, b.WorldPosition.Y, 0f);
            sprite.Sprite = SpriteFor(b);
            ShowMarker(sprite, b);
        }
        Field.LocalPosition = new Vector3(0f, board.FieldY, 0f);
    }

    /// <summary>The picture of a bubble as it stands now: its kind, colour and cracks.</summary>
    public static string SpriteFor(SimBubble b)
    {
        var color = b.GetColor();
        return b.GetDataType() switch
        {
            BubbleType.Color when b.IsWarp => BubbleTemplates.DefaultColorSprite(color).Replace("bubble/set0/", "bubble/warp/", StringComparison.Ordinal),
            BubbleType.Color or BubbleType.ColorIce => BubbleTemplates.DefaultColorSprite(color),
            BubbleType.MagicBrick => b.Revealing ? BubbleTemplates.DefaultColorSprite(color) : "board/magicbrick",
            BubbleType.Ice => b.Hits switch { 0 => "board/ice", 1 => "board/ice_crack1", _ => "board/ice_crack2" },
            BubbleType.Brick => b.Hits switch { 0 => "board/brick", 1 => "board/brick_crack1", _ => "board/brick_crack2" },
            BubbleType.Target => "board/target",
            BubbleType.Target2 => "board/target2",
            BubbleType.Iron => "board/iron",
            BubbleType.Bubble => "board/fragile",
            BubbleType.Lightning => "board/lightning",
            BubbleType.BombH => "board/bombh",
            BubbleType.BombH3 => "board/bombh3",
            BubbleType.Plus3 => "board/plus3",
            BubbleType.Fire => "board/fire",
            BubbleType.RainbowFlower => "board/rainbowflower",
            _ => "board/target",
        };
    }

    /// <summary>
    /// Coloured ice wears its ice over the colour, a coloured target its bird; with the colour-blind setting on,
    /// every bubble that shows a colour also shows its symbol (smaller and in the corner on a target).
    /// </summary>
    private void ShowMarker(SpriteRenderer sprite, SimBubble b)
    {
        var type = b.GetDataType();
        string? marker = type == BubbleType.ColorIce ? (b.Hits == 0 ? "board/coloredice" : "board/coloredice_crack1")
            : b.IsTarget && type == BubbleType.Color ? Editor.EditorSprites.TargetMarker(b.GetColor())
            : null;
        var size = type == BubbleType.ColorIce ? new Vector2(SimBoard.CellSize, SimBoard.CellSize) : new Vector2(40f, 40f);
        SetChild(sprite, "Marker", marker, size, Vector2.Zero, BubbleOrder + 1);
        var shows = type is BubbleType.Color or BubbleType.ColorIce || (type == BubbleType.MagicBrick && b.Revealing);
        ShowSymbol(sprite, shows ? b.GetColor() : BubbleColor.None, b.IsTarget);
    }

    private void ShowSymbol(SpriteRenderer sprite, BubbleColor color, bool target = false)
    {
        var symbol = _symbols ? ColorBlind.SymbolSprite(color) : null;
        var size = target ? Screens.ColorBlindOverlay.TargetSymbolSize : Screens.ColorBlindOverlay.SymbolSize;
        SetChild(sprite, "Symbol", symbol, new Vector2(size, size), target ? Screens.ColorBlindOverlay.TargetSymbolOffset : Vector2.Zero, BubbleOrder + 2);
    }

    private static void SetChild(SpriteRenderer host, string name, string? picture, Vector2 size, Vector2 offset, int order)
    {
        var existing = host.Node.Find(name)?.GetComponent<SpriteRenderer>();
        if (picture == null)
        {
            existing?.Node.Destroy();
            return;
        }
        existing ??= WorldKit.SpriteChild(host.Node, name, null, order);
        existing.Sprite = picture;
        existing.Size = size;
        existing.Node.LocalPosition = new Vector3(offset, 0f);
    }

    private void ShowQueue()
    {
        var q = Game!.Board.Queue;
        if (Loaded != null)
        {
            Loaded.Node.SetActive(q.Count > 0 && _phase == Phase.Aiming);
            if (q.Count > 0)
            {
                Loaded.Sprite = BubbleTemplates.DefaultColorSprite(q[0].Color);
                ShowSymbol(Loaded, q[0].Color);
            }
        }
        if (Next != null)
        {
            Next.Node.SetActive(q.Count > 1);
            if (q.Count > 1)
            {
                Next.Sprite = BubbleTemplates.DefaultColorSprite(q[1].Color);
                ShowSymbol(Next, q[1].Color);
            }
        }
    }

    private void ShowGuide()
    {
        var q = Game!.Board.Queue;
        if (q.Count == 0 || _guide.Count == 0) return;
        Game.Trace(Aim, _trace);
        var sprite = "guide/dot_" + BubbleTemplates.DefaultColorSprite(q[0].Color)["bubble/set0/".Length..];
        for (var i = 0; i < _guide.Count; i++)
        {
            var d = 130f + i * GuideStep;
            var dot = _guide[i];
            var on = d < _trace.Length;
            dot.Node.SetActive(on);
            if (!on) continue;
            dot.Sprite = sprite;
            dot.Node.LocalPosition = new Vector3(PointAt(_trace, d), 0f);
        }
        ShowQueue();
    }

    private void HideGuide()
    {
        foreach (var dot in _guide) dot.Node.SetActive(false);
    }

    private void ShowCounters()
    {
        var g = Game!;
        if (TxtScore != null) TxtScore.Content = Commons.GetFriendlyNumber(g.Score);
        if (TxtBest != null) TxtBest.Content = Commons.GetFriendlyNumber(Math.Max(g.Score, Scores?.Best ?? 0));
        if (TxtRows != null)
            TxtRows.Content = g.IsOver ? "" : g.ShotsUntilPush == 1 ? "New row after this shot" : $"New row in {g.ShotsUntilPush} shots";
        // The line warns when one more row would reach it.
        if (EndLine != null)
        {
            _lineColor ??= EndLine.Color;
            EndLine.Color = g.IsOver || BoardAdvance.RowsLeft(g.Board) <= 1 ? Danger : _lineColor.Value;
        }
    }

    private System.Collections.IEnumerator ResultsAfter(float seconds)
    {
        yield return new Engine.Timing.WaitForSeconds(seconds);
        GameOver();
    }

    /// <summary>A played game is kept in the replays folder as it ends.</summary>
    private void Keep()
    {
        Finished = Game!.ToReplay();
        if (Runtime.DataDirectory != null) ReplayPath = new ModeReplayFolder(Runtime.DataDirectory, Runtime.Log).Save(Finished);
    }

    /// <summary>A playback ends: the verdict is told, and the results show it (nothing of a watched game is scored).</summary>
    private void EndWatch(bool stopped)
    {
        if (Finished != null) return;
        var playback = Playback!;
        Finished = playback.Record;
        var verdict = playback.Finish(Game!.ToReplay().Result, stopped);
        if (playback.Mismatch != null) Runtime.Log.Info("Replay left the recording: " + playback.Mismatch);
        Runtime.Log.Info(verdict);
        if (stopped)
        {
            _phase = Phase.Over;
            ShowCounters();
            ShowQueue();
            StartRoutine(ResultsAfter(ResultsDelay));
        }
    }

    /// <summary>Plays the finished game (or the watched one) again from its start.</summary>
    public void WatchReplay()
    {
        if (Finished == null) return;
        GameContext.Of(Runtime).NextWatch = Finished;
        SceneTransition.LoadScene(Runtime, SceneName);
    }

    private void GameOver()
    {
        var g = Game!;
        var scores = Scores!;
        if (Watching)
        {
            ShowCounters();
            Results?.ShowReplay(this, g.Score, g.Shots, Math.Max(scores.Best, 0), Playback!.Verdict ?? "");
            return;
        }
        var oldBest = scores.Best;
        var newBest = scores.RecordGame(g.Score);
        ShowCounters();
        Results?.Show(this, g.Score, g.Shots, Math.Max(oldBest, g.Score), newBest, scores.Qualifies(g.Score));
    }

    /// <summary>Writes the finished game into the table under the typed name; the place it took, or -1.</summary>
    public int SaveName(string? name)
    {
        if (Game is not { IsOver: true } g || Scores == null) return -1;
        return Scores.Add(name, g.Score, GameContext.Of(Runtime).Now());
    }

    public void PlayAgain() => SceneTransition.LoadScene(Runtime, SceneName);

    public void GoHome() => SceneTransition.LoadScene(Runtime, Constans.HOME_SCENE);

    /// <summary>Home from a game under way asks first: leaving drops the game, its score is not kept.</summary>
    public void RequestHome()
    {
        if (Game is { IsOver: false, Shots: > 0 } && !Watching) ModalDialogInstance.Instance.Show("", QuitQuestion, "No", null, "Yes", GoHome);
        else GoHome();
    }

    public const string QuitQuestion = "QUIT GAME?";
}
