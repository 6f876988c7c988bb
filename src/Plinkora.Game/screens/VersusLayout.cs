/*
 * Builds the versus screen in two layers: a world with two boards, then after a yield a canvas
 * with picker, pause card, replay mark and results. The world is scaled so that its units are
 * canvas pixels from the centre, and BuildBoard makes each half with the same layout. One
 * VersusScreen object ties it together: the panel builders wire their buttons to it and it
 * receives the views and panels. It is added as a component only when all of these are in place.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Versus;
using Plinkora.Game.Versus;

namespace Plinkora.Game.Screens;

/// <summary>
/// "Versus": two boards side by side on a landscape canvas (two level views of 720 with a strip between),
/// each drawn as a level is, at the level's own scale, so a versus board plays exactly as far and as wide.
/// Over them the picker (the computer's skill or two players) and the results.
/// </summary>
public sealed class VersusLayout : ScreenLayout
{
    /// <summary>
    /// Two boards of 720 and a strip of 160. With centres at ±440 each board reaches from 80 to 800
    /// on its side, so BoardX, this width and the board width must change together.
    /// </summary>
    public const float CanvasWidth = 1600f;
    public const float CanvasHeight = 1280f;

    /// <summary>Each board's view centre, from the canvas centre.</summary>
    public const float BoardX = 440f;

    /// <summary>
    /// Indexed by board, left first, so there must be an entry for both.
    /// </summary>
    private static readonly string[] Backgrounds = ["bg/level2", "bg/level4"];

    public override IEnumerable<float> Build(Screen screen)
    {
        // Set before anything else, and read again below so that the UI canvas gets the same size
        // as the world view.
        screen.CanvasSize = new Vector2(CanvasWidth, CanvasHeight);
        var world = screen.Root.AddChild(new Node("World") { LocalScale = new Vector3(1f / ReferenceCanvas.PixelsPerUnit, 1f / ReferenceCanvas.PixelsPerUnit, 1f) });
        WorldKit.Child(world, "Camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        var strip = WorldKit.Child(world, "Strip").AddComponent<SolidRectRenderer>();
        // Fills the whole canvas at the lowest sorting order; the board backgrounds at -100 cover
        // it except for the strip in the middle.
        strip.Size = new Vector2(CanvasWidth, CanvasHeight);
        strip.Color = Color.FromBytes(40, 52, 92);
        strip.SortingOrder = -200;
        var vs = WorldKit.Child(world, "Vs", new Vector3(0, 0, 0)).AddComponent<TextRenderer>();
        vs.Content = "VS";
        vs.FontSize = 64f;
        vs.Color = UiKit.TitleColor;
        vs.OutlineColor = UiKit.OutlineColor;
        vs.OutlineWidth = 4f;
        vs.Box = new Vector2(150f, 90f);
        vs.SortingOrder = 30;

        var lineY = VersusRules.LineY;
        var views = new VersusBoardView[2];
        // Index 0 is the left board. Views and BoardCanvasX below rely on the same order.
        for (var i = 0; i < 2; i++) views[i] = BuildBoard(world, i, i == 0 ? -BoardX : BoardX, lineY);
        yield return 0.5f;

        var ui = UiKit.Canvas(screen.Root, "VersusUI", 10);
        var scaler = ui.GetComponent<CanvasScaler>()!;
        // Reference and screen size are both the landscape canvas, in place of the values
        // UiKit.Canvas set up, so UI coordinates match the world's pixels.
        scaler.ReferenceResolution = scaler.ScreenSize = screen.CanvasSize;
        var controller = screen.Root.AddChild(new Node("VersusScreen"));
        // Turns centre-based positions into ones counted from the canvas corner: the boards stand
        // at 800 - 440 = 360 and 800 + 440 = 1240, and the cannons at 640 + SimBoard.CannonY. The
        // object is created before the panels because their button handlers need it.
        var versus = new VersusScreen
        {
            Views = views,
            BoardCanvasX = [CanvasWidth / 2f - BoardX, CanvasWidth / 2f + BoardX],
            CannonCanvasY = CanvasHeight / 2f + SimBoard.CannonY,
        };
        versus.Picker = BuildPicker(ui, versus);
        versus.PauseCard = BuildPause(ui, versus);
        var mark = UiKit.Label(ui, "ReplayMark", "REPLAY", new Vector2(0f, 560f), new Vector2(300f, 50f), 36f);
        mark.Color = UiKit.TitleColor;
        mark.Node.SetActive(false);
        versus.ReplayMark = mark.Node;
        BuildResults(ui, versus);
        controller.AddComponent<UIController>();
        controller.AddComponent<UISfxController>();
        // Comes after the views and panels are assigned, so the component never runs without them.
        controller.AddComponent(versus);
        yield return 1f;
    }

    private static VersusBoardView BuildBoard(Node world, int index, float x, float lineY)
    {
        var half = WorldKit.Child(world, index == 0 ? "Left" : "Right", new Vector3(x, 0, 0));
        WorldKit.SpriteChild(half, "Background", Backgrounds[index], -100).Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
        // Belongs to the half and not to the field, so it stays put when the field is pushed down.
        var line = WorldKit.SpriteChild(half, "Line", "level/topline", 21, new Vector3(0, lineY, 0));
        line.Color = new Color(1f, 0.25f, 0.2f, 0.8f);
        // Reaches from wall to wall, -WallX to WallX around the board's centre.
        line.Size = new Vector2(2 * SimBoard.WallX, 8f);
        WorldKit.SpriteChild(half, "Ground", "level/ground", 1, new Vector3(0, -ReferenceCanvas.Height / 2f, 0));
        var field = WorldKit.Child(half, "Field");
        // The top wall hangs in the field: when the board is pushed down, the ceiling comes down with it.
        WorldKit.SpriteChild(field, "TopLine", "level/topline", 20, new Vector3(0, SimBoard.TopLineY, 0));

        var cannon = WorldKit.Child(half, "Cannon", new Vector3(0, SimBoard.CannonY, 0));
        WorldKit.SpriteChild(cannon, "Base", "cannon/base", 3, new Vector3(0, -20, 0));
        var barrel = WorldKit.SpriteChild(cannon, "Barrel", "cannon/barrel", 2).Node;
        // Both ball sprites start without a picture. The view gets the renderers, not just the
        // nodes, so it can set one.
        var loaded = WorldKit.SpriteChild(cannon, "Loaded", null, 12);
        var next = WorldKit.SpriteChild(cannon, "Next", null, 12, new Vector3(-130, -60, 0));

        // Added before its members are set, which works because this method has no yield: no frame
        // can pass until it returns a complete view.
        var view = half.AddComponent<VersusBoardView>();
        view.Field = field;
        view.Barrel = barrel;
        view.Loaded = loaded;
        view.Next = next;
        view.NameText = WorldText(half, "Name", new Vector3(0, 600, 0), 36f, UiKit.LightText);
        view.ScoreText = WorldText(half, "Score", new Vector3(0, 556, 0), 34f, UiKit.TitleColor);
        // Sits 40 under the line and moves with it if VersusRules.LineY changes.
        view.IncomingText = WorldText(half, "Incoming", new Vector3(0, lineY - 40f, 0), 32f, new Color(1f, 0.4f, 0.3f, 1f));
        return view;
    }

    /// <summary>
    /// Creates the text without content, to be set through the view. The 680 box leaves 20 free on
    /// either side of a 720 board.
    /// </summary>
    private static TextRenderer WorldText(Node parent, string name, Vector3 at, float size, Color color)
    {
        var text = WorldKit.Child(parent, name, at).AddComponent<TextRenderer>();
        text.FontSize = size;
        text.Color = color;
        text.OutlineColor = UiKit.OutlineColor;
        text.OutlineWidth = 3f;
        text.Box = new Vector2(680f, 50f);
        text.SortingOrder = 30;
        return text;
    }

    /// <summary>
    /// Left active, unlike the pause card and the results, so the screen opens with the choice of
    /// mode.
    /// </summary>
    private static Node BuildPicker(Node ui, VersusScreen versus)
    {
        var picker = UiKit.Stretch(ui, "Picker");
        picker.AddComponent<Image>().Color = UiKit.CoverColor;
        var panel = UiKit.Panel(picker, "Panel", new Vector2(760f, 1000f), Vector2.Zero, UiKit.PopupSprite).Node;
        UiKit.Title(panel, "Title", "Versus", new Vector2(0f, 420f), new Vector2(600f, 80f), 64f);
        UiKit.Label(panel, "Computer", "Against the computer", new Vector2(0f, 330f), new Vector2(600f, 50f), 36f);
        for (var s = 0; s < VersusScreen.SkillNames.Length; s++)
        {
            // Each handler needs its own copy. A for loop has a single s, so capturing it would
            // make all buttons pass SkillNames.Length, the value after the loop.
            var skill = s;
            // Buttons go down in steps of 100 from y = 240, with 16 between them. Five fit: the
            // fifth ends at -202, above the next label's top at -225, while a sixth would overlap
            // it.
            var button = UiKit.Button(panel, "Skill" + s, ButtonRole.Go, VersusScreen.SkillNames[s], new Vector2(0f, 240f - 100f * s), new Vector2(420f, 84f));
            button.onPress += () => versus.StartComputer(skill);
        }
        UiKit.Label(panel, "Two", "Two players, one machine", new Vector2(0f, -250f), new Vector2(600f, 50f), 36f);
        var two = UiKit.Button(panel, "TwoPlayers", ButtonRole.Secondary, "Two players", new Vector2(0f, -330f), new Vector2(420f, 84f));
        two.onPress += versus.StartTwoPlayers;
        var home = UiKit.Button(panel, "Home", ButtonRole.Close, "Home", new Vector2(0f, -435f), new Vector2(300f, 80f));
        // Runtime is read on the press, not now: versus has not been added to a node yet while the
        // picker is being built.
        home.onPress += () => ScreenFader.FadeTo(versus.Runtime, Data.Constans.HOME_SCENE, 0.5f, Color.Black);
        UiKit.Label(picker, "Keys", "Player 1: mouse, or A / D to aim, W to shoot, S to swap  ·  Player 2: Left / Right to aim, Up to shoot, Down to swap",
            new Vector2(0f, -580f), new Vector2(1500f, 50f), 28f).Color = UiKit.LightText;
        return picker;
    }

    /// <summary>
    /// Starts hidden. Going on only ends the pause, while leaving returns to the picker and not to
    /// the home screen.
    /// </summary>
    private static Node BuildPause(Node ui, VersusScreen versus)
    {
        var card = UiKit.Stretch(ui, "Pause");
        card.AddComponent<Image>().Color = UiKit.CoverColor;
        var panel = UiKit.Panel(card, "Panel", new Vector2(600f, 420f), Vector2.Zero, UiKit.PopupSprite).Node;
        UiKit.Title(panel, "Title", "Paused", new Vector2(0f, 120f), new Vector2(500f, 80f), 60f);
        var on = UiKit.Button(panel, "GoOn", ButtonRole.Go, "Go on", new Vector2(0f, 0f), new Vector2(300f, 86f));
        on.onPress += () => versus.Pause(false);
        var leave = UiKit.Button(panel, "Leave", ButtonRole.Close, "Leave", new Vector2(0f, -110f), new Vector2(300f, 86f));
        leave.onPress += versus.ShowPicker;
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Hands its parts over through versus instead of returning a node, because the title and body
    /// are needed as well as the panel. Both texts start empty.
    /// </summary>
    private static void BuildResults(Node ui, VersusScreen versus)
    {
        var results = UiKit.Stretch(ui, "Results");
        results.AddComponent<Image>().Color = UiKit.CoverColor;
        var panel = UiKit.Panel(results, "Panel", new Vector2(1000f, 640f), Vector2.Zero, UiKit.PopupSprite).Node;
        versus.ResultTitle = UiKit.Title(panel, "Winner", "", new Vector2(0f, 230f), new Vector2(900f, 90f), 68f);
        versus.ResultBody = UiKit.Label(panel, "Body", "", new Vector2(0f, 20f), new Vector2(900f, 260f), 34f);
        // Four buttons 220 wide stand 240 apart, leaving gaps of 20; the row spans -470 to 470
        // inside the 1000 panel, so there is no room for a fifth at this size.
        var again = UiKit.Button(panel, "Again", ButtonRole.Go, "Play again", new Vector2(-360f, -220f), new Vector2(220f, 90f));
        again.onPress += versus.Again;
        var watch = UiKit.Button(panel, "Watch", ButtonRole.Secondary, UI.Level.VictoryPopup.WatchReplayText, new Vector2(-120f, -220f), new Vector2(220f, 90f));
        watch.onPress += versus.WatchReplay;
        var mode = UiKit.Button(panel, "Mode", ButtonRole.Secondary, "Change mode", new Vector2(120f, -220f), new Vector2(220f, 90f));
        mode.onPress += versus.ShowPicker;
        var home = UiKit.Button(panel, "Home", ButtonRole.Close, "Home", new Vector2(360f, -220f), new Vector2(220f, 90f));
        home.onPress += () => ScreenFader.FadeTo(versus.Runtime, Data.Constans.HOME_SCENE, 0.5f, Color.Black);
        results.SetActive(false);
        versus.Results = results;
    }
}
