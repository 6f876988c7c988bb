using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>A countdown text ("mm:ss", or seconds only) that runs its callback once when the count passes zero.</summary>
public sealed class DigitalClock : Component
{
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
        min = (int)(timeCount / 60f);
        sec = (int)(timeCount % 60f);
        var s = sec.ToString(timeFormat, CultureInfo.InvariantCulture);
        timeString = isSingleUnit ? s : min.ToString(timeFormat, CultureInfo.InvariantCulture) + ":" + s;
        if (txtTimer != null) txtTimer.Content = timeString;
    }
}
