/*
 * Builds the endless mode's node tree: the scaled world with its field and cannon, then a canvas
 * with the aim pad, the top bar and a hidden results card. No game rules live here; Build gathers
 * the nodes and renderers into one EndlessPlay, which the HUD's buttons and pad are bound to. That
 * object is made after the world parts it holds and before the HUD that needs it, and joins the
 * screen last, with its references filled in.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Endless;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Screens;

/// <summary>
/// "Endless": the board that keeps coming. The world root is scaled 1/640 as in a level, so its units are
/// reference pixels with the view's centre at 0; the board hangs from the top line, the end line stands
/// above the cannon, and the top bar holds the score, the best and when the next row comes.
/// </summary>
public sealed class EndlessLayout : ScreenLayout
{
    private static readonly Color LineColor = new(0.85f, 0.15f, 0.12f, 0.7f);

    /// <summary>
    /// As an iterator, the body runs only as the caller steps through it: 0.4 comes back once the
    /// world stands, 1 when the HUD and controller are in. Stopping at the first value leaves a
    /// board with no EndlessPlay attached.
    /// </summary>
    public override IEnumerable<float> Build(Screen screen)
    {
        Constants.ScreenResolution = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
        SoundController.Create(screen.Runtime);
        screen.Root.AddComponent<UISfxController>();
        screen.Root.AddComponent<GameSfxController>();

        // Only x and y shrink; z keeps 1. Whatever hangs under this node is placed in reference
        // pixels: a child at y 320 stands half a world unit up.
        var world = screen.Root.AddChild(new Node("Level") { LocalScale = new Vector3(1f / ReferenceCanvas.PixelsPerUnit, 1f / ReferenceCanvas.PixelsPerUnit, 1f) });
        var camera = WorldKit.Child(world, "Camera");
        camera.AddComponent<Camera>();
        var bg = WorldKit.SpriteChild(camera, "Background", "bg/level3", -100);
        bg.Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
        WorldKit.SpriteChild(camera, "TopLine", "level/topline", 20, new Vector3(0, SimBoard.TopLineY, 0));
        var ground = WorldKit.SpriteChild(camera, "Ground", "level/ground", 1, new Vector3(0, -ReferenceCanvas.Height / 2, 0));
        ground.Node.SetActive(true);

        // The end line: a bubble whose lower edge passes it ends the game.
        var line = WorldKit.Child(world, "EndLine", new Vector3(0, BoardAdvance.EndLineY, 0)).AddComponent<SolidRectRenderer>();
        line.Size = new Vector2(2 * SimBoard.WallX, 4f);
        line.Color = LineColor;
        line.SortingOrder = 8;

        var field = WorldKit.Child(world, "Field");
        // Has no sprite and is inactive at first, so nothing shows until a ball is in flight.
        // Order 11 draws it over the end line at 8.
        var flying = WorldKit.SpriteChild(field, "Flying", null, 11);
        flying.Size = new Vector2(SimBoard.CellSize, SimBoard.CellSize);
        flying.Node.SetActive(false);

        var cannon = WorldKit.Child(world, "Cannon", new Vector3(0, SimBoard.CannonY, 0));
        // Sorting sets the stack: barrel 2, base 3, balls 4, so the base covers the barrel where
        // they overlap and the loaded ball lies on top. The barrel is a sibling of the others, so
        // turning its node leaves them still.
        WorldKit.SpriteChild(cannon, "Base", "cannon/base", 3, new Vector3(0, -20, 0));
        var barrel = WorldKit.SpriteChild(cannon, "Avatar", "cannon/barrel", 2).Node;
        var loaded = WorldKit.SpriteChild(cannon, "Loaded", null, 4);
        loaded.Size = new Vector2(SimBoard.CellSize, SimBoard.CellSize);
        var next = WorldKit.SpriteChild(cannon, "Next", null, 4, new Vector3(-150, -55, 0));
        next.Size = new Vector2(52f, 52f);
        yield return 0.4f;

        var play = new EndlessPlay { Field = field, Barrel = barrel, Loaded = loaded, Next = next, Flying = flying, EndLine = line };
        var hud = UiKit.Canvas(screen.Root, "Endless UI", 2);
        BuildHud(hud, play);
        play.Results = BuildResults(hud);
        screen.Root.AddChild(new Node("EndlessController")).AddComponent(play);
        yield return 1f;
    }

    private static void BuildHud(Node hud, EndlessPlay play)
    {
        // The pad covers the field between the top bar and the cannon.
        var pad = UiKit.Stretch(hud, "AimPad");
        var padRect = pad.GetComponent<RectTransform>()!;
        // Margins from the canvas edges: 150 at the bottom, 110 at the top. The 110 matches the
        // top bar's height below, so change both together or the pad slides under the bar or
        // leaves a gap.
        padRect.OffsetMin = new Vector2(0, 150);
        padRect.OffsetMax = new Vector2(0, -110);
        var padImage = pad.AddComponent<Image>();
        padImage.Color = Color.Clear;
        pad.AddComponent(new EndlessAimPad { Play = play });

        var top = new Node("TopBar");
        hud.AddChild(top);
        var topRect = top.AddComponent<RectTransform>();
        topRect.AnchorMin = new Vector2(0, 1);
        topRect.AnchorMax = new Vector2(1, 1);
        topRect.Pivot = new Vector2(0.5f, 1);
        topRect.SizeDelta = new Vector2(0, 110);
        var topImage = top.AddComponent<Image>();
        topImage.Sprite = "ui/panel_blue";
        topImage.Type = ImageType.Sliced;

        var center = new Vector2(0.5f, 0.5f);
        var home = UiKit.Button(top, "BtnHome", ButtonRole.Close, "Home", new Vector2(-280, 0), new Vector2(130, 70));
        UiKit.ButtonLabel(home)!.FontSize = 28f;
        home.onPress += play.RequestHome;
        play.TxtScore = CardBuilder.Text(top, "Score", "0", center, new Vector2(-90, 16), new Vector2(220, 50), 40);
        CardBuilder.Text(top, "ScoreLabel", "SCORE", center, new Vector2(-90, -28), new Vector2(200, 30), 22);
        play.TxtBest = CardBuilder.Text(top, "Best", "0", center, new Vector2(110, 16), new Vector2(200, 50), 34);
        CardBuilder.Text(top, "BestLabel", "BEST", center, new Vector2(110, -28), new Vector2(200, 30), 22);
        play.TxtRows = CardBuilder.Text(top, "Rows", "", center, new Vector2(262, 0), new Vector2(150, 90), 22);

        // Beside the cannon, clear of the board and the next ball.
        var mark = CardBuilder.Text(hud, "ReplayMark", "REPLAY", new Vector2(0.5f, 0f), new Vector2(210, 200), new Vector2(200, 44), 34);
        mark.Node.SetActive(false);
        play.ReplayMark = mark.Node;

        // Tapping the cannon swaps the loaded ball with the next one; over the pad, so the tap never fires.
        var swap = CardBuilder.Button(hud, "CannonTap", "", "", new Vector2(0, SimBoard.CannonY + 10), new Vector2(150, 120), play.Swap);
        swap.Node.GetComponent<Image>()!.Color = Color.Clear;
    }

    private static EndlessResults BuildResults(Node hud)
    {
        var root = UiKit.Stretch(hud, "Results");
        UiKit.Cover(root);
        var panel = UiKit.Panel(root, "Panel", new Vector2(660f, 1060f), new Vector2(0f, -20f)).Node;
        var results = root.AddComponent<EndlessResults>();
        results.TxtTitle = UiKit.Title(panel, "Title", "Game over", new Vector2(0f, 465f), new Vector2(560f, 80f), 60f);

        Stat(panel, "Score", 370f, out var score);
        Stat(panel, "Shots", 320f, out var shots);
        Stat(panel, "Best", 270f, out var best);
        results.TxtScore = score;
        results.TxtShots = shots;
        results.TxtBest = best;
        var newBest = UiKit.Title(panel, "NewBest", "New best!", new Vector2(0f, 410f), new Vector2(300f, 50f), 34f);
        results.TxtNewBest = newBest;

        var nameRow = UiKit.Rect(panel, "NameRow", new Vector2(600f, 90f), new Vector2(0f, 185f));
        var box = UiKit.Rect(nameRow, "NameField", new Vector2(380f, 76f), new Vector2(-95f, 0f));
        UiKit.Picture(box, UiKit.PanelSprite, Color.White, sliced: true);
        var field = box.AddComponent<InputField>();
        // The limit is the score table's own constant, so the field and the table agree on the
        // longest name.
        field.CharacterLimit = EndlessScores.MaxNameLength;
        var typed = UiKit.Label(box, "Text", "", Vector2.Zero, new Vector2(350f, 64f), 34f);
        typed.WordWrap = false;
        var hint = UiKit.Label(box, "Placeholder", "Your name", Vector2.Zero, new Vector2(350f, 64f), 34f);
        hint.Color = UiKit.DarkText.WithAlpha(0.45f);
        field.TextComponent = typed;
        field.Placeholder = hint;
        results.NameField = field;
        results.BtnSave = UiKit.Button(nameRow, "BtnSave", ButtonRole.Go, "Save", new Vector2(200f, 0f), new Vector2(180f, 76f));
        results.NameRow = nameRow;

        UiKit.Label(panel, "TableTitle", "Best games", new Vector2(0f, 110f), new Vector2(560f, 50f), 34f);
        // The lists in results must accept every index below Places. Rows step down by 46: y is
        // 60, 14, -32 and so on. The tenth lands at -354; an eleventh at -400 would run into the
        // buttons at -450, so going past ten needs a new layout.
        for (var i = 0; i < EndlessScores.Places; i++)
        {
            var y = 60f - i * 46f;
            results.Places[i] = Cell(panel, "Place" + i, -270f, y, 60f, TextAlign.Right, 28f);
            results.Names[i] = Cell(panel, "Name" + i, -85f, y, 280f, TextAlign.Left, 28f);
            results.Dates[i] = Cell(panel, "Date" + i, 130f, y, 140f, TextAlign.Left, 24f);
            results.Points[i] = Cell(panel, "Points" + i, 250f, y, 110f, TextAlign.Right, 28f);
        }

        // Takes the same spot and size as the name row, so the two must not be visible together;
        // this one starts hidden.
        var verdict = UiKit.Label(panel, "Verdict", "", new Vector2(0f, 185f), new Vector2(600f, 90f), 26f);
        verdict.Node.SetActive(false);
        results.TxtVerdict = verdict;

        results.BtnAgain = UiKit.Button(panel, "BtnAgain", ButtonRole.Go, "Play again", new Vector2(-205f, -450f), new Vector2(196f, 96f));
        // The caption is the victory popup's constant, so rewording it there changes this button
        // too.
        results.BtnWatch = UiKit.Button(panel, "BtnWatch", ButtonRole.Secondary, UI.Level.VictoryPopup.WatchReplayText, new Vector2(0f, -450f), new Vector2(196f, 96f));
        results.BtnHome = UiKit.Button(panel, "BtnHome", ButtonRole.Secondary, "Home", new Vector2(205f, -450f), new Vector2(196f, 96f));
        root.SetActive(false);
        return results;
    }

    /// <summary>
    /// The caption is both the shown text and the node name, so rewording it renames the nodes too.
    /// The label spans -220 to -20 and the value -40 to 160; the boxes overlap by 20, but their
    /// texts are aligned to the opposite outer edges.
    /// </summary>
    private static void Stat(Node panel, string caption, float y, out Text value)
    {
        var label = UiKit.Label(panel, caption + "Label", caption, new Vector2(-120f, y), new Vector2(200f, 50f), 36f);
        label.Alignment = TextAlign.Left;
        value = UiKit.Label(panel, caption, "0", new Vector2(60f, y), new Vector2(200f, 50f), 40f);
        value.Alignment = TextAlign.Right;
    }

    /// <summary>
    /// Makes an empty table text kept to one line: a second would not fit the 44 high box, and rows
    /// are only 46 apart.
    /// </summary>
    private static Text Cell(Node panel, string name, float x, float y, float width, TextAlign align, float size)
    {
        var text = UiKit.Label(panel, name, "", new Vector2(x, y), new Vector2(width, 44f), size);
        text.Alignment = align;
        text.WordWrap = false;
        return text;
    }
}
