using System.Globalization;

namespace Checkpost.Game;

/// <summary>The duration text of every countdown label.</summary>
public static class TimeFormatter
{
    public static string FormatTime(int totalSeconds)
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
