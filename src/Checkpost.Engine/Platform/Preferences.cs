using System.Text.Json;

namespace Checkpost.Engine;

/// <summary>
/// File-backed key-value preference store. Values are written through at each change, to a
/// temporary file moved into place so a crash never leaves half a file. An unreadable file is
/// treated as empty (and logged): preferences are never worth refusing to start over.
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

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, JsonSerializer.SerializeToElement(value));
    public void SetFloat(string key, float value) => Put(key, JsonSerializer.SerializeToElement(value));
    public void SetString(string key, string value) => Put(key, JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    private void Put(string key, JsonElement value) { _values[key] = value; Save(); }

    public void Save()
    {
        if (_path == null) return;
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = _path + ".tmp";
        using (var stream = File.Create(tmp))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in _values) { writer.WritePropertyName(k); v.WriteTo(writer); }
            writer.WriteEndObject();
        }
        File.Move(tmp, _path, overwrite: true);
    }
}
