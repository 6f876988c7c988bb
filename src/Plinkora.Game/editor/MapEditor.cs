using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Editor;

/// <summary>
/// The map editor screen: a palette of every board kind and colour, a grid painted by pressing and dragging,
/// fields for the level number, grid size, allowance and star scores, and loading and saving of level files
/// in the user's editor folder. The pattern editor and the level generator build on it.
/// </summary>
public class MapEditor : Component
{
    public const string LoadQuestion = "Load data for Level ";
    public const string LevelNotSet = "Level not set...";
    public const string SavingFailed = "Saving failed";
    public const float SavedMessageDelay = 0.5f;
    public const string CodeCopied = "Level code copied to the clipboard.";
    public const string NoClipboard = "The clipboard can't be reached here; the code is written to the log.";
    public const string ImportFailed = "The level could not be written to the editor folder.";
    public const string TooLargeForCode = "This grid holds too many bubbles for a level code.";

    /// <summary>Canvas pixels between the points a drag is checked at: well under a cell as drawn.</summary>
    private const float PaintStep = 8f;

    private EditorTile? _hover;
    private Vector2 _lastPointer;
    private bool _started;

    public static MapEditor? Instance { get => Singleton<MapEditor>.Value; private set => Singleton<MapEditor>.Value = value; }

    /// <summary>Cell pitch in interface units.</summary>
    public float cellSize { get; set; } = 100f;

    public int rows { get; set; } = 18;

    public int columns { get; set; } = 11;

    /// <summary>Odd rows hold one cell fewer and sit half a cell to the right.</summary>
    public bool isHexGrid { get; set; } = true;

    public int currentLevel { get; set; } = 1;

    public int totalBalls { get; set; } = 90;

    public int[] ratingScores { get; set; } = new int[3];

    /// <summary>The grid cells, row by row, left to right.</summary>
    public List<EditorTile> listTiles { get; } = new();

    /// <summary>The tile records collected for saving.</summary>
    public List<XMLTile> listXMLTiles { get; } = new();

    /// <summary>Palette entries by key: kind name followed by colour number ("Color1", "Target0").</summary>
    public Dictionary<string, EditorBall> editorBalls { get; } = new(StringComparer.Ordinal);

    public EditorBall? CurrentEditorBall { get; set; }

    /// <summary>A press started on a cell and has not ended.</summary>
    public bool IsSpawning { get; set; }

    public InputField? inpRows { get; set; }
    public InputField? inpColumns { get; set; }
    public InputField? inpLevel { get; set; }
    public InputField? inpTotalBalls { get; set; }
    public InputField?[] inpRatings { get; set; } = new InputField?[3];
    public Toggle? hexGrid { get; set; }
    public Node? gridBalls { get; set; }
    public Node? spawnField { get; set; }
    /// <summary>The reference rectangle the grid is placed against.</summary>
    public Node? anchor { get; set; }
    public ScrollView? tileScroll { get; set; }
    public ScrollView? ballScroll { get; set; }
    public Node? hiddenField { get; set; }
    public SimplePopup? popUp { get; set; }

    /// <summary>Shows the grid's level code (shortened; Copy takes the whole of it).</summary>
    public Text? txtCode { get; set; }

    /// <summary>Where a code is pasted or typed to be imported.</summary>
    public InputField? inpCode { get; set; }

    /// <summary>The screen shows the level's code and imports pasted ones.</summary>
    public virtual bool HasLevelCode => true;

    /// <summary>The editor's files; made from the runtime's data folder when the layout sets none.</summary>
    public EditorFiles? Files { get; set; }

    /// <summary>Title shown at the top of the screen.</summary>
    public virtual string Title => "Map Editor";

    /// <summary>What the number field counts.</summary>
    public virtual string NumberLabel => "Level";

    /// <summary>The screen the back button opens.</summary>
    protected virtual string BackScreen => Constans.HOME_SCENE;

