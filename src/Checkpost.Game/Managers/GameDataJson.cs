/*
 * Turns a GameData record into the text of the save file and back. Writing goes through a small
 * forward-only Writer that tracks nesting, commas and indents, so its caller only lists the fields
 * in file order. Reading parses the whole document first, then hands each top-level key to a
 * switch that converts the value and assigns the matching field, with the per-tool keys looked up
 * through ToolSaveKeys. The two halves share nothing but the key names, so a field has to be added
 * to both. Reading also uses the writer: defaults for unreadable values come from a new game that
 * is written out and parsed again.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Checkpost.Game;

/// <summary>The save file did not hold a save record; the message names the key at fault.</summary>
public sealed class SaveFormatException : Exception
{
    /// <summary>The key at fault, as a path ("axeRepairData.curRepairTime"); empty when the file as a whole is.</summary>
    public string Key { get; }

    public SaveFormatException(string message, string key = "") : base(message) { Key = key; }
}

/// <summary>
/// Reads and writes gamedata.json. The writer is our own so the bytes never depend on a library's
/// formatting: four-space indents, "\n" line ends, one member or element per line, floats always
/// with a fractional part, enums as integers, and one "\n" after the closing brace. The reader takes
/// keys by name in any order, ignores unknown ones and leaves missing ones zero or empty.
/// </summary>
public static class GameDataJson
{
    /// <summary>
    /// The 1024 is only a starting capacity, as the buffer grows when needed. The returned array is
    /// a copy of exactly the bytes written, so the caller owns it.
    /// </summary>
    public static byte[] ToUtf8(GameData data)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        Write(data, buffer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The order of these calls is the order of keys in the file. Each key that ReadField or
    /// ReadTool can reject must be written here under the same name, because Read looks up its
    /// new-game value in this output and GetProperty throws when the key is absent.
    /// </summary>
    public static void Write(GameData d, ArrayBufferWriter<byte> output)
    {
        var w = new Writer(output);
        w.StartObject();
        w.Bool("InitialDataSet", d.InitialDataSet);
        w.Int("playerLevel", d.playerLevel);
        w.Float("playerHealth", d.playerHealth);
        w.String("currentScene", d.currentScene);
        w.Name("position");
        w.StartArray();
        // A null position is written as an empty array, which reads back as an empty array rather
        // than null.
        foreach (var f in d.position ?? Array.Empty<float>()) w.FloatValue(f);
        w.EndArray();
        var keys = ToolSaveKeys.ByTool;
        // Two passes over the tools, so all durabilities come before all levels in the file. The
        // repair records follow much later, after LastPauseTime.
        for (int t = 0; t < keys.Length; t++) w.Int(keys[t].Durability, d.tools[t].durability);
        for (int t = 0; t < keys.Length; t++) w.Int(keys[t].Level, d.tools[t].level);
        w.Int("detAvailSlots", d.detAvailSlots);
        w.Int("detbookSlots", d.detbookSlots);
        w.Int("storageAvailSlots", d.storageAvailSlots);
        w.Int("transAvailSlots", d.transAvailSlots);
        w.Name("transportData");
        w.StartArray();
        // A null list gives [] and a null entry gives an object of kind 0, so neither stops the
        // save.
        if (d.transportData != null)
            foreach (var t in d.transportData) WriteObjectType(ref w, (int)(t?.ObjectType ?? 0));
        w.EndArray();
        w.Name("storageData");
        w.StartArray();
        if (d.storageData != null)
            foreach (var s in d.storageData) WriteObjectType(ref w, (int)(s?.ObjectType ?? 0));
        w.EndArray();
        w.Bool("isPoliceTransport", d.isPoliceTransport);
        w.Int("curTransportTime", d.curTransportTime);
        w.Int("totalTransportTime", d.totalTransportTime);
        w.Int("totalTransportRevenue", d.totalTransportRevenue);
        // Taken as characters, so a time set in place by SetLastPauseTime is written without first
        // building its string.
        w.String("LastPauseTime", d.LastPauseTimeChars);
        for (int t = 0; t < keys.Length; t++) WriteRepair(ref w, keys[t].Repair, d.tools[t].repair);
        w.Bool("isSoundOn", d.isSoundOn);
        w.Bool("isMusicOn", d.isMusicOn);
        w.Int("cash", d.cash);
        w.Int("gems", d.gems);
        w.Int("XP", d.XP);
        w.Int("TotalXP", d.TotalXP);
        w.Bool("isEnergyFilling", d.isEnergyFilling);
        w.Int("CurEnergy", d.CurEnergy);
        w.Int("curEnergyTime", d.curEnergyTime);
        w.Int("totalEnergyTime", d.totalEnergyTime);
        w.Bool("isTut", d.isTut);
        w.Int("TutSessionID", d.TutSessionID);
        w.EndObject();
        w.Raw("\n"u8);
    }

    /// <summary>
    /// The Writer is a struct with changing state and is passed by ref. A copy would keep its own
    /// depth and comma flags, and the caller's would fall out of step.
    /// </summary>
    private static void WriteObjectType(ref Writer w, int value)
    {
        w.StartObject();
        w.Int("ObjectType", value);
        w.EndObject();
    }

    /// <summary>
    /// A null repair record is written as false, 0, 0, the same as a fresh one.
    /// </summary>
    private static void WriteRepair(ref Writer w, string key, ToolRepairData? r)
    {
        w.Name(key);
        w.StartObject();
        w.Bool("inRepair", r?.inRepair ?? false);
        w.Int("curRepairTime", r?.curRepairTime ?? 0);
        w.Int("totalRepairTime", r?.totalRepairTime ?? 0);
        w.EndObject();
    }

    /// <summary>
    /// Parses a save file's bytes. Throws <see cref="JsonException"/> or <see cref="SaveFormatException"/>
    /// when they hold no record at all. Given <paramref name="unreadable"/>, a value of the wrong type
    /// (cash as 3.5 or "100", a flag as 1, a list as a text) does not cost the rest: its field takes its
    /// new-game value and the fault is added to the list; without it the fault is thrown.
    /// </summary>
    public static GameData Read(ReadOnlyMemory<byte> utf8, List<SaveFormatException>? unreadable = null)
    {
        // Editors on some systems put a byte-order mark in front; it is not part of the JSON.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        // Malformed JSON throws JsonException here, even when a fault list was given. The parsed
        // elements are valid only until doc is disposed on return, so all values are copied into
        // the record before then.
        using var doc = JsonDocument.Parse(utf8);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException("the file does not hold a JSON object");

        var d = new GameData();
        // Notes which tools had at least one key in the file, whichever of their three keys it
        // was.
        var toolsSeen = new bool[d.tools.Length];
        JsonDocument? newGame = null;
        try
        {
            foreach (var p in root.EnumerateObject())
            {
                var tool = ToolSaveKeys.ToolOf(p.Name, out _);
                // Set before the value is read, so a tool whose only key holds an unreadable value
                // still counts as present.
                if (tool >= 0) toolsSeen[tool] = true;
                try
                {
                    // A key that occurs twice is read twice, and the later value stands.
                    ReadField(d, p.Name, p.Value, unreadable);
                }
                catch (SaveFormatException wrong) when (unreadable != null)
                {
                    // the new game's value, read through the same field as the file's
                    newGame ??= JsonDocument.Parse(ToUtf8(GameData.CreateNewGame()));
                    // Looked up by p.Name and not by wrong.Key, which may be a path such as
                    // "transportData.ObjectType". For example, a CurEnergy of "7" in quotes
                    // becomes 10, the new game's value. The null list makes a fault in the
                    // defaults themselves throw instead of being recorded.
                    ReadField(d, p.Name, newGame.RootElement.GetProperty(p.Name), null);
                    unreadable.Add(wrong);
                }
            }
        }
        finally
        {
            // The new-game document is made at the first fault and reused for later ones, so it
            // can be released only after the loop.
            newGame?.Dispose();
        }
        // A tool with none of its keys in the file is flagged as new to this save; its values are
        // still those of an empty ToolSave.
        for (int t = 0; t < toolsSeen.Length; t++) d.tools[t].newToSave = !toolsSeen[t];
        return d;
    }

    /// <summary>
    /// Each value is converted before it is assigned, so a throw leaves the field as it was and
    /// Read can then fill in the default.
    /// </summary>
    private static void ReadField(GameData d, string name, JsonElement v, List<SaveFormatException>? unreadable)
    {
        switch (name)
        {
            case "InitialDataSet": d.InitialDataSet = ReadBool(name, v); break;
            case "playerLevel": d.playerLevel = ReadInt(name, v); break;
            case "playerHealth": d.playerHealth = ReadFloat(name, v); break;
            case "currentScene": d.currentScene = ReadString(name, v); break;
            case "position": d.position = ReadFloats(name, v); break;
            case "detAvailSlots": d.detAvailSlots = ReadInt(name, v); break;
            case "detbookSlots": d.detbookSlots = ReadInt(name, v); break;
            case "storageAvailSlots": d.storageAvailSlots = ReadInt(name, v); break;
            case "transAvailSlots": d.transAvailSlots = ReadInt(name, v); break;
            case "transportData":
                // The cast does not check that the number is a defined kind, so an unknown one is
                // kept and written back as the same number.
                d.transportData = ReadObjectTypes(name, v, t => new TransportData { ObjectType = (TransportData.type)t });
                break;
            case "storageData":
                d.storageData = ReadObjectTypes(name, v, t => new StorageData { ObjectType = (StorageData.type)t });
                break;
            case "isPoliceTransport": d.isPoliceTransport = ReadBool(name, v); break;
            case "curTransportTime": d.curTransportTime = ReadInt(name, v); break;
            case "totalTransportTime": d.totalTransportTime = ReadInt(name, v); break;
            case "totalTransportRevenue": d.totalTransportRevenue = ReadInt(name, v); break;
            case "LastPauseTime": d.LastPauseTime = ReadString(name, v); break;
            case "isSoundOn": d.isSoundOn = ReadBool(name, v); break;
            case "isMusicOn": d.isMusicOn = ReadBool(name, v); break;
            case "cash": d.cash = ReadInt(name, v); break;
            case "gems": d.gems = ReadInt(name, v); break;
            case "XP": d.XP = ReadInt(name, v); break;
            case "TotalXP": d.TotalXP = ReadInt(name, v); break;
            case "isEnergyFilling": d.isEnergyFilling = ReadBool(name, v); break;
            case "CurEnergy": d.CurEnergy = ReadInt(name, v); break;
            case "curEnergyTime": d.curEnergyTime = ReadInt(name, v); break;
            case "totalEnergyTime": d.totalEnergyTime = ReadInt(name, v); break;
            case "isTut": d.isTut = ReadBool(name, v); break;
            case "TutSessionID": d.TutSessionID = ReadInt(name, v); break;
            // Tool keys and unknown keys both land here; ReadTool tells them apart.
            default: ReadTool(d, name, v, unreadable); break;
        }
    }

    private static void ReadTool(GameData d, string key, JsonElement v, List<SaveFormatException>? unreadable)
    {
        var t = ToolSaveKeys.ToolOf(key, out var slot);
        // A negative index means the key belongs to no tool, and it is ignored without a fault.
        if (t < 0) return;
        var tool = d.tools[t];
        switch (slot)
        {
            case ToolSlot.Durability: tool.durability = ReadInt(key, v); break;
            case ToolSlot.Level: tool.level = ReadInt(key, v); break;
            default: tool.repair = ReadRepair(key, v, unreadable); break;
        }
    }

    // A null value reads like a missing key.

    private static bool ReadBool(string key, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False or JsonValueKind.Null => false,
        _ => throw Wrong(key, "true or false"),
    };

    private static int ReadInt(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return 0;
        // TryGetInt32 refuses fractions and numbers outside the range, so 3.5 and 3000000000 both
        // end in the throw below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        throw Wrong(key, "a 32-bit integer");
    }

    private static float ReadFloat(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return 0f;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x)) return (float)x;
        throw Wrong(key, "a number");
    }

    private static string ReadString(string key, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => throw Wrong(key, "a string"),
    };

    private static float[] ReadFloats(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return Array.Empty<float>();
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(key, "an array of numbers");
        // Sized from the file, with no fixed length demanded. One element that is not a number
        // rejects the whole array, while a null element reads as 0.
        var result = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray()) result[i++] = ReadFloat(key, e);
        return result;
    }

    private static List<T> ReadObjectTypes<T>(string key, JsonElement v, Func<int, T> make)
    {
        var list = new List<T>();
        if (v.ValueKind == JsonValueKind.Null) return list;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(key, "an array of objects");
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(key, "an array of objects");
            // An element without an ObjectType key counts as kind 0, which is a prisoner on the
            // transport but money in storage. One bad element throws and so costs the whole list.
            int objectType = 0;
            foreach (var p in e.EnumerateObject())
                if (p.Name == "ObjectType") objectType = ReadInt(key + ".ObjectType", p.Value);
            list.Add(make(objectType));
        }
        return list;
    }

    // Each of a repair record's values stands on its own: a bad one keeps the new record's 0 or false.
    private static ToolRepairData ReadRepair(string key, JsonElement v, List<SaveFormatException>? unreadable)
    {
        var r = new ToolRepairData();
        if (v.ValueKind == JsonValueKind.Null) return r;
        if (v.ValueKind != JsonValueKind.Object) throw Wrong(key, "an object");
        foreach (var p in v.EnumerateObject())
        {
            // Faults are caught per value, so a bad curRepairTime does not lose totalRepairTime.
            // Without a list the filter is false and the fault goes on to the caller.
            try
            {
                switch (p.Name)
                {
                    case "inRepair": r.inRepair = ReadBool(key + ".inRepair", p.Value); break;
                    case "curRepairTime": r.curRepairTime = ReadInt(key + ".curRepairTime", p.Value); break;
                    case "totalRepairTime": r.totalRepairTime = ReadInt(key + ".totalRepairTime", p.Value); break;
                }
            }
            catch (SaveFormatException wrong) when (unreadable != null)
            {
                unreadable.Add(wrong);
            }
        }
        return r;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so it can stand in a throw expression inside
    /// a switch arm.
    /// </summary>
    private static SaveFormatException Wrong(string key, string expected) => new($"\"{key}\" is not {expected}", key);

    /// <summary>Indented JSON straight to UTF-8 bytes.</summary>
    private ref struct Writer
    {
        /// <summary>
        /// The record reaches depth 3: the root, a list, and an object in it. The limit must stay
        /// below 32, since each depth uses one bit of _hasItems.
        /// </summary>
        private const int MaxDepth = 8;
        private readonly ArrayBufferWriter<byte> _out;
        private int _depth;
        // Bit n set: the container at depth n already has an item.
        private int _hasItems;
        /// <summary>
        /// Set by Name and cleared by the next BeginValue, so a value follows its key on the same
        /// line without a comma.
        /// </summary>
        private bool _afterName;

        public Writer(ArrayBufferWriter<byte> output) { _out = output; _depth = 0; _hasItems = 0; _afterName = false; }

        /// <summary>
        /// BeginValue must come before Push, because the new container is an item of its parent and
        /// the comma and flag belong to the parent's depth.
        /// </summary>
        public void StartObject() { BeginValue(); Raw("{"u8); Push(); }
        public void EndObject() { Pop(); Raw("}"u8); }
        public void StartArray() { BeginValue(); Raw("["u8); Push(); }
        public void EndArray() { Pop(); Raw("]"u8); }

        public void Name(string key)
        {
            NextItem();
            WriteString(key);
            Raw(": "u8);
            _afterName = true;
        }

        public void Bool(string key, bool value) { Name(key); BeginValue(); Raw(value ? "true"u8 : "false"u8); }

        public void Int(string key, int value)
        {
            Name(key);
            BeginValue();
            // The longest int, -2147483648, takes 11 bytes, so the formatting always fits.
            var span = _out.GetSpan(16);
            value.TryFormat(span, out var n, default, CultureInfo.InvariantCulture);
            _out.Advance(n);
        }

        public void Float(string key, float value) { Name(key); FloatValue(value); }

        public void FloatValue(float value)
        {
            BeginValue();
            // JSON has no NaN or infinity; writing one would leave a file that can never be read back.
            if (!float.IsFinite(value)) value = 0f;
            // Leaves room for the two extra bytes that may be added below.
            var span = _out.GetSpan(32);
            value.TryFormat(span, out var n, "R", CultureInfo.InvariantCulture);
            var text = span[..n];
            // 100 comes out as "100" and becomes "100.0". With an exponent the two bytes go in
            // front of it: in "1E+10" the tail "E+10" moves from index 1 to index 3, giving
            // "1.0E+10".
            if (text.IndexOf((byte)'.') < 0)
            {
                var e = text.IndexOfAny((byte)'E', (byte)'e');
                if (e < 0) { span[n] = (byte)'.'; span[n + 1] = (byte)'0'; }
                else
                {
                    text[e..].CopyTo(span[(e + 2)..]);
                    span[e] = (byte)'.';
                    span[e + 1] = (byte)'0';
                }
                n += 2;
            }
            _out.Advance(n);
        }

        /// <summary>
        /// A null string gives an empty span and is written as "".
        /// </summary>
        public void String(string key, string? value) => String(key, value.AsSpan());

        public void String(string key, ReadOnlySpan<char> value) { Name(key); BeginValue(); WriteString(value); }

        public readonly void Raw(ReadOnlySpan<byte> bytes) => _out.Write(bytes);

        /// <summary>
        /// Three cases: after a name nothing is needed, inside an array the value is a new item,
        /// and at depth 0 it is the root and gets no line break in front.
        /// </summary>
        private void BeginValue()
        {
            if (_afterName) { _afterName = false; return; }
            if (_depth > 0) NextItem();
        }

        /// <summary>
        /// The first item in a container finds its bit clear and gets only a line break; later ones
        /// find it set and get a comma first.
        /// </summary>
        private void NextItem()
        {
            var bit = 1 << _depth;
            if ((_hasItems & bit) != 0) Raw(","u8);
            _hasItems |= bit;
            NewLine();
        }

        private void Push()
        {
            if (++_depth >= MaxDepth) throw new InvalidOperationException("save record nested too deep");
            // An earlier container at this depth may have left the bit set. Without clearing it,
            // the second object in a list would begin with a comma.
            _hasItems &= ~(1 << _depth);
        }

        private void Pop()
        {
            // Read before the depth drops, since the bit belongs to the container being closed.
            // The line break comes after, so the closing bracket is indented like its parent's
            // items.
            var had = (_hasItems & (1 << _depth)) != 0;
            _depth--;
            // An empty container stays on one line: [] or {}.
            if (had) NewLine();
        }

        /// <summary>
        /// At depth 2 this writes 9 bytes: the line end and eight spaces.
        /// </summary>
        private readonly void NewLine()
        {
            var span = _out.GetSpan(1 + 4 * _depth);
            span[0] = (byte)'\n';
            span.Slice(1, 4 * _depth).Fill((byte)' ');
            _out.Advance(1 + 4 * _depth);
        }

        private readonly void WriteString(ReadOnlySpan<char> s)
        {
            Raw("\""u8);
            // Going by runes joins surrogate pairs into one character and turns a lone surrogate
            // into U+FFFD, so the output is valid UTF-8. Characters beyond ASCII are written as
            // they are, not escaped.
            foreach (var rune in s.EnumerateRunes())
            {
                var c = rune.Value;
                switch (c)
                {
                    case '"': Raw("\\\""u8); continue;
                    case '\\': Raw("\\\\"u8); continue;
                    case '\n': Raw("\\n"u8); continue;
                    case '\r': Raw("\\r"u8); continue;
                    case '\t': Raw("\\t"u8); continue;
                    case '\b': Raw("\\b"u8); continue;
                    case '\f': Raw("\\f"u8); continue;
                }
                if (c < 0x20)
                {
                    var esc = _out.GetSpan(6);
                    "\\u00"u8.CopyTo(esc);
                    esc[4] = Hex(c >> 4);
                    esc[5] = Hex(c & 0xF);
                    _out.Advance(6);
                    continue;
                }
                var span = _out.GetSpan(4);
                _out.Advance(rune.EncodeToUtf8(span));
            }
            Raw("\""u8);
        }

        private static byte Hex(int nibble) => (byte)(nibble < 10 ? '0' + nibble : 'a' + nibble - 10);
    }
}
