namespace Plinkora.Game.Bubbles;

/// <summary>The screen shown now (StaticData.nameScene).</summary>
public enum NameScene
{
    Home = 0,
    Games = 1,
    Level = 2,
}
