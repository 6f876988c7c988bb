using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Editor;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game;

/// <summary>
/// Where a scripted run of the host (the smoke walk over every screen) steps into the game. The shipped game
/// runs without one; every call site does nothing then.
/// </summary>
public interface IGameHook
{
    /// <summary>
    /// Screens of its own, to follow the game's screen <paramref name="after"/>: a walk over the screens in the
    /// order they were registered then meets each where it belongs (called once per such screen).
    /// </summary>
    void RegisterScreens(EngineRuntime runtime, string after);

    /// <summary>A level screen has been laid out; <paramref name="controllers"/> holds its flow controller.</summary>
    void LevelBuilt(Node controllers);

    /// <summary>The level map has been laid out.</summary>
    void MapBuilt(MapUIManager manager);

    /// <summary>An editor screen has started.</summary>
    void EditorStarted(MapEditor editor);

    /// <summary>The home screen has finished loading; true when the hook decided what it shows.</summary>
    bool PreloadEnded();
}
