using System.Collections;
using Plinkora.Engine.UI;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Editor;

/// <summary>
/// The level generator: builds a level by stacking randomly drawn patterns, shows it in the grid for editing,
/// and can write levels 201 to 300 in one go. Draws come from the engine's random source.
/// </summary>
public sealed class GenLevelEditor : MapEditor
{
    public const string PatternLogPrefix = "path xml pattern ";

    public override bool HasLevelCode => false;

    public override string Title => "Level Generator";

    /// <summary>Shows the number of pattern files found.</summary>
    public InputField? inpNumPattern { get; set; }

    /// <summary>Patterns per generated level.</summary>
    public InputField? inpNumPatternGenRandom { get; set; }

    /// <summary>Pattern files available; counted when the screen starts.</summary>
    public int numPattern { get; set; }

    public int numPatternGenRandom { get; set; } = 10;

    /// <summary>The tiles of the last generated level.</summary>
    public List<XMLTile> listXmlTile { get; private set; } = new();

    /// <summary>True while "Gen 201-300" is writing its levels.</summary>
    public bool IsBatchRunning { get; private set; }

    protected override void StartValues()
    {
        base.StartValues();
        // Opened without a level picked on the map (from the home screen or the command line) there is no level
        // 0 to save or play: start at 1 as the map editor does.
        currentLevel = Global.Level > 0 ? Global.Level : 1;
        numPattern = Files!.CountPatterns();
    }

    protected override void WriteFields()
    {
        base.WriteFields();
        Show(inpNumPattern, numPattern);
        Show(inpNumPatternGenRandom, numPatternGenRandom);
    }

    protected internal override void ShowSample() => genLevel();

    protected override void ConnectMoreFields() => Connect(inpNumPatternGenRandom, v => numPatternGenRandom = v);

    public void OnPatternPlus()
    {
        numPatternGenRandom++;
        Show(inpNumPatternGenRandom, numPatternGenRandom);
    }

    public void OnPatternMinus()
    {
        if (numPatternGenRandom > 1) numPatternGenRandom--;
        Show(inpNumPatternGenRandom, numPatternGenRandom);
    }

    /// <summary>Stacks <see cref="numPatternGenRandom"/> random patterns and shows the level; the allowance stays.</summary>
    public void genLevel()
    {
        var stack = LevelGenerator.GenLevel(Runtime.Random, numPatternGenRandom, numPattern, LoadPatternLogged);
        var level = stack.ToLevel(totalBalls);
        listXmlTile = level.Tiles;
        ShowLevel(level);
    }

    /// <summary>
    /// Generates and writes levels 201 to 300, one a frame, with the count so far in the popup; the grid and
    /// fields keep what they showed. A press while a batch runs does nothing.
    /// </summary>
    public void gen100Level()
    {
        if (IsBatchRunning) return;
        IsBatchRunning = true;
        StartRoutine(CoGen100Level());
    }

    private IEnumerator CoGen100Level()
    {
        var kept = (rows, columns, totalBalls, (int[])ratingScores.Clone(), listXmlTile);
        var total = LevelGenerator.BatchLastLevel - LevelGenerator.BatchFirstLevel + 1;
        var written = 0;
        var missing = 0;
        popUp?.ShowUp(BatchProgress(0, total), false, false, false);
        for (var l = LevelGenerator.BatchFirstLevel; l <= LevelGenerator.BatchLastLevel; l++)
        {
            genLevelWith5to8Pattern();
            // With none of the drawn patterns there, the level would be empty: better no file than a broken level.
            if (listXmlTile.Count == 0)
            {
                Runtime.Log.Error($"Editor: no pattern of {LevelGenerator.BatchPatternOffset + 1} to {LevelGenerator.BatchPatternOffset + LevelGenerator.BatchPatternCount} found for level {l}; not written");
                missing++;
            }
            else if (SaveLevel(l)) written++;
            var done = l - LevelGenerator.BatchFirstLevel + 1;
            if (popUp?.txtContent != null) popUp.txtContent.Content = BatchProgress(done, total);
            if (done < total) yield return null;
        }
        (rows, columns, totalBalls, ratingScores, listXmlTile) = kept;
        // The batch leaves the single generation drawing from its 20 patterns: the field says so.
        Show(inpNumPattern, numPattern);
        IsBatchRunning = false;
        var failed = total - written;
        if (popUp != null)
        {
            if (popUp.txtContent != null) popUp.txtContent.Content = BatchDone(written, missing, failed - missing);
            popUp.btnOK?.Node.SetActive(true);
            popUp.errorMark?.SetActive(failed > 0);
        }
    }

    public static string BatchProgress(int done, int total) =>
        $"Generating levels {LevelGenerator.BatchFirstLevel}-{LevelGenerator.BatchLastLevel}...\n{done} / {total}";

    public static string BatchDone(int written, int missing, int failed)
    {
        var text = $"Levels {LevelGenerator.BatchFirstLevel}-{LevelGenerator.BatchLastLevel}: {written} written";
        if (missing > 0) text += $", {missing} without patterns";
        if (failed > 0) text += $", {failed} could not be saved";
        return text;
    }

    /// <summary>Builds one level of the batch into the editor's values and <see cref="listXmlTile"/>.</summary>
    public void genLevelWith5to8Pattern()
    {
        numPattern = LevelGenerator.BatchPatternCount;
        var stack = LevelGenerator.GenLevelWith5to8Pattern(Runtime.Random, LoadPatternLogged);
        var level = stack.ToLevel(stack.TotalBalls);
        rows = level.Rows;
        columns = level.Columns;
        totalBalls = level.TotalBalls;
        ratingScores = level.RatingScores!;
        listXmlTile = level.Tiles;
    }

    /// <summary>Writes the generated level as level file <paramref name="levelIndex"/>; false when it could not be written.</summary>
    public bool SaveLevel(int levelIndex) => levelIndex > 0 && Write(MakeRecord(listXmlTile), levelIndex);

    /// <summary>Plays the level of the number field on the level screen.</summary>
    public void OnPlayTestGame()
    {
        Global.Level = currentLevel;
        // The level screen plays curLevel: without this it would play whatever level was picked last.
        StaticData.curLevel = currentLevel;
        Runtime.Screens.Load(Constans.GAME_SCENE);
    }

    public void OnGotoPatternEditor() => Runtime.Screens.Load(EditorScenes.PatternEditor);

    private XMLLevel? LoadPatternLogged(int p)
    {
        var path = File.Exists(Files!.PatternPath(p)) ? Files.PatternPath(p) : Constants.LevelData.PathPattern + p;
        Runtime.Log.Info(PatternLogPrefix + path);
        try
        {
            return Files.LoadPattern(p);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Editor: cannot read pattern {p}: {e.Message}");
            return null;
        }
    }
}