    protected override void Awake()
    {
        Instance = this;
        Files ??= new EditorFiles(Runtime.DataDirectory, Runtime.Resources);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        // The banner strip would cover the editor's bottom row (New grid, Load, Save) and the code field.
        Services.GoogleAdsController.instance?.HideBanner();
        StartValues();
        WriteFields();
        ConnectFields();
        BuildPalette();
        SetUpTileMap();
        GameContext.Of(Runtime).Launch.Hook?.EditorStarted(this);
    }

    /// <summary>Something painted, for a picture of the screen.</summary>
    protected internal virtual void ShowSample()
    {
        foreach (var ball in editorBalls.Values)
        {
            SelectBall(ball);
            break;
        }
        LoadLevelData(currentLevel);
        if (GetType() == typeof(MapEditor)) LoadCurrentLevelData();
    }

    /// <summary>The values the screen starts with.</summary>
    protected virtual void StartValues()
    {
        rows = 18;
        columns = 11;
        currentLevel = 1;
        totalBalls = 90;
        ratingScores = new int[3];
    }

    protected override void Update()
    {
        if (HasLevelCode)
        {
            RefreshCode();
            var keys = Runtime.Input;
            if (keys.KeyPressed(Engine.Input.Key.V) && (keys.KeyDown(Engine.Input.Key.LeftControl) || keys.KeyDown(Engine.Input.Key.RightControl))
                && popUp?.IsActive != true && (Runtime.Focus.Typing == null || Runtime.Focus.Typing == inpCode))
                OnPasteCode();
        }
        if (!IsSpawning) return;
        var input = Runtime.Input;
        if (!input.PointerDown)
        {
            EndPainting();
            return;
        }
        // The cell under the finger gets the toggle once each time the finger enters it. A fast drag moves
        // more than a cell between two frames, so the way between them is walked in short steps.
        var to = input.PointerPosition;
        var from = _lastPointer;
        _lastPointer = to;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / PaintStep));
        for (var i = 1; i <= steps; i++)
        {
            var hit = i == steps ? Runtime.Pointer.HitNode : Runtime.Pointer.RaycastAt(Vector2.Lerp(from, to, i / (float)steps));
            Hover(hit?.GetComponentInParent<EditorTile>());
        }
    }

    private void Hover(EditorTile? tile)
    {
        if (tile == _hover) return;
        _hover?.PointerExit();
        _hover = tile;
        tile?.PointerEnter(CurrentEditorBall);
    }

    // ---------------------------------------------------------------- painting

    public void BeginPainting(EditorTile tile)
    {
        if (_hover != null && _hover != tile) _hover.PointerExit();
        IsSpawning = true;
        _hover = tile;
        _lastPointer = Runtime.Input.PointerPosition;
    }

    public void EndPainting()
    {
        IsSpawning = false;
        _hover?.PointerExit();
        _hover = null;
    }

    /// <summary>Selects a palette entry: the previous one's frame goes, this one's shows.</summary>
    public void SelectBall(EditorBall ball)
    {
        CurrentEditorBall?.SetSelected(false);
        CurrentEditorBall = ball;
        ball.SetSelected(true);
    }

    // ---------------------------------------------------------------- fields

    private void ConnectFields()
    {
        Connect(inpRows, v => rows = v);
        Connect(inpColumns, v => columns = v);
        Connect(inpLevel, v => currentLevel = v);
        Connect(inpTotalBalls, v => totalBalls = v);
        for (var i = 0; i < inpRatings.Length; i++)
        {
            var index = i;
            Connect(inpRatings[i], v => ratingScores[index] = v);
        }
        if (hexGrid != null)
        {
            hexGrid.SetIsOnWithoutNotify(isHexGrid);
            hexGrid.OnValueChanged += on => isHexGrid = on;
        }
        ConnectMoreFields();
    }

    /// <summary>Fields a derived editor adds.</summary>
    protected virtual void ConnectMoreFields() { }

    /// <summary>Stores the field's text as a whole number; text that is not one leaves the value as it was.</summary>
    protected static void Connect(InputField? field, Action<int> store)
    {
        if (field == null) return;
        field.OnValueChanged += text =>
        {
            if (TryParse(text, out var v)) store(v);
        };
    }

    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Shows every value in its field.</summary>
    protected virtual void WriteFields()
    {
        Show(inpRows, rows);
        Show(inpColumns, columns);
        Show(inpLevel, currentLevel);
        Show(inpTotalBalls, totalBalls);
        for (var i = 0; i < inpRatings.Length && i < ratingScores.Length; i++) Show(inpRatings[i], ratingScores[i]);
    }

    protected static void Show(InputField? field, int value) =>
        field?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));

    public void OnLevelPlus()
    {
        currentLevel++;
        Show(inpLevel, currentLevel);
    }

    public void OnLevelMinus()
    {
        if (currentLevel > 1) currentLevel--;
        Show(inpLevel, currentLevel);
    }

    public void OnTotalBallsPlus()
    {
        totalBalls++;
        Show(inpTotalBalls, totalBalls);
    }

    public void OnTotalBallsMinus()
    {
        if (totalBalls > 1) totalBalls--;
        Show(inpTotalBalls, totalBalls);
    }

    // ---------------------------------------------------------------- palette

    /// <summary>The palette key: the kind's name followed by the colour number.</summary>
    public static string GetEditorBallKey(BubbleType type, int colorID) => type + colorID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every palette entry in order: kind, colour, name.</summary>
    public static IEnumerable<(BubbleType Type, BubbleColor Color, string Name)> PaletteEntries()
    {
        for (var c = BubbleColor.Red; c <= BubbleColor.Purple; c++) yield return (BubbleType.Color, c, c.ToString());
        for (var c = BubbleColor.Red; c <= BubbleColor.Purple; c++) yield return (BubbleType.ColorIce, c, c.ToString());
        yield return (BubbleType.Warp, BubbleColor.Red, "Warp");
        for (var c = BubbleColor.Red; c <= BubbleColor.Purple; c++) yield return (BubbleType.ColorTarget, c, c.ToString());
        for (var t = BubbleType.Target; t <= BubbleType.Fire; t++) yield return (t, BubbleColor.None, t.ToString());
        yield return (BubbleType.Target2, BubbleColor.None, "Target2");
    }

    private void BuildPalette()
    {
        if (editorBalls.Count > 0) return;
        var pools = Screen!.Pools;
        foreach (var (type, color, name) in PaletteEntries())
        {
            var ball = pools.Take<EditorBall>(EditorTemplates.BallTemplate, gridBalls ?? Node);
            ball.ID = type;
            ball.Color = color;
            ball.Show(name);
            if (ball.button != null) ball.button.DraggableRoot = ballScroll;
            ball.Wire();
            editorBalls[GetEditorBallKey(type, (int)color)] = ball;
        }
        PlacePalette();
    }

    /// <summary>Lays the palette entries out in two rows that scroll sideways.</summary>
    protected virtual void PlacePalette()
    {
        if (gridBalls == null) return;
        const int paletteRows = 2;
        var perRow = (editorBalls.Count + paletteRows - 1) / paletteRows;
        var step = EditorTemplates.BallSize + new Vector2(6f, 6f);
        var width = perRow * step.X + 12f;
        var rt = gridBalls.GetComponent<RectTransform>();
        if (rt != null) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        var i = 0;
        foreach (var ball in editorBalls.Values)
        {
            var col = i % perRow;
            var row = i / perRow;
            var brt = ball.Node.GetComponent<RectTransform>()!;
            brt.AnchorMin = brt.AnchorMax = new Vector2(0f, 0.5f);
            brt.AnchoredPosition = new Vector2(12f + step.X * (col + 0.5f), step.Y * (0.5f - row));
            i++;
        }
    }

    // ---------------------------------------------------------------- grid

    /// <summary>Rebuilds the empty grid for the current size.</summary>
    public void SetUpTileMap()
    {
        EndPainting();
        var pools = Screen!.Pools;
        foreach (var t in listTiles) pools.Return(t.Node);
        listTiles.Clear();
        var parent = spawnField ?? Node;

        var anchorRect = anchor?.GetComponent<RectTransform>();
        anchorRect?.ForceUpdate();
        var h = anchorRect?.Rect.Height ?? 0f;
        var y0 = anchor?.LocalPosition.Y ?? 0f;
        float span;
        if (rows * cellSize > h + 10f)
        {
            y0 += h / 2f;
            span = rows * cellSize - h;
        }
        else span = h;
        var topY = y0 + span / 2f;
        var half = columns / 2;

        for (var r = 0; r < rows; r++)
        {
            var odd = isHexGrid && r % 2 == 1;
            var count = odd ? columns - 1 : columns;
            for (var i = 0; i < count; i++)
            {
                var tile = pools.Take<EditorTile>(EditorTemplates.TileTemplate, parent);
                tile.ResetCell(r, i);
                var x = odd ? (i - half + 1) * cellSize - cellSize / 2f : (i - half) * cellSize;
                var y = topY - 300f - r * cellSize;
                var rt = tile.Node.GetComponent<RectTransform>();
                if (rt != null) rt.AnchoredPosition = new Vector2(x, y);
                else tile.Node.LocalPosition = new Vector3(x, y, 0f);
                listTiles.Add(tile);
            }
        }
        var fieldRect = spawnField?.GetComponent<RectTransform>();
        if (fieldRect != null) fieldRect.SizeDelta = new Vector2(columns * cellSize + 40f, rows * cellSize + 20f);
        StartRoutine(ScrollToStart());
    }

    private IEnumerator ScrollToStart()
    {
        yield return WaitForEndOfFrame.Instance;
        if (tileScroll != null)
        {
            tileScroll.StopMovement();
            tileScroll.NormalizedPosition = new Vector2(0f, 1f);
        }
        if (ballScroll != null)
        {
            ballScroll.StopMovement();
            ballScroll.HorizontalNormalizedPosition = 0f;
        }
    }

    /// <summary>The cell at (row, index), or null.</summary>
    public EditorTile? TileAt(int row, int index) => listTiles.Find(t => t.Data.X == row && t.Data.Y == index);

    /// <summary>
    /// Fills a freshly built grid from tile records. Records are taken in grid order; a record whose kind and
    /// colour are not in the palette, or whose cell is not on the grid, leaves nothing.
    /// </summary>
    public void SetLevelByData(XMLTile[] levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        SetUpTileMap();
        // Hand-made files may list cells in any order; sorting keeps the walk below from dropping them.
        var records = levelData.OrderBy(t => t.X).ThenBy(t => t.Y).ToArray();
        var cursor = 0;
        foreach (var tile in listTiles)
        {
            while (cursor < records.Length && Before(records[cursor], tile.Data)) cursor++;
            if (cursor >= records.Length) break;
            var record = records[cursor];
            if (record.X != tile.Data.X || record.Y != tile.Data.Y) continue;
            if (editorBalls.TryGetValue(GetEditorBallKey((BubbleType)record.ID, record.Color), out var ball)) tile.SetBall(ball.ID, ball.Color);
            cursor++;
        }
    }

    private static bool Before(XMLTile a, XMLTile b) => a.X < b.X || (a.X == b.X && a.Y < b.Y);

    // ---------------------------------------------------------------- loading

    /// <summary>Asks whether to load the current number; yes loads it.</summary>
    public void LoadCurrentLevelData()
    {
        var n = currentLevel;
        if (popUp == null)
        {
            LoadLevelData(n);
            return;
        }
        popUp.SetOnButtonYes(() => StartRoutine(CoLoadLevelData(n)));
        popUp.ShowUp(LoadQuestion + n + " ?", true, false, false);
    }

    public IEnumerator CoLoadLevelData(int n)
    {
        LoadLevelData(n);
        yield break;
    }

    /// <summary>Reads level (or pattern) n into the grid; an empty grid when there is none.</summary>
    public void LoadLevelData(int n)
    {
        XMLLevel? level;
        try
        {
            level = ReadForEditing(n);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Editor: cannot read {n}: {e.Message}");
            level = null;
        }
        if (level == null || level.Tiles.Count == 0)
        {
            SetUpTileMap();
            return;
        }
        ShowLevel(level);
    }

    /// <summary>Takes the level's size, allowance and star scores into the fields and fills the grid.</summary>
    protected void ShowLevel(XMLLevel level)
    {
        rows = level.Rows;
        columns = level.Columns;
        totalBalls = level.TotalBalls;
        if (level.RatingScores != null)
        {
            for (var i = 0; i < ratingScores.Length && i < level.RatingScores.Length; i++) ratingScores[i] = level.RatingScores[i];
        }
        WriteFields();
        SetLevelByData(level.Tiles.ToArray());
    }

    /// <summary>The file the editor edits under number n: the user's copy, else the packed one.</summary>
    protected virtual XMLLevel? ReadForEditing(int n) => Files!.LoadLevel(n);

    // ---------------------------------------------------------------- saving

    /// <summary>The grid as a level record: every painted cell in grid order.</summary>
    public XMLLevel BuildLevelRecord()
    {
        listXMLTiles.Clear();
        foreach (var t in listTiles)
        {
            if (t.Data.ID >= 0) listXMLTiles.Add(new XMLTile(t.Data.ID, t.Data.Color, t.Data.X, t.Data.Y));
        }
        return MakeRecord(listXMLTiles);
    }

    protected XMLLevel MakeRecord(IEnumerable<XMLTile> tiles) => new()
    {
        Rows = rows,
        Columns = columns,
        TotalBalls = totalBalls,
        RatingScores = (int[])ratingScores.Clone(),
        Tiles = tiles.Where(t => t.ID >= 0).Select(t => new XMLTile(t.ID, t.Color, t.X, t.Y)).ToList(),
    };

    /// <summary>Writes the grid as file number <see cref="currentLevel"/>; the popup tells how it went half a second later.</summary>
    public void SaveLevel()
    {
        var n = currentLevel;
        // Numbers below 1 name no level, so they are refused like 0.
        if (n <= 0)
        {
            popUp?.ShowUp(LevelNotSet, false, true, true);
            return;
        }
        var ok = Write(BuildLevelRecord(), n);
        Invoke(() => ShowSaved(n, ok), SavedMessageDelay);
    }

    /// <summary>Writes a record under number n; false when it could not be written.</summary>
    protected virtual bool Write(XMLLevel level, int n) => Files!.SaveLevel(level, n);

    protected void ShowSaved(int n, bool ok)
    {
        if (ok) popUp?.ShowUp("Level" + n + " saved successfully!", false, true, false);
        else popUp?.ShowUp(SavingFailed, false, true, true);
    }

    // ---------------------------------------------------------------- level codes

    private int _codeSignature;
    private bool _codeShown;

    /// <summary>The code of the grid as it is now, made afresh; null when the grid is too large for a code.</summary>
    public string? CurrentCode
    {
        get
        {
            var code = MakeCode();
            ShowCode(code);
            return code;
        }
    }

    private string? MakeCode()
    {
        try
        {
            return LevelCode.Encode(BuildLevelRecord());
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private void ShowCode(string? code)
    {
        if (txtCode != null) txtCode.Content = code == null ? TooLargeForCode : ShortCode(code);
    }

    /// <summary>Shows the code anew only when the grid or a field changed: a walk over the cells, no allocation.</summary>
    private void RefreshCode()
    {
        var signature = HashCode.Combine(rows, columns, totalBalls, ratingScores[0], ratingScores[1], ratingScores[2], listTiles.Count);
        foreach (var t in listTiles) signature = HashCode.Combine(signature, t.Data.ID, t.Data.Color, t.Data.X, t.Data.Y);
        if (_codeShown && signature == _codeSignature) return;
        _codeSignature = signature;
        _codeShown = true;
        ShowCode(MakeCode());
    }

    /// <summary>The start and end of a code with its length: enough to tell two codes apart at a glance.</summary>
    public static string ShortCode(string code) =>
        code.Length <= 30 ? code : $"{code[..18]}…{code[^8..]} ({code.Length.ToString(CultureInfo.InvariantCulture)})";

    /// <summary>Puts the grid's code, made afresh, on the clipboard.</summary>
    public void OnCopyCode()
    {
        var code = CurrentCode;
        if (code == null)
        {
            popUp?.ShowUp(TooLargeForCode, false, true, true);
            return;
        }
        if (GameContext.Of(Runtime).Platform.Clipboard.SetText(code))
        {
            popUp?.ShowUp(CodeCopied, false, true, false);
            return;
        }
        Runtime.Log.Info("Level code: " + code);
        popUp?.ShowUp(NoClipboard, false, true, true);
    }

    /// <summary>Takes the clipboard's text into the code field and imports it.</summary>
    public void OnPasteCode()
    {
        GameContext.Of(Runtime).Platform.Clipboard.TryGetText(out var text);
        inpCode?.SetTextWithoutNotify(text);
        ImportCode(text);
    }

    /// <summary>Imports the code in the field.</summary>
    public void OnImportCode() => ImportCode(inpCode?.Text);

    /// <summary>
    /// Reads a code; a good one is written as the first level number past the packed ones that has no file in the
    /// editor folder, shown in the grid, and offered to play. A bad one is a message and changes nothing.
    /// </summary>
    /// <returns>The level number it was imported as, or 0.</returns>
    public int ImportCode(string? text)
    {
        if (!LevelCode.TryDecode(text, out var level, out var problem))
        {
            popUp?.ShowUp(problem, false, true, true);
            return 0;
        }
        var n = Files!.FreeLevelNumber(Constants.LevelLimit + 1);
        if (n <= 0 || !Files.SaveLevel(level!, n))
        {
            popUp?.ShowUp(ImportFailed, false, true, true);
            return 0;
        }
        currentLevel = n;
        ShowLevel(level!);
        if (popUp != null)
        {
            popUp.SetOnButtonYes(() => PlayLevel(n));
            popUp.ShowUp(ImportedQuestion(n), true, false, false);
        }
        return n;
    }

    public static string ImportedQuestion(int n) => $"Level code imported as Level {n.ToString(CultureInfo.InvariantCulture)}. Play it now?";

    /// <summary>
    /// Tries the grid as it stands: saves it as the level of the number field, as Save does, and plays it, so a
    /// level not yet unlocked on the map can be tested too. A number below 1 or a failed write says so and stays.
    /// </summary>
    public void OnPlayGrid()
    {
        var n = currentLevel;
        if (n <= 0)
        {
            popUp?.ShowUp(LevelNotSet, false, true, true);
            return;
        }
        if (!Write(BuildLevelRecord(), n))
        {
            popUp?.ShowUp(SavingFailed, false, true, true);
            return;
        }
        PlayLevel(n);
    }

    /// <summary>Plays level n on the level screen (the editor folder's copy, when there is one).</summary>
    public void PlayLevel(int n)
    {
        Global.Level = n;
        // The level screen plays curLevel.
        StaticData.curLevel = n;
        Runtime.Screens.Load(Constans.GAME_SCENE);
    }

    // ---------------------------------------------------------------- leaving

    public void OnBack() => Runtime.Screens.Load(BackScreen);
}
