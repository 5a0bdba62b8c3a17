using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The duration text of every countdown label.</summary>
public static class TimeFormatter
{
    // Countdowns show a new value every second; each value's text is made once.
    [ThreadStatic] private static TextCache? _cache;

    public static string FormatTime(int totalSeconds) => (_cache ??= new TextCache(Make)).For(totalSeconds);

    private static string Make(int totalSeconds)
    {
        var m = totalSeconds % 3600 / 60;
        var s = totalSeconds % 60;
        if (totalSeconds >= 3600)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}H {1:D2}M {2:D2}S", totalSeconds / 3600, m, s);
        if (totalSeconds % 3600 >= 60)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}M {1:D2}S", m, s);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}S", s);
    }
}
