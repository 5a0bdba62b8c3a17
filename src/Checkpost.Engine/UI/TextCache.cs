namespace Checkpost.Engine;

/// <summary>
/// The texts of a number-driven label (a countdown, a counter), made once per value: a label that
/// changes every second would otherwise make a new string every second. Bounded, so an odd run of
/// values cannot grow it without end; past the bound it simply makes the text each time.
/// </summary>
public sealed class TextCache
{
    private readonly Dictionary<int, string> _texts = new();
    private readonly Func<int, string> _make;
    private readonly int _capacity;

    public TextCache(Func<int, string> make, int capacity = 4096)
    {
        _make = make;
        _capacity = capacity;
    }

    /// <summary>Makes the texts of <paramref name="first"/> to <paramref name="last"/> now (at loading), so none is made on the frame that first shows it.</summary>
    public void Prepare(int first, int last)
    {
        _texts.EnsureCapacity(Math.Min(_capacity, _texts.Count + last - first + 1));
        for (int v = first; v <= last && _texts.Count < _capacity; v++) For(v);
    }

    public string For(int value)
    {
        if (_texts.TryGetValue(value, out var text)) return text;
        text = _make(value);
        if (_texts.Count < _capacity) _texts[value] = text;
        return text;
    }
}

/// <summary>
/// <see cref="TextCache"/> for a text made of two numbers (a count out of a total): made once per
/// pair, bounded the same way.
/// </summary>
public sealed class PairTextCache
{
    private readonly Dictionary<(int, int), string> _texts = new();
    private readonly Func<int, int, string> _make;
    private readonly int _capacity;

    public PairTextCache(Func<int, int, string> make, int capacity = 4096)
    {
        _make = make;
        _capacity = capacity;
    }

    /// <summary>Makes the texts of <paramref name="first"/> to <paramref name="last"/> out of <paramref name="b"/> now (at loading).</summary>
    public void Prepare(int first, int last, int b)
    {
        _texts.EnsureCapacity(Math.Min(_capacity, _texts.Count + last - first + 1));
        for (int a = first; a <= last && _texts.Count < _capacity; a++) For(a, b);
    }

    public string For(int a, int b)
    {
        if (_texts.TryGetValue((a, b), out var text)) return text;
        text = _make(a, b);
        if (_texts.Count < _capacity) _texts[(a, b)] = text;
        return text;
    }
}
