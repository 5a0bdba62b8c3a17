using System.Diagnostics;

namespace Checkpost.Desktop.Rendering;

/// <summary>How long the process took to its first drawn frame, for the log and the start-up benchmark.</summary>
internal static class StartupTimer
{
    public const string FirstFramePrefix = "First frame drawn ";

    public static double MillisecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static string FirstFrameLine() =>
        FirstFramePrefix + MillisecondsSinceStart().ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms after start.";
}
