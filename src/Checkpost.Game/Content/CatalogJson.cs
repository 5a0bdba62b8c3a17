/*
 * Turns catalog text into typed values, and reports a mistake as a CatalogException that names the
 * file, the record and the field. CatalogJson.Parse gives a JsonDocument; a reader wraps an object
 * from it in a JsonRecord, pulls out the fields with the typed methods and finishes with
 * RejectUnknown. Reads that demand a field go through Get, which notes its name in the record's
 * set of read names. RejectUnknown compares the object with that set, so it has to come after the
 * last read. Records hold elements of the document, not copies, so they work only until the
 * document is disposed.
 */
using System.Globalization;
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>A catalog that breaks a consistency rule; the message names the file, the record and the field.</summary>
public sealed class CatalogException : Exception
{
    public string File { get; }

    /// <summary>
    /// The message is passed on as given, so the thrower must write the file name into it; setting
    /// File does not add it to the text.
    /// </summary>
    public CatalogException(string file, string message, Exception? inner = null) : base(message, inner)
    {
        File = file;
    }
}

/// <summary>Reads the catalog JSON by hand so every complaint can say exactly where it is.</summary>
internal static class CatalogJson
{
    public const string DateFormat = "dd-MM-yyyy";

    /// <summary>
    /// Hand-written catalogs may hold comments and a comma after the last item, both of which the
    /// parser refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            // The parser's message ends with its own zero-based position. That tail is cut because
            // the position is written again below, counted from 1; a message without it gives -1
            // and stays whole.
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new CatalogException(file, $"{file}: invalid JSON at line {line}, position {column}: {reason}", e);
        }
    }

    /// <summary>
    /// Not an iterator method, so a wrong kind throws at the call itself and not when the caller
    /// starts its loop.
    /// </summary>
    public static IEnumerable<JsonElement> Array(string file, JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new CatalogException(file, $"{file}: {what} must be a JSON array, found {Describe(e)}");
        return e.EnumerateArray();
    }

    /// <summary>
    /// The match is exact and culture-free: day and month need two digits, and a day the calendar
    /// lacks, such as 31 February, fails.
    /// </summary>
    public static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"text '{e.GetString()}'",
        JsonValueKind.Number => $"number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}

/// <summary>One JSON object being read as a record: typed reads that fail with the record's place in the message.</summary>
internal sealed class JsonRecord
{
    private readonly string _file;
    private readonly JsonElement _e;
    /// <summary>
    /// Names passed to Get or listed by Fields. The comparison is ordinal, as in the JSON lookup,
    /// so "Skin" does not count as "skin".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    /// <summary>Where the record is, e.g. "record 12 (Anna Kowalska)".</summary>
    public string Label { get; private set; }

    public JsonRecord(string file, string label, JsonElement e)
    {
        _file = file;
        Label = label;
        _e = e;
        if (e.ValueKind != JsonValueKind.Object)
            throw new CatalogException(file, $"{file}: {label}: expected an object, found {CatalogJson.Describe(e)}");
    }

    /// <summary>Adds a readable id to the label once a name field is known, so later errors read well.</summary>
    public void Name(string? readable)
    {
        // Each call appends to the label, so a second name would follow the first; a blank or null
        // name changes nothing.
        if (!string.IsNullOrWhiteSpace(readable)) Label = $"{Label} ({readable})";
    }

    /// <summary>
    /// Returns null instead of throwing, and does not count the field as read. That lets a reader
    /// label the record first and still have the real read check the field.
    /// </summary>
    public string? Peek(string field) =>
        _e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Only builds the exception; the caller has to throw it. The label is taken as it stands now,
    /// giving for example "cargo.json: record 3: field 'cargos': missing".
    /// </summary>
    public CatalogException Error(string field, string problem) =>
        new(_file, $"{_file}: {Label}: field '{field}': {problem}");

