namespace Plinkora.Game.UI.Home;

/// <summary>A screen controller with reward badges (the home screen's and the level map's) that a collected reward refreshes.</summary>
public interface IBadgeRefresher
{
    void CheckShowNumMissionAndWheel();
}
