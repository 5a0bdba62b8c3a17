/*
 * Checks where a remote configuration fetch may be led by redirects, and what is logged about it.
 * Small loopback servers answer each request with a redirect or a document, and a
 * LocalRemoteConfigService fetches from the first of them into a temporary folder. The test then
 * activates, reads "AdsData" and compares the log lines that the service passed to its callback. A
 * last test swaps a faulting service in behind the manager of an AdsRig, to see the fault logged
 * and the scene values kept.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A remote-configuration address that redirects: only to http(s), a few times at most, and the log says where the document came from.</summary>
public class RemoteRedirectTests
{
    /// <summary>A loopback HTTP server of a few lines: each request's path gets the answer the test gives.</summary>
    private sealed class Server : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Func<string, string> _answer;
        /// <summary>
        /// Written by the serving task and read by the test's thread, hence the interlocked and
        /// volatile access.
        /// </summary>
        private int _requests;

        public int Requests => Volatile.Read(ref _requests);
        /// <summary>
        /// The system picks the port when the listener starts, which the constructor does, so the
        /// address is valid on any finished instance.
        /// </summary>
        public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        public Server(Func<string, string> answer)
        {
            _answer = answer;
            _listener.Start();
            // Nobody awaits the loop; it ends when Dispose stops the listener. Clients can connect
            // even before the first accept, because the listener is already started.
            _ = Task.Run(Serve);
        }

        private async Task Serve()
        {
            while (true)
            {
                TcpClient client;
                // Stopping the listener makes the pending accept throw one of these two, which is
                // the loop's normal way out.
                try { client = await _listener.AcceptTcpClientAsync(); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var request = new StringBuilder();
                    var buffer = new byte[1024];
                    // A request can arrive in several pieces, so reading goes on to the blank line
                    // that ends the headers, or until the client closes the connection.
                    while (!request.ToString().Contains("\r\n\r\n"))
                    {
                        int n = await stream.ReadAsync(buffer);
                        if (n == 0) break;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    Interlocked.Increment(ref _requests);
                    // The second word of the request line is the path: "GET /config HTTP/1.1"
                    // gives "/config". A request without one counts as "/".
                    var path = request.ToString().Split(' ') is { Length: > 1 } parts ? parts[1] : "/";
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(_answer(path)));
                }
            }
        }

        public void Dispose() => _listener.Stop();
    }

    /// <summary>
    /// The empty body and the closed connection end the answer, so each further hop comes in as a
    /// new connection and is counted.
    /// </summary>
    private static string Redirect(string to) => $"HTTP/1.1 302 Found\r\nLocation: {to}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";

    private static string Document(string adsData)
    {
        var body = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["AdsData"] = adsData });
        // Content-Length counts bytes, not characters, so it is taken from the UTF-8 form of the
        // body.
        return $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";
    }

    public static TheoryData<string> Redirects => new() { "to a file", "to another server", "round and round" };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task A_redirect_is_followed_only_to_http_a_few_times_at_most_and_the_log_names_where_the_document_came_from(string redirect)
    {
        using var other = new Server(_ => Document("{\"AdsEnable\":false}"));
        Server? first = null;
        // The last arm sends "/config" back to itself. Its location is relative, so the client
        // stays on this server and the loop never reaches a document.
        first = new Server(path => redirect switch
        {
            "to a file" => Redirect("file:///etc/passwd"),
            "to another server" => Redirect(other.Address + "/elsewhere.json"),
            _ => Redirect("/config"),
        });
        using var _ = first;
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-redirect-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var lines = new List<(LogLevel Level, string Text)>();
            // The service may log from another thread, so adding a line takes the lock.
            var service = new LocalRemoteConfigService(dir, first.Address + "/config", (level, text) => { lock (lines) lines.Add((level, text)); });
            var fetch = service.FetchAsync(TimeSpan.Zero);
            Assert.True(fetch.Wait(TimeSpan.FromSeconds(30)), "the fetch never ended");
            // A refused redirect is reported as a warning; the fetch task itself must end without
            // a fault in each of the cases.
            Assert.False(fetch.IsFaulted, fetch.Exception?.ToString());
            await service.ActivateAsync();
            var applied = service.GetStringValue("AdsData");
            var start = $"from {first.Address}/config";
            switch (redirect)
            {
                case "to a file":
                    Assert.Equal("", applied);
                    Assert.Contains((LogLevel.Warning, $"Remote configuration could not be fetched {start}: a redirect to file:///etc/passwd, which is not an http or https address; the last values stay."), lines);
                    break;
                case "to another server":
                    Assert.Equal("{\"AdsEnable\":false}", applied);
                    // The line gives the address that delivered the document first and the
                    // configured one after it.
                    Assert.Contains((LogLevel.Info, $"Remote configuration fetched from {other.Address}/elsewhere.json (redirected {start})."), lines);
                    break;
                default:
                    Assert.Equal("", applied);
                    Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"Remote configuration could not be fetched from {first.Address}/config", StringComparison.Ordinal)
                        && l.Text.Contains($"more than {LocalRemoteConfigService.MaxRedirects} redirects"));
                    // The first request is not a redirect, so following the permitted number of
                    // them makes one request more than the limit.
                    Assert.Equal(LocalRemoteConfigService.MaxRedirects + 1, first.Requests);
                    break;
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A service behind the manager whose fetch faults.</summary>
    private sealed class FaultingService : IRemoteConfigService
    {
        public void SetConfigSettings(RemoteConfigSettings settings) { }
        public Task<bool> ActivateAsync() => Task.FromResult(false);
        /// <summary>
        /// Returns a task that has already failed instead of throwing from the call, so the error
        /// surfaces only when the manager looks at the task.
        /// </summary>
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.FromException(new UriFormatException("Invalid URI: The hostname could not be parsed."));
        public string GetStringValue(string key) => "";
    }

    [Fact]
    public void A_fetch_that_faults_is_reported_by_the_manager_and_the_scene_values_stay()
    {
        using var log = Log.Capture();
        using var rig = new AdsRig();
        // Swapped in before the clock runs, so that the manager's fetch reaches this service.
        rig.Ads.Remote.service = new FaultingService();
        rig.Seconds(7);
        // The step counts as applied even though the fetch failed; the last check shows that it
        // left the scene values in place.
        Assert.True(rig.Ads.Remote.IsApplied);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l == "Remote configuration could not be fetched: Invalid URI: The hostname could not be parsed.; the last values stay.");
        Assert.Equal(AdsSceneBuilder.SceneValues().ToJson(), rig.Config.ToJson());
    }
}
