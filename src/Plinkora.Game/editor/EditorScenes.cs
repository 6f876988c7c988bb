namespace Plinkora.Game.Editor;

/// <summary>The names of the editor screens.</summary>
public static class EditorScenes
{
    public const string MapEditor = "MapEditor";
    public const string PatternEditor = "PatternEditor";
    public const string GenLevelEditor = "GenLevelEditor";
}
