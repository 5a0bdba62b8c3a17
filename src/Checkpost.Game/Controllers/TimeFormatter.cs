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
        Span<char> text = stackalloc char[MaxLength];
        return new string(Format(totalSeconds, text));
    }

    /// <summary>Room enough for any duration's text.</summary>
    public const int MaxLength = 32;

    /// <summary>
    /// The duration written into <paramref name="into"/> (at least <see cref="MaxLength"/> long),
    /// for a countdown label written in place: <c>label.SetText($"Remaining time: {TimeFormatter.Format(left, stackalloc char[TimeFormatter.MaxLength])}")</c>.
    /// </summary>
    public static ReadOnlySpan<char> Format(int totalSeconds, Span<char> into)
    {
        // by hand rather than with an interpolated write: its generic number path boxes until the
        // runtime has optimised it, and a countdown must not allocate even then
        int n = 0;
        if (totalSeconds >= 3600)
        {
            Part(into, ref n, totalSeconds / 3600, 'H');
            into[n++] = ' ';
        }
        if (totalSeconds >= 3600 || totalSeconds % 3600 >= 60)
        {
            Part(into, ref n, totalSeconds % 3600 / 60, 'M');
            into[n++] = ' ';
        }
        Part(into, ref n, totalSeconds % 60, 'S');
        return into[..n];
    }

    private static void Part(Span<char> into, ref int n, int value, char unit)
    {
        value.TryFormat(into[n..], out var written, "D2", CultureInfo.InvariantCulture);
        n += written;
        into[n++] = unit;
    }
}
