using Plinkora.Engine.Core;

namespace Plinkora.Game.Smoke;

/// <summary>In a smoke run, opens one of the preview's panels once the ads have had time to load, so the picture shows it.</summary>
internal sealed class ServicesPreviewSmoke : Component
{
    private float _elapsed;
    private bool _done;

    public Action? Open { get; set; }

    /// <summary>Seconds to wait: a house ad loads in under a second.</summary>
    public float Delay { get; set; } = 1f;

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < Delay) return;
        _done = true;
        Open?.Invoke();
    }
}
