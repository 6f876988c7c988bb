using System.Diagnostics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Game.Platform.Notifications;

namespace Plinkora.Desktop.Platform;

/// <summary>Shows a due reminder through the desktop's notifier (notify-send on Linux); none elsewhere.</summary>
internal sealed class DesktopNotifier : INotifier
{
    private readonly string _program;
    private readonly Logger _log;

    private DesktopNotifier(string program, Logger log)
    {
        _program = program;
        _log = log;
    }

    /// <summary>The notifier of this desktop, or null when it offers none.</summary>
    public static DesktopNotifier? Find(Logger log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "notify-send");
            if (File.Exists(candidate)) return new DesktopNotifier(candidate, log);
        }
        return null;
    }

    public void Show(ScheduledNotification notification)
    {
        try
        {
            // Arguments go as a list, never through a shell.
            var start = new ProcessStartInfo(_program) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=Plinkora");
            start.ArgumentList.Add(notification.Notification.Title);
            start.ArgumentList.Add(notification.Notification.Text);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Info($"Notification not shown: {e.Message}");
        }
    }
}
