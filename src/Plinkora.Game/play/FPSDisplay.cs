/*
 * Averages unscaled frame time every frame, even without a text to write to.
 */
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Play;

/// <summary>Frame time smoothed by 10 % per frame, drawn at the top left.</summary>
public sealed class FPSDisplay : Component
{
    private float _deltaTime;

    public Text? text { get; set; }

    public float SmoothedDeltaTime => _deltaTime;

    protected override void Update()
    {
        // The average starts at 0, so steady 20 ms frames give 2 ms, then 3.8 ms.
        _deltaTime += (Time.UnscaledDeltaTime - _deltaTime) * 0.1f;
        // A zero average would divide by zero below.
        if (text == null || _deltaTime <= 0f) return;
        text.Content = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", _deltaTime * 1000f, 1f / _deltaTime);
    }
}
