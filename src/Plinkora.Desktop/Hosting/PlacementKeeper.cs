using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Keeps the window's placement in the profile: looked at about once a second and written when it changed, so a
/// moved or resized window is kept even if the game is killed later; written once more when the game ends.
/// </summary>
internal sealed class PlacementKeeper
{
    private const int FramesBetweenLooks = 60;
    private readonly Task<ISettingsStore> _store;
    private readonly Func<WindowPlacement> _current;
    private readonly Logger _log;
    private WindowPlacement? _saved;

    public PlacementKeeper(Task<ISettingsStore> store, Func<WindowPlacement> current, Logger log)
    {
        _store = store;
        _current = current;
        _log = log;
    }

    public void Look(int frame)
    {
        if (frame % FramesBetweenLooks != 0) return;
        if (_current() != _saved) Save();
    }

    public void Save()
    {
        if (!_store.IsCompletedSuccessfully) return;
        try
        {
            var placement = _current();
            placement.Save(_store.Result);
            _saved = placement;
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            _log.Info($"Window placement not kept: {e.Message}");
        }
    }
}
