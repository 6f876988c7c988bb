using Plinkora.Game.Board;

namespace Plinkora.Game.Editor;

/// <summary>
/// The pattern editor: the map editor drawing patterns, short level pieces in the level format. Its number
/// field is the pattern number; files are "Pattern&lt;N&gt;.xml" in the user's editor/patterns folder.
/// </summary>
public sealed class PatternEditor : MapEditor
{
    public override bool HasLevelCode => false;

    public override string Title => "Pattern Editor";

    public override string NumberLabel => "Pattern";

    protected override string BackScreen => EditorScenes.GenLevelEditor;

    protected override void StartValues()
    {
        base.StartValues();
        rows = 6;
        columns = 11;
    }

    protected override XMLLevel? ReadForEditing(int n) => Files!.LoadPattern(n);

    protected override bool Write(XMLLevel level, int n) => Files!.SavePattern(level, n);
}
