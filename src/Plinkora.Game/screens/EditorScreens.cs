/*
 * Ties each editor scene name to a factory that wraps the matching editor in an
 * EditorScreenLayout, passed as static lambdas that capture nothing; a null runtime throws before
 * any name is registered.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Editor;

namespace Plinkora.Game.Screens;

/// <summary>Registers the editor screens: "MapEditor", "PatternEditor" and "GenLevelEditor".</summary>
public static class EditorScreens
{
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Screens.Register(EditorScenes.MapEditor, static () => new EditorScreenLayout(static () => new MapEditor()));
        runtime.Screens.Register(EditorScenes.PatternEditor, static () => new EditorScreenLayout(static () => new PatternEditor()));
        runtime.Screens.Register(EditorScenes.GenLevelEditor, static () => new EditorScreenLayout(static () => new GenLevelEditor()));
    }
}
