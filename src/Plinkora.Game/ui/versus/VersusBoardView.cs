/*
 * Turns one side's match events into timed animations over a set of ball nodes. Show queues
 * entries in _anims with start and end times in match seconds, and Tick plays those that are due
 * and drops the finished ones. Resting balls are listed in _cells; a ball that is popping or
 * falling belongs to its animation alone, which destroys it. When the side is idle and nothing is
 * queued, Tick calls Sync, which matches nodes, field height and queue to the rules' board. Bind
 * must come first, since the drawing reads Side.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Common;
using Plinkora.Game.Versus;

namespace Plinkora.Game.UI.Versus;

/// <summary>
/// Shows one side of a match with the level's pictures: the bubbles in their cells, the cannon turned to its
/// aim, the loaded and the waiting ball, and each event played over its time on the match clock: the ball
/// flying its traced path, the group popping one bubble after another, the unheld ones falling, garbage
/// rising into its cells, the board sliding down. Between events it redraws the board from the rules, so what
/// is shown never drifts from what is played. It draws only; the match is changed by the screen's commands.
/// </summary>
public sealed class VersusBoardView : Component
{
    private const int BubbleOrder = 10;
    private const int GuideDots = 28;
    private const float GuideSpacing = 36f;
    private const float SymbolSize = 36f;

    private enum AnimKind { Appear, Fly, Pop, Fall, Rise, Slide, Sound }

    /// <summary>
    /// Start and End are in match seconds. Path is filled for Fly and Clip for Sound; Fall uses
    /// From without To, as its drop is a fixed distance.
    /// </summary>
    private sealed class Anim
    {
        public AnimKind Kind;
        public Node Node = null!;
        public float Start, End;
        public Vector3 From, To;
        public List<Vector2>? Path;
        public string? Clip;
    }

    /// <summary>
    /// A sound has no length, so the first Tick at or after its time plays it once and removes it.
    /// Field only fills the Node slot that Tick reads for each entry.
    /// </summary>
    private void Sound(string clip, float at) => _anims.Add(new Anim { Kind = AnimKind.Sound, Node = Field!, Start = at, End = at, Clip = clip });

    /// <summary>
    /// Keyed by whole (row, column), which is a cell's (X, Y). It holds the balls that Sync may
    /// move, repaint or destroy.
    /// </summary>
    private readonly Dictionary<(int, int), Node> _cells = new();
    private readonly List<Anim> _anims = new();
    private readonly List<Node> _guide = new();
    private readonly RulesSimulator _rules = new();
    private readonly ShotPath _path = new();
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in UpdateGuide fails and forces
    /// a trace.
    /// </summary>
    private float _guideAim = float.NaN;
    private int _guideVersion = -1;

    public Node? Field { get; set; }
    public Node? Barrel { get; set; }
    public SpriteRenderer? Loaded { get; set; }
    public SpriteRenderer? Next { get; set; }
    public TextRenderer? ScoreText { get; set; }

    private int _shownScore = -1;
    public TextRenderer? NameText { get; set; }
    public TextRenderer? IncomingText { get; set; }

    public VersusSide? Side { get; private set; }

    /// <summary>Draw the aiming guide (a player's side; the computer's cannon is watched, not guided).</summary>
    public bool ShowGuide { get; set; }

    /// <summary>Nothing is being played out: the picture is the board.</summary>
    public bool IsIdle => _anims.Count == 0;

    /// <summary>Each ball also shows its colour's symbol (the player's colour-blind setting).</summary>
    public bool Symbols { get; set; }

    /// <summary>
    /// Side and Symbols are set before Sync because placing a ball reads the side's geometry and
    /// painting it reads the symbol setting.
    /// </summary>
    public void Bind(VersusSide side, string name)
    {
        Side = side;
        Symbols = Play.ColorBlind.Enabled;
        if (NameText != null) NameText.Content = name;
        foreach (var n in _cells.Values) n.Destroy();
        _cells.Clear();
        foreach (var a in _anims) a.Node.Destroy();
        _anims.Clear();
        Sync();
    }

    public static string SpriteFor(BubbleColor color) => BubbleTemplates.DefaultColorSprite(color);

    /// <summary>
    /// Balls are children of Field, so their positions are local to it and a slide of the field
    /// carries them along.
    /// </summary>
    private Node MakeBall(Vector3 at, BubbleColor color)
    {
        var node = WorldKit.SpriteChild(Field!, "Ball", SpriteFor(color), BubbleOrder, at).Node;
        Paint(node, color);
        return node;
    }

    /// <summary>Gives a ball its colour's picture and, with symbols on, the colour's symbol over it.</summary>
    private void Paint(Node node, BubbleColor color)
    {
        var renderer = node.GetComponent<SpriteRenderer>()!;
        var sprite = SpriteFor(color);
        if (renderer.Sprite != sprite) renderer.Sprite = sprite;
        // A ball's symbol is its first child, and Fade relies on that too. It is made when first
        // needed, then hidden rather than destroyed, so switching symbols back on reuses it.
        var symbol = node.ChildCount > 0 ? node.GetChild(0).GetComponent<SpriteRenderer>() : null;
        if (!Symbols)
        {
            symbol?.Node.SetActive(false);
            return;
        }
        if (symbol == null)
        {
            symbol = WorldKit.SpriteChild(node, "Symbol", null, renderer.SortingOrder + 1);
            symbol.Size = new Vector2(SymbolSize, SymbolSize);
        }
        symbol.Node.SetActive(true);
        symbol.Sprite = Play.ColorBlind.SymbolSprite(color);
    }

    private Vector3 CellPosition(Vector2 cell) => Plinkora.Game.Board.BubbleMatrixControllerHelper.PositionForCell(cell, Side!.Board.Geometry);

    /// <summary>Starts showing an event of this side, at match time <paramref name="now"/> (seconds).</summary>
    public void Show(VersusEvent e, float now)
    {
        if (Side == null || Field == null) return;
        var from = e.From / (float)VersusRules.FramesPerSecond;
        switch (e)
        {
            case ShotEvent shot:
                ShowShot(shot.Outcome, from);
                break;
            case GarbageEvent garbage:
                var until = garbage.Until / (float)VersusRules.FramesPerSecond;
                var y = Side.Board.Muzzle.Y - 60f;
                for (var i = 0; i < garbage.Cells.Count; i++)
                {
                    var (cell, color) = garbage.Cells[i];
                    var to = CellPosition(cell);
                    var node = MakeBall(new Vector3(to.X, y, 0), color);
                    node.SetActive(false);
                    // Balls start 0.015 s apart, so the 40th leaves 0.585 s after the first. They
                    // share one end time, but each gets at least 0.05 s, which keeps a late
                    // starter's end after its start.
                    var start = from + 0.015f * i;
                    _anims.Add(new Anim { Kind = AnimKind.Rise, Node = node, Start = start, End = Math.Max(start + 0.05f, until), From = new Vector3(to.X, y, 0), To = to });
                }
                Sound("Sounds/SfxBubbles_1", from);
                break;
            case PushEvent push:
                var p = Field.LocalPosition;
                _anims.Add(new Anim
                {
                    Kind = AnimKind.Slide, Node = Field, Start = from, End = push.Until / (float)VersusRules.FramesPerSecond,
                    From = p, To = new Vector3(p.X, p.Y - push.Rows * Side.Board.Geometry.RowPitch, p.Z),
                });
                Sound("Sounds/SfxBubbleBounceWooden", from);
                break;
            case SwapEvent:
                ShowQueue(false);
                break;
        }
    }

    private void ShowShot(ShotOutcome o, float from)
    {
        // The shot's timeline: the ball lands after path length divided by speed, pops begin once
        // the settle time has passed, and falls follow the pops.
        var land = from + o.Path.Length / RulesSimulator.ShotSpeed;
        var settle = land + VersusRules.SettleSeconds;
        var ball = MakeBall(new Vector3(o.Path.Points[0], 0), o.Ball.Color);
        _anims.Add(new Anim { Kind = AnimKind.Fly, Node = ball, Start = from, End = land, Path = new List<Vector2>(o.Path.Points) });
        Sound("Sounds/SfxBallShot", from);
        // The clip number is a third of the popped count, rounded down and capped at 4: 7 popped
        // gives 2, 20 gives 4.
        if (o.Popped > 0) Sound("Sounds/SfxBallPops_" + Math.Min(4, o.Popped / 3).ToString(System.Globalization.CultureInfo.InvariantCulture), settle);
        else if (o.Hung) Sound("Sounds/SfxBallPlaced", land);
        // A ball that hangs is shown by a second node that appears in its cell as the flying one
        // is destroyed. It enters _cells at once, so the loop below can find it if its own cell is
        // among those removed. A ball that does not hang pops where its path ended.
        if (o.Hung)
        {
            var at = CellPosition(o.Landing.Cell);
            var hung = MakeBall(at, o.Ball.Color);
            hung.SetActive(false);
            _anims.Add(new Anim { Kind = AnimKind.Appear, Node = hung, Start = land, End = land });
            _cells[((int)o.Landing.Cell.X, (int)o.Landing.Cell.Y)] = hung;
        }
        else _anims.Add(new Anim { Kind = AnimKind.Pop, Node = ball, Start = settle, End = settle + 0.12f });
        var pops = 0;
        var falls = settle + VersusRules.PopSeconds * o.Popped;
        foreach (var r in o.Removed)
        {
            // Taking the node out of _cells hands it to the animation that will destroy it. A cell
            // with no node is skipped and uses up no pop slot.
            if (!_cells.Remove((r.Row, r.Column), out var node)) continue;
            if (r.Exit == SimExit.Dropped || r.Exit == SimExit.Swept)
                _anims.Add(new Anim { Kind = AnimKind.Fall, Node = node, Start = falls, End = falls + VersusRules.FallSeconds, From = node.LocalPosition });
            else
            {
                var t = settle + VersusRules.PopSeconds * pops++;
                _anims.Add(new Anim { Kind = AnimKind.Pop, Node = node, Start = t, End = t + 0.12f });
            }
        }
        ShowQueue(true);
    }

    /// <summary>Plays the running animations at match time <paramref name="now"/> and, between events, redraws from the board.</summary>
    public void Tick(float now, bool sideIdle)
    {
        if (Side == null) return;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (var i = _anims.Count - 1; i >= 0; i--)
        {
            var a = _anims[i];
            if (now < a.Start) continue;
            // An entry with no length counts as complete as soon as it is due, which is how Appear
            // and Sound finish in one Tick.
            var t = a.End > a.Start ? Math.Clamp((now - a.Start) / (a.End - a.Start), 0f, 1f) : 1f;
            // Balls queued hidden become visible when their time comes, which is all that Appear
            // does. Slide and Sound carry the field itself, whose visibility is not theirs to
            // change.
            if (!a.Node.ActiveSelf && a.Kind is not (AnimKind.Slide or AnimKind.Sound)) a.Node.SetActive(true);
            switch (a.Kind)
            {
                case AnimKind.Fly:
                    a.Node.LocalPosition = new Vector3(AlongPath(a.Path!, t), 0);
                    // The flying node is destroyed on landing only if no other entry uses it; a
                    // ball that did not hang still has its Pop to play.
                    if (t >= 1f && !_anims.Exists(x => x.Node == a.Node && x != a)) a.Node.Destroy();
                    break;
                case AnimKind.Pop:
                    var s = 1f - t;
                    a.Node.LocalScale = new Vector3(1f + 0.3f * t, 1f + 0.3f * t, 1f) * (t < 1f ? 1f : 0f);
                    Fade(a.Node, s);
                    if (t >= 1f) a.Node.Destroy();
                    break;
                case AnimKind.Fall:
                    // The drop grows with the square of time: halfway through, the ball is 225
                    // units down and still at 0.75 alpha.
                    a.Node.LocalPosition = a.From + new Vector3(0, -900f * t * t, 0);
                    Fade(a.Node, 1f - t * t);
                    if (t >= 1f) a.Node.Destroy();
                    break;
                case AnimKind.Rise:
                    a.Node.LocalPosition = Vector3.Lerp(a.From, a.To, 1f - (1f - t) * (1f - t));
                    // The risen ball joins _cells only on arrival, under the key worked out from
                    // its target position.
                    if (t >= 1f) _cells[CellKey(a.To)] = a.Node;
                    break;
                case AnimKind.Slide:
                    a.Node.LocalPosition = Vector3.Lerp(a.From, a.To, t);
                    break;
                case AnimKind.Sound:
                    Runtime.Audio.PlayEffect(a.Clip!);
                    break;
            }
            if (t >= 1f) _anims.RemoveAt(i);
        }
        if (Barrel != null) Barrel.LocalRotation = Side.Aim;
        if (ScoreText != null && Side.Score != _shownScore)
        {
            // Grouped like every other score; formatted only when it changes, not every frame.
            _shownScore = Side.Score;
            ScoreText.Content = Commons.GetFriendlyNumber(_shownScore);
        }
        if (IncomingText != null)
        {
            var rows = Side.RowsIncoming;
            IncomingText.Content = rows > 0 ? (rows == 1 ? "1 row coming!" : $"{rows} rows coming!") : "";
        }
        // Both conditions matter: a garbage ball still rising is not in _cells yet, so a Sync now
        // could make a second ball for its cell.
        if (sideIdle && _anims.Count == 0) Sync();
        UpdateGuide(sideIdle);
    }

    private static void Fade(Node node, float alpha)
    {
        if (node.GetComponent<SpriteRenderer>() is { } r) r.Color = new Color(1f, 1f, 1f, alpha);
        if (node.ChildCount > 0 && node.GetChild(0).GetComponent<SpriteRenderer>() is { } symbol) symbol.Color = new Color(1f, 1f, 1f, alpha);
    }

    private (int, int) CellKey(Vector3 position)
    {
        var c = Plinkora.Game.Board.BubbleMatrixControllerHelper.CellForPosition(new Vector2(position.X, position.Y), Side!.Board.Geometry);
        return ((int)c.X, (int)c.Y);
    }

    /// <summary>
    /// Finds the point at fraction t of the whole length, so speed is even across bounces. With
    /// segments of 100 and 50 and t = 0.8, it wants 120: 100 is used up and 20 of 50 gives 0.4 of
    /// the second. The last segment takes any rounding remainder, and a segment of no length yields
    /// its end point. The list needs at least one point.
    /// </summary>
    private static Vector2 AlongPath(List<Vector2> points, float t)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        var want = total * t;
        for (var i = 1; i < points.Count; i++)
        {
            var d = Vector2.Distance(points[i - 1], points[i]);
            if (want <= d || i == points.Count - 1) return d > 0 ? Vector2.Lerp(points[i - 1], points[i], Math.Clamp(want / d, 0f, 1f)) : points[i];
            want -= d;
        }
        return points[^1];
    }

    /// <summary>The picture made the board again: every bubble in its cell, the field where the board is, the queue.</summary>
    public void Sync()
    {
        if (Side == null || Field == null) return;
        var board = Side.Board;
        var seen = new HashSet<(int, int)>();
        foreach (var b in board.Bubbles())
        {
            var cell = b.GetMatrixPos();
            var key = ((int)cell.X, (int)cell.Y);
            seen.Add(key);
            if (_cells.TryGetValue(key, out var node))
            {
                // A kept node gets its picture, place, scale and alpha reset, because an animation
                // may have left any of them changed.
                Paint(node, b.GetColor());
                node.LocalPosition = CellPosition(cell);
                node.LocalScale = Vector3.One;
                Fade(node, 1f);
            }
            else _cells[key] = MakeBall(CellPosition(cell), b.GetColor());
        }
        // The keys are copied to a list first, since the loop removes from the dictionary they
        // come from.
        foreach (var key in _cells.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            _cells[key].Destroy();
            _cells.Remove(key);
        }
        var p = Field.LocalPosition;
        Field.LocalPosition = new Vector3(p.X, board.FieldY, p.Z);
        ShowQueue(false);
    }

    private void ShowQueue(bool firing)
    {
        var q = Side!.Board.Queue;
        if (Loaded != null)
        {
            // While a ball flies the next one is already in the queue; it comes up once the shot has played.
            var show = !firing && q.Count > 0;
            Loaded.Node.SetActive(show);
            if (show) Paint(Loaded.Node, q[0].Color);
        }
        if (Next != null)
        {
            // During a shot the waiting slot shows q[0], the ball about to come up; otherwise q[0]
            // is in the cannon and q[1] waits.
            var index = firing ? 0 : 1;
            var show = q.Count > index;
            Next.Node.SetActive(show);
            if (show) Paint(Next.Node, q[index].Color);
        }
    }

    private void UpdateGuide(bool sideIdle)
    {
        var show = ShowGuide && sideIdle && Side!.Board.Queue.Count > 0;
        if (_guide.Count == 0 && show)
        {
            for (var i = 0; i < GuideDots; i++)
            {
                var dot = WorldKit.SpriteChild(Field!, "Guide", "guide/dot", BubbleOrder + 1).Node;
                dot.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                _guide.Add(dot);
            }
        }
        if (!show)
        {
            foreach (var d in _guide) d.SetActive(false);
            // Forgetting the aim makes the next showing lay the dots again even if neither aim nor
            // board has changed; otherwise the early return below would leave them hidden.
            _guideAim = float.NaN;
            return;
        }
        var board = Side!.Board;
        if (board.Version == _guideVersion && Side.Aim == _guideAim) return;
        _guideAim = Side.Aim;
        _guideVersion = board.Version;
        _rules.Trace(board, Side.Aim, _path);
        // Dots up to the second bounce, as the level's guide line shows.
        var points = _path.Points;
        // Point 0 is the start, so index 2 ends the second segment; a shorter path ends at its own
        // last point.
        var last = Math.Min(points.Count - 1, 2);
        var segments = points.Take(last + 1).ToList();
        var length = 0f;
        for (var i = 1; i < segments.Count; i++) length += Vector2.Distance(segments[i - 1], segments[i]);
        for (var i = 0; i < _guide.Count; i++)
        {
            // Dots begin 80 units along the path. For a length of 200 those at 80, 116, 152 and
            // 188 are lit and the rest are off. The test also keeps the division below from
            // meeting a zero length.
            var d = 80f + i * GuideSpacing;
            var on = d < length;
            _guide[i].SetActive(on);
            if (on) _guide[i].LocalPosition = new Vector3(AlongPath(segments, d / length), 0);
        }
    }
}
