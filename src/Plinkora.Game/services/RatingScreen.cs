namespace Plinkora.Game.Services;

/// <summary>The screens that hold a rating popup; each records the answers its own way.</summary>
public enum RatingScreen
{
    Map = 0,
    Level = 1,
    Home = 2,
}
