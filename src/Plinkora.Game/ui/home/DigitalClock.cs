using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>A countdown text ("mm:ss", or seconds only) that runs its callback once when the count passes zero.</summary>
public sealed class DigitalClock : Component
{
    private bool _shown;
    private string? _shownFormat;
    private bool _shownSingle;

    public Text? txtTimer { get; set; }
    /// <summary>Seconds left; set by the clock's user.</summary>
    public float timeCount { get; set; }
    public int min { get; private set; }
    public int sec { get; private set; }
    public bool isRunning { get; private set; }
    public Action? milestoneCallbacks { get; set; }
    public string timeFormat { get; set; } = "00";
    public string timeString { get; private set; } = "";
    public bool isSingleUnit { get; set; }

    public void Activate(string format, bool isSingleUnit, Action? callback)
    {
        milestoneCallbacks = callback;
        timeFormat = string.IsNullOrEmpty(format) ? "00" : format;
        this.isSingleUnit = isSingleUnit;
        txtTimer ??= Node.GetComponent<Text>();
        _shown = false;
        isRunning = true;
    }

    /// <summary>Stops counting and leaves the text as it is.</summary>
    public void Pause() => isRunning = false;

    /// <summary>Shows zero and stops without running the callback.</summary>
    public void Stop()
    {
        timeCount = 0f;
        ShowTime();
        isRunning = false;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        if (timeCount < 0f)
        {
            timeCount = 0f;
            isRunning = false;
            milestoneCallbacks?.Invoke();
            return;
        }
        timeCount -= Time.DeltaTime;
        ShowTime();
    }

    private void ShowTime()
    {
        var m = (int)(timeCount / 60f);
        var sc = (int)(timeCount % 60f);
        // The text changes once a second; building it every frame only makes garbage.
        if (_shown && m == min && sc == sec && ReferenceEquals(_shownFormat, timeFormat) && _shownSingle == isSingleUnit) return;
        min = m;
        sec = sc;
        _shown = true;
        _shownFormat = timeFormat;
        _shownSingle = isSingleUnit;
        var s = sec.ToString(timeFormat, CultureInfo.InvariantCulture);
        timeString = isSingleUnit ? s : min.ToString(timeFormat, CultureInfo.InvariantCulture) + ":" + s;
        if (txtTimer != null) txtTimer.Content = timeString;
    }
}
