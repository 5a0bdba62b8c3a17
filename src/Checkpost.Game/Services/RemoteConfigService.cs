using System.Net;
using System.Net.Http;
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The settings of the remote configuration service; 0 means the service's own default.</summary>
public readonly record struct RemoteConfigSettings(long FetchTimeoutInMilliseconds, long MinimumFetchIntervalInMilliseconds);

/// <summary>
/// A remote configuration service: fetched values wait until an activation makes them the values
/// read by key. The pending operations are tasks; callers poll them from the main thread.
/// </summary>
public interface IRemoteConfigService
{
    void SetConfigSettings(RemoteConfigSettings settings);
    /// <summary>Makes the fetched values the active ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();
    Task FetchAsync(TimeSpan cacheExpiration);
    /// <summary>The active value of the key as text; empty when there is none.</summary>
    string GetStringValue(string key);
}

/// <summary>
/// Remote configuration from a JSON document of keys to text values: the file or http(s) address
/// given on the command line, or <c>remote-config.json</c> in the data folder. What a fetch got is
/// kept in the data folder, so the first activation of the next start finds it. A source that cannot
/// be read keeps the values last activated.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    public const string DataFileName = "remote-config.json";
    public const string CacheFileName = "remote-config.cache.json";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private const int MaxDocumentBytes = RegularFile.MiB;
    /// <summary>How many redirects a fetch follows before it gives up.</summary>
    public const int MaxRedirects = 5;

    private readonly string? _source;
    private readonly string _cachePath;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    // fetched (by this run, or kept from an earlier one) and not yet activated
    private Dictionary<string, string>? _fetched;
    private RemoteConfigSettings _settings;
    private readonly object _gate = new();

    private readonly Action<LogLevel, string> _report;

    /// <param name="report">Where the fetch tells how it went (an address is fetched off the main thread); the game's log by default.</param>
    public LocalRemoteConfigService(string dataFolder, string? source, Action<LogLevel, string>? report = null)
    {
        _report = report ?? Log.Write;
        _cachePath = Path.Combine(dataFolder, CacheFileName);
        _source = string.IsNullOrWhiteSpace(source) ? null : source;
        DataFolderFile = Path.Combine(dataFolder, DataFileName);
        _fetched = ReadCache();
    }

    private string DataFolderFile { get; }

    public TimeSpan Timeout => _settings.FetchTimeoutInMilliseconds > 0 ? TimeSpan.FromMilliseconds(_settings.FetchTimeoutInMilliseconds) : DefaultTimeout;

    public void SetConfigSettings(RemoteConfigSettings settings) => _settings = settings;

    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            if (_fetched == null) return Task.FromResult(false);
            var changed = !SameValues(_active, _fetched);
            _active = _fetched;
            _fetched = null;
            return Task.FromResult(changed);
        }
    }

    public string GetStringValue(string key)
    {
        lock (_gate) return _active.TryGetValue(key, out var v) ? v : "";
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var source = _source ?? (File.Exists(DataFolderFile) ? DataFolderFile : null);
        if (source == null) return Task.CompletedTask;
        if (IsUrl(source, out var uri)) return Task.Run(() => FetchUrl(uri!));
        // a file answers at once, so a run from a file replays exactly
        Take(ReadFile(source), source);
        return Task.CompletedTask;
    }

    public static bool IsUrl(string source, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(source, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    private async Task FetchUrl(Uri first)
    {
        var at = first;
        // one bound for the whole chain of redirects, not one per address
        using var time = new CancellationTokenSource(Timeout);
        try
        {
            using var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
            using var http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxDocumentBytes };
            for (int redirects = 0; ; redirects++)
            {
                using var response = await http.GetAsync(at, time.Token).ConfigureAwait(false);
                if (!IsRedirect(response.StatusCode))
                {
                    response.EnsureSuccessStatusCode();
                    var text = await response.Content.ReadAsStringAsync(time.Token).ConfigureAwait(false);
                    var where = Where(first, at);
                    Take(Parse(text, where), where);
                    return;
                }
                if (redirects == MaxRedirects)
                {
                    FetchFailed(first, at, $"more than {MaxRedirects} redirects");
                    return;
                }
                if (RedirectTarget(at, response, out var problem) is not { } next)
                {
                    FetchFailed(first, at, problem);
                    return;
                }
                at = next;
            }
        }
        catch (OperationCanceledException) when (time.IsCancellationRequested)
        {
            FetchFailed(first, at, $"no answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // whatever goes wrong is told: a fetch that faults unseen leaves nobody the wiser
            FetchFailed(first, at, e.Message);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Where a redirect leads: an http(s) address, never from https down to http; null with the reason otherwise.</summary>
    private static Uri? RedirectTarget(Uri from, HttpResponseMessage response, out string problem)
    {
        problem = "";
        if (!response.Headers.TryGetValues("Location", out var values) || values.FirstOrDefault() is not { } location)
        {
            problem = $"a redirect ({(int)response.StatusCode}) without an address";
            return null;
        }
        if (!Uri.TryCreate(from, location, out var next) || !IsUrl(next.ToString(), out _))
        {
            problem = $"a redirect to {location}, which is not an http or https address";
            return null;
        }
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
        {
            problem = $"a redirect from https down to {next}";
            return null;
        }
        return next;
    }

    private static string Where(Uri first, Uri at) => at == first ? first.ToString() : $"{at} (redirected from {first})";

    private void FetchFailed(Uri first, Uri at, string why) =>
        _report(LogLevel.Warning, $"Remote configuration could not be fetched from {Where(first, at)}: {why}; the last values stay.");

    private Dictionary<string, string>? ReadFile(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                _report(LogLevel.Warning, $"Remote configuration file {path} not found; the last values stay.");
                return null;
            }
            return Parse(RegularFile.ReadAllText(path, MaxDocumentBytes), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _report(LogLevel.Warning, $"Remote configuration file {path} could not be read: {e.Message}; the last values stay.");
            return null;
        }
    }

    /// <summary>One JSON object of keys to values; a value that is not text is kept as its JSON text.</summary>
    private Dictionary<string, string>? Parse(string text, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _report(LogLevel.Warning, $"Remote configuration from {where} is not a JSON object; the last values stay.");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return values;
        }
        catch (JsonException e)
        {
            _report(LogLevel.Warning, $"Remote configuration from {where} is not valid JSON ({e.Message}); the last values stay.");
            return null;
        }
    }

    private void Take(Dictionary<string, string>? values, string where)
    {
        if (values == null) return;
        lock (_gate) _fetched = values;
        WriteCache(values);
        _report(LogLevel.Info, $"Remote configuration fetched from {where}.");
    }

    private Dictionary<string, string>? ReadCache()
    {
        try
        {
            return File.Exists(_cachePath) ? Parse(RegularFile.ReadAllText(_cachePath, MaxDocumentBytes), _cachePath) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report(LogLevel.Warning, $"Kept remote configuration {_cachePath} could not be read: {e.Message}");
            return null;
        }
    }

    private void WriteCache(Dictionary<string, string> values)
    {
        try
        {
            var dir = Path.GetDirectoryName(_cachePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = _cachePath + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(values));
            File.Move(tmp, _cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report(LogLevel.Warning, $"Remote configuration could not be kept in {_cachePath}: {e.Message}");
        }
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a) if (!b.TryGetValue(k, out var w) || w != v) return false;
        return true;
    }
}
