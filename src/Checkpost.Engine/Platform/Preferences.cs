using System.Text.Json;

namespace Checkpost.Engine;

/// <summary>
/// File-backed key-value preference store. Values are written through at each change (see
/// <see cref="Save"/>). An unreadable file is treated as empty (and logged): preferences are never
/// worth refusing to start over.
/// </summary>
public sealed class Preferences
{
    /// <summary>A few keys take a few bytes: a file far larger is not the game's and is not read whole.</summary>
    public const int MaxBytes = RegularFile.MiB;

    private readonly Dictionary<string, JsonElement> _values = new();
    private readonly string? _path;

    public Preferences(string? path)
    {
        _path = path;
        if (path == null || !File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAllText(path, MaxBytes));
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences at {path} could not be read ({e.Message}); using defaults.");
            _values.Clear();
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A stored 2.5 or a number outside the int range fails TryGetInt32 and gives the default, as
    /// does a value of another kind.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    /// <summary>A value of any shape (an object, a list), for settings a number or text cannot hold.</summary>
    public bool TryGetJson(string key, out JsonElement value) => _values.TryGetValue(key, out value);

    public void SetJson(string key, JsonElement value) => Put(key, value.Clone());

    public void SetInt(string key, int value) => Put(key, JsonSerializer.SerializeToElement(value));
    /// <summary>
    /// NaN and the infinities have no JSON number form, so serialising them throws before the store
    /// is touched.
    /// </summary>
    public void SetFloat(string key, float value) => Put(key, JsonSerializer.SerializeToElement(value));
    public void SetString(string key, string value) => Put(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    /// <summary>
    /// Memory changes first: if Save throws, the new value still stands for this run.
    /// </summary>
    private void Put(string key, JsonElement value) { _values[key] = value; Save(); }

    /// <summary>Why the last write failed; null once one has succeeded. The values stay in memory meanwhile.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Writes the values as a save is written: a temporary file, flushed to the disk, then renamed
    /// over the old one, so a crash or a power cut leaves the old file or the new one. A failure (a
    /// read-only folder, a folder in the file's place, a full disk) is logged, never thrown.
    /// </summary>
    public void Save()
    {
        if (_path == null) return;
        var tmp = _path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (k, v) in _values) { writer.WritePropertyName(k); v.WriteTo(writer); }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_path}: {e.Message}; they are kept for this run.");
            try { File.Delete(tmp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            SaveProblem = e.Message;
            return;
        }
        if (SaveProblem != null) Log.Info($"Preferences are saved to {_path} again.");
        SaveProblem = null;
    }
}
