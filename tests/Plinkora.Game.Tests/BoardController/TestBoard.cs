/*
 * Builds a running board for the controller tests and gives them the means to act on it. Create
 * makes a seeded engine, and the constructor loads a screen whose Layout builds the nodes and
 * hands the controllers back to this object. The constructor then steps once, attaches a game
 * model and lays out the bubbles drawn in the picture. After that a test fires balls, advances
 * time with Run or RunUntil, and reads cells, score and counters. Positions are given in the level
 * root's units and converted to world units where the engine needs them.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;
using Plinkora.Game.Screens;
using GameModel = Plinkora.Game.Play.Game;

namespace Plinkora.Game.Tests.BoardController;

/// <summary>
/// A small level without the cannon and the display: the level root scaled 1/640, the board container,
/// walls, top line and ground, the real board controller with the real templates, and a level controller
/// holding a game model so that scores and targets are counted. Shots are fired from the muzzle height.
/// Pictures are one string per row from the top, one token per cell: "." empty, R B O G C P colour
/// bubbles, T a pass-through target, U a target that needs a ball beside it, r b ... colour targets.
/// </summary>
internal sealed class TestBoard
{
    public const float MuzzleY = -410f;
    public const float AnchorY = 530f;

    private TestBoard(EngineRuntime runtime, string[] picture)
    {
        Runtime = runtime;
        Host = new HeadlessHost(runtime);
        Log = new MemoryLogSink();
        runtime.Log.AddSink(Log);
        // The layout receives this half-built object, because its Build fills in LevelRoot,
        // TargetIcon, Board and Level.
        runtime.Screens.Register("BoardTest", () => new Layout(this));
        runtime.Screens.Load("BoardTest");
        Screen = runtime.Screens.Current!;
        // Board and Level are null until Build has run, so the loading and this step must stay
        // ahead of the lines below.
        Host.Step();
        Level.Game = new GameModel(1, GameMode.Normal, Character.Chicken, 10);
        Level.isGameRunning = true;
        Board.SetUpLevel(MakeLevel(picture));
        Board.enableBallCollidersInCamera();
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public Screen Screen { get; }
    public Node LevelRoot { get; private set; } = null!;
    public BubbleController Board { get; private set; } = null!;
    public GameController Level { get; private set; } = null!;
    public Node TargetIcon { get; private set; } = null!;
    /// <summary>
    /// The alias GameModel is needed because the plain name Game means the namespace Plinkora.Game
    /// here.
    /// </summary>
    public GameModel Game => Level.Game!;

    public static TestBoard Create(params string[] picture)
    {
        // A fixed seed keeps the engine's random draws the same from run to run.
        var runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        return new TestBoard(runtime, picture);
    }

    /// <summary>
    /// Gives null for an empty cell, and also for an occupant that is not a BaseBubble. Use Cell
    /// where a bubble must be there.
    /// </summary>
    public BaseBubble? At(int row, int col) => Board.Matrix!.GetBubble(row, col) as BaseBubble;

    public BaseBubble Cell(int row, int col) => At(row, col) ?? throw new InvalidOperationException($"no bubble at {row}-{col}");

    /// <summary>The centre of a cell in the level root's units.</summary>
    public Vector2 CellCentre(int row, int col)
    {
        // The helper answers in the spawn field's units, so the point goes through world space to
        // allow for any offset between the field and the level root.
        var local = BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, col), Board.Geometry);
        var world = Board.spawnField!.TransformPoint(new Vector2(local.X, local.Y));
        return LevelRoot.InverseTransformPoint(world);
    }

    /// <summary>Fires a colour ball from (x, muzzle height) at an angle (0 up, counter-clockwise positive), as the cannon does.</summary>
    public BubbleNormalColor Fire(BubbleColor color, float x, float angle = 0f)
    {
        var ball = (BubbleNormalColor)Board.SpawnBubbleOfType(BubbleType.Color, true)!;
        ball.SetColor(color);
        // The root's 1/640 scale applies here: an x of 32 becomes 0.05 in world units.
        var world = LevelRoot.TransformPoint(new Vector2(x, MuzzleY));
        ball.Node.Position = new Vector3(world, 0);
        ball.Collider!.Radius = 18f;
        // Cosine and sine count from the right-hand axis, so 90 degrees are added to make 0 point
        // up. An angle of -30 becomes 60, giving (0.5, 0.87): up and to the right.
        var rad = (angle + 90f) * MathF.PI / 180f;
        ball.Move(2.5f * new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
        return ball;
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void Run(float seconds) => Host.Run(seconds);

    private static XMLLevel MakeLevel(string[] picture)
    {
        var level = new XMLLevel { Rows = picture.Length, Columns = 11, TotalBalls = 10 };
        for (var r = 0; r < picture.Length; r++)
        {
            // A token's index is its column, so empty cells need their "." to keep later ones in
            // place. Extra spaces are ignored, and a short row leaves its remaining cells empty.
            var tokens = picture[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < tokens.Length; c++)
            {
                var tile = Tile(tokens[c]);
                // An empty cell yields null and adds no tile; the level stores occupied cells
                // only.
                if (tile is { } t) level.Tiles.Add(new XMLTile((int)t.Type, (int)t.Color, r, c));
            }
        }
        return level;
    }

    /// <summary>
    /// The order of the arms matters: "T" and "U" must be matched before the last arm, which would
    /// pass them to ColorOf and throw. A lower-case letter is raised first, so "b" becomes a blue
    /// colour target and "B" a blue bubble.
    /// </summary>
    private static (BubbleType Type, BubbleColor Color)? Tile(string token) => token switch
    {
        "." => null,
        "T" => (BubbleType.Target, BubbleColor.None),
        "U" => (BubbleType.Target2, BubbleColor.None),
        _ when token.Length == 1 && char.IsLower(token[0]) => (BubbleType.ColorTarget, ColorOf(char.ToUpperInvariant(token[0]))),
        _ => (BubbleType.Color, ColorOf(token[0])),
    };

    /// <summary>
    /// An unknown letter throws, so a mistyped picture stops the test during setup instead of
    /// leaving a gap.
    /// </summary>
    private static BubbleColor ColorOf(char c) => c switch
    {
        'R' => BubbleColor.Red,
        'B' => BubbleColor.Blue,
        'O' => BubbleColor.Orange,
        'G' => BubbleColor.Green,
        'C' => BubbleColor.Cyan,
        'P' => BubbleColor.Purple,
        _ => throw new ArgumentException("unknown token " + c),
    };

    private sealed class Layout : ScreenLayout
    {
        private readonly TestBoard _t;

        public Layout(TestBoard t) => _t = t;

        public override IEnumerable<float> Build(Screen screen)
        {
            BubbleTemplates.Register(screen);
            var level = screen.Root.AddChild(new Node("Level") { LocalScale = new Vector3(1 / 640f, 1 / 640f, 1) });
            var camera = level.AddChild(new Node("Camera"));
            var spawn = level.AddChild(new Node("SpawnField"));
            var anchor = level.AddChild(new Node("Anchor") { LocalPosition = new Vector3(0, AnchorY, 0) });
            // The side and top walls get a size but no position here; they are handed to the board
            // controller below. The ground alone is placed by this method.
            var left = Wall(level, "BorderLeft", Constants.Tag.Border, new Vector2(40, 4000));
            var right = Wall(level, "BorderRight", Constants.Tag.Border, new Vector2(40, 4000));
            var top = Wall(level, "BorderTop", Constants.Tag.BorderTop, new Vector2(1000, 40));
            var ground = Wall(level, "Ground", "Untagged", new Vector2(2000, 60));
            // Replaces the Border layer that Wall gave the node.
            ground.Layer = GameLayers.Ground;
            ground.LocalPosition = new Vector3(0, -640, 0);

            var display = screen.Root.AddChild(new Node("Game UI"));
            var icon = display.AddChild(new Node("TopBar")).AddChild(new Node("Target")).AddChild(new Node("Image"));
            // Sets the world position, not the local one; the icon hangs under the screen root,
            // outside the scaled level.
            icon.Position = new Vector3(0.4f, 0.9f, 0);
            _t.TargetIcon = icon;

            var controllers = screen.Root.AddChild(new Node("Controllers"));
            var board = controllers.AddComponent<BubbleController>();
            board.spawnField = spawn;
            board.anchor = anchor;
            board.borderLeft = left;
            board.borderRight = right;
            board.borderTop = top;
            var game = controllers.AddComponent<GameController>();
            // The level controller is given the board built just above, so both work on the same
            // one.
            game.BubbleController = board;
            game.CameraGame = camera;
            _t.LevelRoot = level;
            _t.Board = board;
            _t.Level = game;
            // Makes the method an iterator that yields nothing: its body runs when the result is
            // enumerated, not when Build is called.
            yield break;
        }

        private static Node Wall(Node parent, string name, string tag, Vector2 size)
        {
            var node = parent.AddChild(new Node(name) { Tag = tag, Layer = GameLayers.Border });
            var box = node.AddComponent<BoxCollider2D>();
            box.Size = size;
            // Friction would take speed from a ball as it glances off a wall, and the bounce test
            // expects the launch speed to be kept.
            box.Material = PhysicsMaterial2D.Frictionless;
            return node;
        }
    }
}
