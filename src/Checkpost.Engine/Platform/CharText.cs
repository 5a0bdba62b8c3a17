using System.Globalization;
using System.Runtime.CompilerServices;

namespace Checkpost.Engine;

/// <summary>
/// An interpolated text written into a reused character buffer instead of a new string: what
/// <see cref="Label.SetText(ref CharText)"/> and the log's formatted lines take, so a read-out that
/// changes every second or a line written at every pause makes no garbage. Numbers are written in
/// the invariant culture unless a provider is given, as the screens' texts always were.
/// </summary>
[InterpolatedStringHandler]
public ref struct CharText
{
    // one spare buffer per thread; a text written while another is being written takes a new one
    [ThreadStatic] private static char[]? _spare;

    private char[] _chars;
    private int _length;
    private readonly IFormatProvider _provider;

    public CharText(int literalLength, int formattedCount) : this(literalLength, formattedCount, null) { }

    public CharText(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        _chars = _spare is { } spare && spare.Length >= literalLength ? spare : new char[Math.Max(128, literalLength + formattedCount * 16)];
        _spare = null;
        _length = 0;
        _provider = provider ?? CultureInfo.InvariantCulture;
    }

    /// <summary>What has been written so far; valid until <see cref="Release"/>.</summary>
    public readonly ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(char c)
    {
        if (_length == _chars.Length) Grow(1);
        _chars[_length++] = c;
    }

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _chars.Length) Grow(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    // The numbers the texts show have their own overloads, without optional parameters (the
    // compiler would prefer the generic one): the generic one boxes them in a build without
    // optimisation, as the tests run.
    public void AppendFormatted(int value) => AppendFormatted(value, null);

    public void AppendFormatted(int value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, _provider)) Grow(_chars.Length);
        _length += written;
    }

    public void AppendFormatted(long value) => AppendFormatted(value, null);

    public void AppendFormatted(long value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, _provider)) Grow(_chars.Length);
        _length += written;
    }

    public void AppendFormatted(double value) => AppendFormatted(value, null);

    public void AppendFormatted(double value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, _provider)) Grow(_chars.Length);
        _length += written;
    }

    public void AppendFormatted(float value) => AppendFormatted(value, null);

    public void AppendFormatted(float value, string? format)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, _provider)) Grow(_chars.Length);
        _length += written;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        // cast in the call, not into a local, so a number is never boxed
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(_chars.AsSpan(_length), out written, format, _provider)) Grow(_chars.Length);
            _length += written;
        }
        else if (value is IFormattable) AppendFormatted(((IFormattable)value).ToString(format, _provider));
        else AppendFormatted(value?.ToString());
    }

    private void Grow(int more)
    {
        var bigger = new char[Math.Max(_chars.Length * 2, _length + more)];
        _chars.AsSpan(0, _length).CopyTo(bigger);
        _chars = bigger;
    }

    /// <summary>Gives the buffer back for the next text of this thread.</summary>
    public void Release()
    {
        if (_chars == null) return;
        if (_spare == null || _spare.Length < _chars.Length) _spare = _chars;
        _chars = null!;
        _length = 0;
    }
}
