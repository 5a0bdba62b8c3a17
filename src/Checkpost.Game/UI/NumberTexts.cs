using System.Globalization;

namespace Checkpost.Game;

/// <summary>
/// Texts of the small whole numbers the screens show over and over (counts, amounts, days of the
/// month), made once for the whole process and only read after that, so any world's thread may use
/// them; a larger number is formatted when asked.
/// </summary>
public static class NumberTexts
{
    private static readonly string[] Small = Build(1000, "D");
    private static readonly string[] TwoDigits = Build(100, "00");

    private static string[] Build(int count, string format)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(format, CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Of(int n) => (uint)n < (uint)Small.Length ? Small[n] : n.ToString(CultureInfo.InvariantCulture);

    private static readonly string[] Plus = Build(1000, "+0;-0;0");
    private static readonly string[] Minus = Build(1000, "-0;-0;0");

    /// <summary>"+" N above 0, else N as is: -200 keeps its minus, 0 shows as 0.</summary>
    public static string WithPlus(int n)
    {
        if (n >= 0 && n < Plus.Length) return Plus[n];
        if (n < 0 && n > -Minus.Length) return Minus[-n];
        return n > 0 ? "+" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>At least two digits, "05" for 5.</summary>
    public static string TwoDigit(int n) => (uint)n < (uint)TwoDigits.Length ? TwoDigits[n] : n.ToString("00", CultureInfo.InvariantCulture);
}

/// <summary>The member names of an enum, read once: naming a value then makes no new text.</summary>
public static class EnumNames<T> where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Read();

    private static Dictionary<T, string> Read()
    {
        var values = Enum.GetValues<T>();
        var names = new Dictionary<T, string>(values.Length);
        foreach (var v in values) names.TryAdd(v, v.ToString());
        return names;
    }

    public static string Of(T value) => Names.TryGetValue(value, out var name) ? name : value.ToString();

    /// <summary>Reads the names now (at loading), not on the frame that first names a value.</summary>
    public static void Prepare() => Names.TryGetValue(default, out _);
}
