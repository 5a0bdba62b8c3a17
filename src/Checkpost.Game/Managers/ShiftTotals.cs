using System.Buffers;
using System.Text.Json;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game;

/// <summary>
/// The running totals of one shift: the verdicts by decision and outcome, per check how often it
/// was shown and got right, the finds and misses by hiding place, and the cash and XP the verdicts
/// booked. One JSON object per shift, the same in shifts.jsonl and in the shift under way's file.
/// </summary>
public sealed class ShiftTotals
{
    public static readonly int CheckCount = DataCorrectness.CheckKeys.Length;
    public static readonly ContrabandScriptable.location[] Places = Enum.GetValues<ContrabandScriptable.location>();
    private static readonly string[] PlaceNames = Places.Select(p => p.ToString()).ToArray();
    private static readonly string[] DecisionNames = Enum.GetNames<Decision>();

    /// <summary>Which shift this is, counted from 1 over the history.</summary>
    public int Number;
    public int Verdicts;
    public int Correct;
    public int Found;
    public int Missed;
    public long Earned;
    public long Xp;
    /// <summary>Verdicts per decision (indexed by <see cref="Decision"/>), all and judged Good.</summary>
    public readonly int[] Decided = new int[DecisionNames.Length];
    public readonly int[] DecidedRight = new int[DecisionNames.Length];
    /// <summary>Per check of <see cref="DataCorrectness.CheckKeys"/>: verdicts that listed it, and those that got it right.</summary>
    public readonly int[] CheckShown = new int[CheckCount];
    public readonly int[] CheckRight = new int[CheckCount];
    /// <summary>Finds and misses per hiding place, indexed by the place's number.</summary>
    public readonly int[] FoundAt = new int[Places.Length];
    public readonly int[] MissedAt = new int[Places.Length];

    public int Arrests => Decided[(int)Decision.Arrest];

    public void Clear(int number)
    {
        Number = number;
        Verdicts = Correct = Found = Missed = 0;
        Earned = Xp = 0;
        Array.Clear(Decided);
        Array.Clear(DecidedRight);
        Array.Clear(CheckShown);
        Array.Clear(CheckRight);
        Array.Clear(FoundAt);
        Array.Clear(MissedAt);
    }

    public void CopyFrom(ShiftTotals other)
    {
        Number = other.Number;
        Verdicts = other.Verdicts;
        Correct = other.Correct;
        Found = other.Found;
        Missed = other.Missed;
        Earned = other.Earned;
        Xp = other.Xp;
        other.Decided.CopyTo(Decided, 0);
        other.DecidedRight.CopyTo(DecidedRight, 0);
        other.CheckShown.CopyTo(CheckShown, 0);
        other.CheckRight.CopyTo(CheckRight, 0);
        other.FoundAt.CopyTo(FoundAt, 0);
        other.MissedAt.CopyTo(MissedAt, 0);
    }

    /// <summary>Share of verdicts judged Good, 0 without verdicts.</summary>
    public float Accuracy => Verdicts == 0 ? 0f : (float)Correct / Verdicts;

    /// <summary>Share of the verdicts listing check <paramref name="check"/> that got it right; null when none listed it.</summary>
    public float? CheckShare(int check) => CheckShown[check] == 0 ? null : (float)CheckRight[check] / CheckShown[check];

    /// <summary>The line the game prints when the shift ends.</summary>
    public string ToLine() => $"shift verdicts={Verdicts} correct={Correct} found={Found} missed={Missed} earned={Earned}";

    // ---------------- JSON ----------------

    /// <summary>Writes the totals as one JSON object on one line, reusing <paramref name="json"/>.</summary>
    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("shift", Number);
        json.WriteNumber("verdicts", Verdicts);
        json.WriteNumber("correct", Correct);
        json.WriteNumber("found", Found);
        json.WriteNumber("missed", Missed);
        json.WriteNumber("earned", Earned);
        json.WriteNumber("xp", Xp);
        json.WriteStartObject("decisions");
        for (int i = 0; i < DecisionNames.Length; i++)
        {
            json.WriteStartObject(DecisionNames[i]);
            json.WriteNumber("all", Decided[i]);
            json.WriteNumber("good", DecidedRight[i]);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartObject("checks");
        for (int i = 0; i < CheckCount; i++)
        {
            json.WriteStartObject(DataCorrectness.CheckKeys[i]);
            json.WriteNumber("shown", CheckShown[i]);
            json.WriteNumber("right", CheckRight[i]);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        WritePlaces(json, "foundAt", FoundAt);
        WritePlaces(json, "missedAt", MissedAt);
        json.WriteEndObject();
    }

    private static void WritePlaces(Utf8JsonWriter json, string name, int[] counts)
    {
        json.WriteStartObject(name);
        // only the places that saw something: a shift rarely has more than a few
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] != 0) json.WriteNumber(PlaceNames[i], counts[i]);
        json.WriteEndObject();
    }

    /// <summary>The totals as one line of JSON, without its line end.</summary>
    public byte[] ToJsonBytes()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer)) Write(json);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads one shift's object. Anything that is not such an object (a cut line, a wrong type, a
    /// negative count) throws <see cref="FormatException"/>; names it does not know are passed over.
    /// </summary>
    public static ShiftTotals Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8);
            using var doc = JsonDocument.ParseValue(ref reader);
            return FromJson(doc.RootElement);
        }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        catch (InvalidOperationException e) { throw new FormatException(e.Message, e); }
    }

    private static ShiftTotals FromJson(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        var t = new ShiftTotals
        {
            Number = Count(root, "shift"),
            Verdicts = Count(root, "verdicts"),
            Correct = Count(root, "correct"),
            Found = Count(root, "found"),
            Missed = Count(root, "missed"),
            Earned = Amount(root, "earned"),
            Xp = Amount(root, "xp"),
        };
        if (t.Correct > t.Verdicts) throw new FormatException("more correct verdicts than verdicts");
        if (root.TryGetProperty("decisions", out var decisions))
            for (int i = 0; i < DecisionNames.Length; i++)
                if (Child(decisions, DecisionNames[i]) is { } d)
                {
                    t.Decided[i] = Count(d, "all");
                    t.DecidedRight[i] = Count(d, "good");
                }
        if (root.TryGetProperty("checks", out var checks))
            for (int i = 0; i < CheckCount; i++)
                if (Child(checks, DataCorrectness.CheckKeys[i]) is { } c)
                {
                    t.CheckShown[i] = Count(c, "shown");
                    t.CheckRight[i] = Count(c, "right");
                }
        ReadPlaces(root, "foundAt", t.FoundAt);
        ReadPlaces(root, "missedAt", t.MissedAt);
        return t;
    }

    private static JsonElement? Child(JsonElement parent, string name)
    {
        if (parent.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        return parent.TryGetProperty(name, out var child) ? child : null;
    }

    private static void ReadPlaces(JsonElement root, string name, int[] counts)
    {
        if (Child(root, name) is not { } places) return;
        for (int i = 0; i < PlaceNames.Length; i++)
            if (places.ValueKind == JsonValueKind.Object && places.TryGetProperty(PlaceNames[i], out _)) counts[i] = Count(places, PlaceNames[i]);
    }

    private static int Count(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not in an object");
        if (!o.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < 0) throw new FormatException($"'{name}' is not a count");
        return n;
    }

    private static long Amount(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var n)) throw new FormatException($"'{name}' is not a whole number");
        return n;
    }
}
