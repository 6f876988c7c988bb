using Plinkora.Engine.Resources;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Map;

/// <summary>Which levels the game ships: the map shows nodes up to the highest packed level file.</summary>
public static class MapLevels
{
    public static bool Exists(ResourceLibrary resources, int level) =>
        level >= 1 && resources.Exists(Constants.LevelData.Path + level);

    /// <summary>The highest level with a level file (gaps allowed), 0 when there is none.</summary>
    public static int Count(ResourceLibrary resources)
    {
        for (var level = Constants.LevelLimit; level >= 1; level--)
            if (Exists(resources, level)) return level;
        return 0;
    }
}
