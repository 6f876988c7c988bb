/*
 * Builds the widgets of the map, pattern and generator editors in code and wires them to one
 * MapEditor. Build runs in stages from top to bottom, stores each input, scroll view and container
 * in the editor's fields, and attaches the editor to the scene last. Two tests shape the layout:
 * whether the editor is a GenLevelEditor, and otherwise whether it has a level code. Positions are
 * fixed numbers that depend on each other across methods: the palette's height sets the grid's
 * top, and the button rows set its bottom, so moving one row means checking its neighbours.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Game.Editor;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Screens;

/// <summary>
/// The editor screens' layout: title bar with a back button, the number fields, the palette strip, the
/// scrolling grid and the action buttons. The generator gets a row of pattern fields and its own buttons.
/// </summary>
public sealed class EditorScreenLayout : ScreenLayout
{
    /// <summary>The grid is drawn at this scale, so eleven cells of 100 units fit the view's width.</summary>
    public const float GridScale = 0.6f;

    /// <summary>Where the grid reference sits inside the cell container (units), so the top row starts just below the view's top.</summary>
    public const float AnchorY = 250f;

    private static readonly Vector2 SmallButton = new(56f, 56f);
    /// <summary>
    /// The size Action uses when its caller gives none.
    /// </summary>
    private static readonly Vector2 ActionButton = new(210f, 76f);
    private static readonly Vector2 FieldSize = new(100f, 56f);
    private static readonly Color Backdrop = Color.FromBytes(120, 190, 235);
    private static readonly Color GridFill = new(0.13f, 0.22f, 0.36f, 1f);
    private static readonly Color FieldFill = Color.White;

    /// <summary>
    /// Called once in each Build, so building the screen again asks for an editor again and does
    /// not keep the earlier one here.
    /// </summary>
    private readonly Func<MapEditor> _makeEditor;

    public EditorScreenLayout(Func<MapEditor> makeEditor) => _makeEditor = makeEditor;

    /// <summary>
    /// An iterator: nothing runs until the caller enumerates it, and each yield hands back a rising
    /// progress value that ends at 1. A caller that stops early leaves the editor unattached,
    /// because that step comes just before the last yield.
    /// </summary>
    public override IEnumerable<float> Build(Screen screen)
    {
        // The templates are registered before the editor joins the scene, so its tiles and balls
        // can come from the pools from its first call on.
        screen.Pools.Register(EditorTemplates.TileTemplate, EditorTemplates.MakeTile);
        screen.Pools.Register(EditorTemplates.BallTemplate, EditorTemplates.MakeBall);

        var editor = _makeEditor();
        // Null for the other editors. The methods below take both references, which point to the
        // same object, and use the null test to pick the layout.
        var generator = editor as GenLevelEditor;
        var canvas = UiKit.Canvas(screen.Root, UIController.UiNodeName);
        var ui = UiKit.Stretch(canvas, "Root");
        UiKit.Picture(UiKit.Stretch(ui, "Background"), "bg/home", Backdrop);
        var shade = UiKit.Stretch(ui, "Shade").AddComponent<Image>();
        shade.Color = new Color(1f, 1f, 1f, 0.25f);
        // The shade covers the whole screen, so it must not catch pointer presses.
        shade.RaycastTarget = false;

        BuildTitleBar(ui, editor);
        yield return 0.2f;

        BuildNumberFields(ui, editor, generator);
        yield return 0.4f;

        var paletteY = BuildPalette(ui, editor, generator);
        BuildGrid(ui, editor, generator, paletteY);
        yield return 0.6f;

        BuildActions(ui, editor, generator);

        editor.popUp = UiKit.Popup(canvas, "PopUp", "Editor", new Vector2(600f, 440f));

        // The editor is added to its node, and the node to the screen, only now, so it enters the
        // scene with its widget fields already filled. Attaching it earlier could let it run while
        // they are still null.
        var controller = new Node(editor.GetType().Name);
        controller.AddComponent(editor);
        screen.Root.AddChild(controller);
        yield return 1f;
    }

    /// <summary>Title bar with the back button.</summary>
    private static void BuildTitleBar(Node ui, MapEditor editor)
    {
        UiKit.Panel(ui, "TopBar", new Vector2(720f, 110f), new Vector2(0f, 585f));
        var back = UiKit.IconButton(ui, "BtnBack", "icon/back", UiKit.CloseColor, new Vector2(-305f, 585f), 76f);
        back.onPress += editor.OnBack;
        UiKit.Title(ui, "Title", editor.Title, new Vector2(30f, 585f), new Vector2(520f, 80f), 48f);
    }

    /// <summary>Level, balls, size and star fields; the generator's pattern fields under them.</summary>
    private static void BuildNumberFields(Node ui, MapEditor editor, GenLevelEditor? generator)
    {
        // Rows are 75 units apart and fields 56 high, which leaves 19 between them. Across a row
        // the sizes are tight too: the minus button ends at -197, the level field spans -195 to
        // -95, and the plus button starts at -93.
        var y = 500f;
        Label(ui, editor.NumberLabel, new Vector2(-305f, y));
        Small(ui, "BtnLevelMinus", "-", new Vector2(-225f, y), editor.OnLevelMinus);
        editor.inpLevel = Field(ui, "InpLevel", new Vector2(-145f, y), FieldSize);
        Small(ui, "BtnLevelPlus", "+", new Vector2(-65f, y), editor.OnLevelPlus);
        Label(ui, "Balls", new Vector2(40f, y));
        Small(ui, "BtnBallsMinus", "-", new Vector2(115f, y), editor.OnTotalBallsMinus);
        editor.inpTotalBalls = Field(ui, "InpTotalBalls", new Vector2(195f, y), FieldSize);
        Small(ui, "BtnBallsPlus", "+", new Vector2(275f, y), editor.OnTotalBallsPlus);

        y = 425f;
        Label(ui, "Rows", new Vector2(-305f, y));
        editor.inpRows = Field(ui, "InpRows", new Vector2(-205f, y), FieldSize);
        Label(ui, "Cols", new Vector2(-95f, y));
        editor.inpColumns = Field(ui, "InpColumns", new Vector2(5f, y), FieldSize);
        Label(ui, "Hex", new Vector2(115f, y));
        editor.hexGrid = UiKit.Toggle(ui, "HexGrid", new Vector2(215f, y), true);

        y = 350f;
        Label(ui, "Stars", new Vector2(-305f, y));
        // Puts the three fields at x = -190, -60 and 70; at 120 wide they stand 10 apart. The
        // inpRatings array must already exist with room for three, as only its elements are set
        // here.
        for (var i = 0; i < 3; i++)
            editor.inpRatings[i] = Field(ui, "InpRating" + (i + 1), new Vector2(-190f + i * 130f, y), new Vector2(120f, 56f));

        if (generator != null)
        {
            y = 275f;
            Label(ui, "Patterns", new Vector2(-290f, y), 130f);
            generator.inpNumPattern = Field(ui, "InpNumPattern", new Vector2(-175f, y), FieldSize);
            // Typing is switched off: this number is for display, unlike the per-level count
            // beside it.
            generator.inpNumPattern.Interactable = false;
            Label(ui, "Per level", new Vector2(-35f, y), 130f);
            Small(ui, "BtnPatternMinus", "-", new Vector2(70f, y), generator.OnPatternMinus);
            generator.inpNumPatternGenRandom = Field(ui, "InpNumPatternGenRandom", new Vector2(150f, y), FieldSize);
            Small(ui, "BtnPatternPlus", "+", new Vector2(230f, y), generator.OnPatternPlus);
        }
    }

    /// <summary>The palette strip of balls, scrolling sideways; returns the height of its centre.</summary>
    private static float BuildPalette(Node ui, MapEditor editor, GenLevelEditor? generator)
    {
        // The strip is 228 high, so its top is at 319, just under the stars row that ends at 322.
        // The generator's extra row ends at 247, and its strip moves down to have its top at 244.
        var paletteY = generator != null ? 130f : 205f;
        var paletteView = UiKit.Rect(ui, "BallScroll", new Vector2(704f, 228f), new Vector2(0f, paletteY));
        UiKit.Picture(paletteView, UiKit.PanelSprite, UiKit.PanelFill, sliced: true);
        paletteView.AddComponent<RectMask>();
        var balls = UiKit.Rect(paletteView, "GridBalls", new Vector2(704f, 228f), Vector2.Zero);
        var ballsRect = balls.GetComponent<RectTransform>()!;
        // Anchor and pivot both sit at the left middle, so the content starts flush with the
        // strip's left edge and grows to the right when it is made wider.
        ballsRect.AnchorMin = ballsRect.AnchorMax = new Vector2(0f, 0.5f);
        ballsRect.Pivot = new Vector2(0f, 0.5f);
        var ballScroll = paletteView.AddComponent(new ScrollView { Content = ballsRect, Vertical = false, ScrollSensitivity = 90f });
        editor.gridBalls = balls;
        editor.ballScroll = ballScroll;
        return paletteY;
    }

    /// <summary>The grid, scrolling both ways inside its view, and the hidden field of spare tiles.</summary>
    private static void BuildGrid(Node ui, MapEditor editor, GenLevelEditor? generator, float paletteY)
    {
        // The grid's lower edge stays 8 to 12 units above the highest button: generator buttons
        // start at -482, the Copy button at -408 and the plain row at -557. A change to those rows
        // needs a change here.
        var buttonsTop = generator != null ? -470f : editor.HasLevelCode ? -400f : -545f;
        // Half the palette's height is 114, so 120 leaves a gap of 6 under the strip. The grid
        // comes out 480 high for the generator, 485 with code rows and 630 for the plain editor.
        var gridTop = paletteY - 120f;
        var gridHeight = gridTop - buttonsTop;
        var gridView = UiKit.Rect(ui, "TileScroll", new Vector2(704f, gridHeight), new Vector2(0f, (gridTop + buttonsTop) / 2f));
        gridView.AddComponent<Image>().Color = GridFill;
        gridView.AddComponent<RectMask>();
        // Scaled by 0.6, the field measures 684 by 1092 on screen: it fits the 704 wide view but
        // is taller than it, so there is something to scroll.
        var field = UiKit.Rect(gridView, "SpawnField", new Vector2(1140f, 1820f), Vector2.Zero);
        field.LocalScale = new Vector3(GridScale, GridScale, 1f);
        // The anchor is a child of the scaled field, so dividing by the scale makes it as high as
        // the view on screen: 480 / 0.6 = 800 units.
        var anchor = UiKit.Rect(field, "Anchor", new Vector2(10f, gridHeight / GridScale), new Vector2(0f, AnchorY));
        anchor.SetAsFirstSibling();
        editor.spawnField = field;
        editor.anchor = anchor;
        editor.tileScroll = gridView.AddComponent(new ScrollView { Content = field.GetComponent<RectTransform>() });

        var hidden = new Node("HiddenField");
        // Switched off before it is added, so the node is never active in the scene, and neither
        // are the tiles placed under it.
        hidden.SetActive(false);
        ui.AddChild(hidden);
        editor.hiddenField = hidden;
    }

    /// <summary>The action buttons: the generator's, or the plain editors'.</summary>
    private static void BuildActions(Node ui, MapEditor editor, GenLevelEditor? generator)
    {
        // The generator is tested first, as in BuildGrid, so HasLevelCode has no effect on it. Its
        // two rows, 80 apart with buttons 76 high, fill the space from -482 to -638.
        if (generator != null)
        {
            Action(ui, "BtnGen", ButtonRole.Go, "Generate", new Vector2(-235f, -520f), generator.genLevel);
            Action(ui, "BtnGen100", ButtonRole.Secondary, "Gen 201-300", new Vector2(0f, -520f), generator.gen100Level);
            Action(ui, "BtnPlay", ButtonRole.Go, "Play", new Vector2(235f, -520f), generator.OnPlayTestGame);
            Action(ui, "BtnPatterns", ButtonRole.Secondary, "Patterns", new Vector2(-235f, -600f), generator.OnGotoPatternEditor);
            Action(ui, "BtnLoad", ButtonRole.Secondary, "Load", new Vector2(0f, -600f), editor.LoadCurrentLevelData);
            Action(ui, "BtnSave", ButtonRole.Go, "Save", new Vector2(235f, -600f), editor.SaveLevel);
        }
        else
        {
            if (editor.HasLevelCode)
            {
                // This call creates txtCode and inpCode, so the layout sets them only for an
                // editor with a level code.
                BuildCodeRows(ui, editor);
                // The map editor also plays what it shows; the pattern editor's pieces are not levels.
                var size = new Vector2(160f, 76f);
                // Four buttons need a narrower size than the default: 160 wide at steps of 176
                // leaves 16 between them and reaches from -344 to 344.
                Action(ui, "BtnNewGrid", ButtonRole.Secondary, "New grid", new Vector2(-264f, -595f), editor.SetUpTileMap, size);
                Action(ui, "BtnLoad", ButtonRole.Secondary, "Load", new Vector2(-88f, -595f), editor.LoadCurrentLevelData, size);
                Action(ui, "BtnSave", ButtonRole.Go, "Save", new Vector2(88f, -595f), editor.SaveLevel, size);
                Action(ui, "BtnPlay", ButtonRole.Go, "Play", new Vector2(264f, -595f), editor.OnPlayGrid, size);
                // Without this return the three wide buttons below would be added over these four.
                return;
            }
            Action(ui, "BtnNewGrid", ButtonRole.Secondary, "New grid", new Vector2(-235f, -595f), editor.SetUpTileMap);
            Action(ui, "BtnLoad", ButtonRole.Secondary, "Load", new Vector2(0f, -595f), editor.LoadCurrentLevelData);
            Action(ui, "BtnSave", ButtonRole.Go, "Save", new Vector2(235f, -595f), editor.SaveLevel);
        }
    }

    /// <summary>The grid's level code with its Copy button, and the field a code is pasted into with Paste and Import.</summary>
    private static void BuildCodeRows(Node ui, MapEditor editor)
    {
        // The two code rows must fit between the grid's lower edge at -400 and the action buttons'
        // top at -557; the Paste and Import buttons reach down to -547.
        var y = -440f;
        Label(ui, "Code", new Vector2(-305f, y));
        var shown = UiKit.Rect(ui, "Code", new Vector2(400f, 56f), new Vector2(-45f, y));
        UiKit.Picture(shown, UiKit.PanelSprite, new Color(0.92f, 0.95f, 1f, 1f), sliced: true);
        var code = UiKit.Stretch(shown, "Text").AddComponent<Text>();
        code.FontSize = 22f;
        code.Color = UiKit.DarkText;
        // The code stays on one line, since the box has height for no more.
        code.WordWrap = false;
        code.RaycastTarget = false;
        editor.txtCode = code;
        Action(ui, "BtnCopyCode", ButtonRole.Secondary, "Copy", new Vector2(255f, y), editor.OnCopyCode, new Vector2(170f, 64f));

        y = -515f;
        editor.inpCode = Field(ui, "InpCode", new Vector2(-130f, y), new Vector2(440f, 56f));
        // Field sets a limit of six characters, meant for numbers; left in place it would cut a
        // pasted code short.
        editor.inpCode.CharacterLimit = Board.LevelCode.MaxTextLength;
        if (editor.inpCode.TextComponent is { } typed)
        {
            // A pasted code is far wider than the field: its end shows, the rest is clipped, inside the border.
            typed.RectTransform.OffsetMin = new Vector2(16f, 0f);
            typed.RectTransform.OffsetMax = new Vector2(-16f, 0f);
            typed.Node.AddComponent<RectMask>();
            typed.FontSize = 22f;
            typed.WordWrap = false;
            typed.Alignment = Engine.Visuals.TextAlign.Right;
        }
        // The hint lies over the input, so it must let presses through to the field beneath.
        var hint = UiKit.Stretch(editor.inpCode.Node, "Placeholder").AddComponent<Text>();
        hint.Content = "Paste a level code (Ctrl+V)";
        hint.FontSize = 22f;
        hint.Color = UiKit.DarkText.WithAlpha(0.45f);
        hint.RaycastTarget = false;
        editor.inpCode.Placeholder = hint;
        Action(ui, "BtnPasteCode", ButtonRole.Go, "Paste", new Vector2(175f, y), editor.OnPasteCode, new Vector2(140f, 64f));
        Action(ui, "BtnImportCode", ButtonRole.Secondary, "Import", new Vector2(300f, y), editor.OnImportCode, new Vector2(110f, 64f));
    }

    /// <summary>
    /// The node's name comes from the text without its spaces: "Per level" gives "LblPerlevel".
    /// Changing a caption therefore renames its node.
    /// </summary>
    private static void Label(Node parent, string text, Vector2 position, float width = 100f)
    {
        var label = UiKit.Label(parent, "Lbl" + text.Replace(" ", "", StringComparison.Ordinal), text, position, new Vector2(width, 50f), 28f);
        label.Color = UiKit.DarkText;
    }

    /// <summary>
    /// The caption also picks the look: exactly "+" gets the Go role, anything else the Secondary
    /// one.
    /// </summary>
    private static void Small(Node parent, string name, string text, Vector2 position, Action onPress)
    {
        var button = UiKit.Button(parent, name, text == "+" ? ButtonRole.Go : ButtonRole.Secondary, text, position, SmallButton);
        button.onPress += onPress;
    }

    /// <summary>
    /// Wires the handler as well as drawing the button. The label is looked up because a button may
    /// have none, and then the font size is left alone.
    /// </summary>
    private static void Action(Node parent, string name, ButtonRole role, string text, Vector2 position, Action onPress, Vector2? size = null)
    {
        var button = UiKit.Button(parent, name, role, text, position, size ?? ActionButton);
        if (UiKit.ButtonLabel(button) is { } label) label.FontSize = 30f;
        button.onPress += onPress;
    }

    /// <summary>
    /// Returns the input so the caller can store it in the editor. Its text ignores presses, which
    /// leaves them to the field's own node; the limit of six suits numbers, and BuildCodeRows
    /// raises it.
    /// </summary>
    private static InputField Field(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = UiKit.Rect(parent, name, size, position);
        UiKit.Picture(node, UiKit.PanelSprite, FieldFill, sliced: true);
        var text = UiKit.Stretch(node, "Text").AddComponent<Text>();
        text.FontSize = 28f;
        text.Color = UiKit.DarkText;
        text.RaycastTarget = false;
        return node.AddComponent(new InputField { TextComponent = text, CharacterLimit = 6 });
    }
}