    /// <summary>
    /// An explicit null counts as absent, in line with Get, so an optional field may be written as
    /// null. Asking does not mark the field as read.
    /// </summary>
    public bool Has(string field) =>
        _e.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Get(string field)
    {
        if (!_e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
            throw Error(field, "missing");
        _read.Add(field);
        return v;
    }

    public int Int(string field)
    {
        var v = Get(field);
        // TryGetInt32 also refuses fractions such as 2.5 and numbers outside the int range, so
        // nothing is rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            throw Error(field, $"expected a whole number, found {CatalogJson.Describe(v)}");
        return n;
    }

    public int Int(string field, int min, int max)
    {
        var n = Int(field);
        // Both ends are allowed. A max of int.MaxValue means no upper limit, and the message then
        // names only the minimum.
        if (n < min || n > max)
            throw Error(field, max == int.MaxValue ? $"{n} must be at least {min}" : $"{n} must be from {min} to {max}");
        return n;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Float(string field, float min, float max)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Error(field, $"expected a number, found {CatalogJson.Describe(v)}");
        if (d < min || d > max) throw Error(field, $"{v.GetRawText()} must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }

    public bool Bool(string field)
    {
        var v = Get(field);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error(field, $"expected true or false, found {CatalogJson.Describe(v)}");
        return v.GetBoolean();
    }

    public string String(string field, bool allowEmpty = false)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.String)
            throw Error(field, $"expected text, found {CatalogJson.Describe(v)}");
        var s = v.GetString()!;
        // Trimming serves the test only: text of blanks alone is refused, but other text is
        // returned with its outer spaces.
        if (!allowEmpty && s.Trim().Length == 0) throw Error(field, "must not be empty");
        return s;
    }

    public Sprite Sprite(string field) => Engine.Sprite.Named(String(field));

    /// <summary>A date written "dd-MM-yyyy"; the game would treat anything else as expired forever.</summary>
    public string Date(string field)
    {
        var s = String(field);
        if (!CatalogJson.TryParseDate(s, out _))
            throw Error(field, $"'{s}' is not a date written {CatalogJson.DateFormat}");
        // The checked text is returned, not the parsed DateTime, so the record keeps the catalog's
        // spelling.
        return s;
    }

    public Color Color(string field)
    {
        var s = String(field);
        // The '#' is optional: "#FF8000" and "FF8000" both give 0xFF8000. The length test refuses
        // short forms such as "#F80".
        var hex = s.StartsWith('#') ? s[1..] : s;
        if (hex.Length != 6 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw Error(field, $"'{s}' is not a colour written #RRGGBB");
        return Engine.Color.FromHex(rgb);
    }

    public T Enum<T>(string field) where T : struct, Enum => EnumValue<T>(Get(field), field);

    /// <summary>Enum values are written as member names (exact spelling) or as their numbers.</summary>
    public T EnumValue<T>(JsonElement v, string field) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            foreach (var member in System.Enum.GetValues<T>())
                if (member.ToString() == name) return member;
            throw Error(field, $"unknown value '{name}'; expected one of {Members<T>()}");
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
        {
            // ToObject accepts numbers that no member has, so IsDefined must decide before the
            // value is let through.
            var value = (T)System.Enum.ToObject(typeof(T), n);
            if (System.Enum.IsDefined(value)) return value;
            throw Error(field, $"unknown value {n}; expected one of {Members<T>()}");
        }
        throw Error(field, $"expected a name of {typeof(T).Name}, found {CatalogJson.Describe(v)}");
    }

    public IReadOnlyList<JsonElement> List(string field)
    {
        var v = Get(field);
        if (v.ValueKind != JsonValueKind.Array)
            throw Error(field, $"expected an array, found {CatalogJson.Describe(v)}");
        return v.EnumerateArray().ToList();
    }

    /// <summary>
    /// The child has its own label and its own set of read names, so it needs its own
    /// RejectUnknown; the parent's call checks only the parent's fields.
    /// </summary>
    public JsonRecord Child(string field, string label) => new(_file, label, Get(field));

    /// <summary>The names of the record's fields, in file order; each counts as read.</summary>
    public IReadOnlyList<string> Fields()
    {
        var names = _e.EnumerateObject().Select(p => p.Name).ToList();
        foreach (var n in names) _read.Add(n);
        return names;
    }

    /// <summary>Refuses fields nobody reads: a misspelt optional field would otherwise vanish silently.</summary>
    public void RejectUnknown(params string[] alsoAllowed)
    {
        // An optional field that was tested with Has but never fetched is refused here too. After
        // Fields nothing can be unknown, since that call marks all the names.
        foreach (var p in _e.EnumerateObject())
            if (!_read.Contains(p.Name) && System.Array.IndexOf(alsoAllowed, p.Name) < 0)
                throw Error(p.Name, "unknown field");
    }

    private static string Members<T>() where T : struct, Enum => string.Join(", ", System.Enum.GetNames<T>());
}
