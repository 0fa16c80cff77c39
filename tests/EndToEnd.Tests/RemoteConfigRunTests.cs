/*
 * Checks how the program fetches, caches and falls back on a remote configuration document, using
 * a small HTTP server inside the test process. One test runs the program three times on the same
 * data folder: without an address, with the server up, and with the server gone. The order
 * matters, because the last run can only start on values that the second one cached. Results are
 * read from the log file, the cache file and the server's request count. The other test checks
 * that a plain http address on another host is refused.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace EndToEnd.Tests;

public class RemoteConfigRunTests
{
    /// <summary>Serves one JSON document on 127.0.0.1 until disposed.</summary>
    sealed class DocumentServer : IDisposable
    {
        readonly HttpListener _listener;
        readonly Task _loop;
        public string Url { get; }
        /// <summary>
        /// Raised on the server's task and read by the test thread, hence the interlocked
        /// increment. It goes up before the reply is sent, so a client that has its answer is
        /// already counted.
        /// </summary>
        public int Requests;

        public DocumentServer(string json)
        {
            // The port found free can be taken by a test running beside this one before the listener binds it.
            for (int attempt = 1; ; attempt++)
            {
                // Binding to port 0 lets the system pick a free port, which is released again so
                // that the HTTP listener can take it.
                var probe = new TcpListener(IPAddress.Loopback, 0);
                probe.Start();
                int port = ((IPEndPoint)probe.LocalEndpoint).Port;
                probe.Stop();
                var listener = new HttpListener();
                listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                try { listener.Start(); }
                catch (HttpListenerException) when (attempt < 20) { listener.Close(); continue; }
                _listener = listener;
                Url = $"http://127.0.0.1:{port}/spokelet/config.json";
                break;
            }
            var body = Encoding.UTF8.GetBytes(json);
            _loop = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    try
                    {
                        var ctx = await _listener.GetContextAsync();
                        Interlocked.Increment(ref Requests);
                        ctx.Response.ContentType = "application/json";
                        ctx.Response.ContentLength64 = body.Length;
                        await ctx.Response.OutputStream.WriteAsync(body);
                        ctx.Response.Close();
                    }
                    catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException) { return; }
                }
            });
        }

        public void Dispose()
        {
            try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
            // The wait is bounded, so a stuck reply cannot hang the test run.
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
    }

    static string[] Log(string data) => File.ReadAllLines(Path.Combine(data, "logs", "spokelet.log"));

    static string[] Run(string data, string? url)
    {
        var args = new List<string> { "--headless", "--frames", "2400", "--data-dir", data };
        if (url != null) args.AddRange(new[] { "--remote-config", url });
        var r = ProgramRunner.Run(args);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return Log(data);
    }

    [Fact]
    public void A_remote_document_changes_the_sampling_and_its_values_outlive_the_server()
    {
        using var data = ProgramRunner.TempDir();
        string analytics = Path.Combine(data, "analytics.jsonl");
        string cache = Path.Combine(data, "remote_config.json");

        var plain = Run(data, null);
        // No seed is passed, so whether this run falls into the sampled tenth is open and either
        // line is accepted.
        Assert.Contains(plain, l => l is "NVX Analytics ► Screen views collected this run (one run in 10)" or "NVX Analytics ► Screen views not collected this run (one run in 10)");
        Assert.DoesNotContain(plain, l => l.Contains("Remote configuration"));
        Assert.False(File.Exists(cache));

        // Declared outside the using block because the offline run must ask the same address after
        // the server is disposed.
        string url;
        // The key's first letter is the Cyrillic U+0421, which looks like a Latin C; typing a
        // Latin one would make it a different key.
        using (var server = new DocumentServer("{\"\u0421uttingScreenViewEvent\": 1, \"greeting\": \"hello from the server\"}"))
        {
            url = server.Url;
            var fetched = Run(data, url);
            Assert.Equal(1, server.Requests);
            Assert.Contains($"NVX Analytics ► Remote configuration: 2 values from {url} activated", fetched);
            // Last is used because the program may log a sampling line before the fetched values
            // take effect; the final one must reflect the fetched rate of 1.
            Assert.Equal("NVX Analytics ► Screen views collected this run (one run in 1)", fetched.Last(l => l.StartsWith("NVX Analytics ► Screen views", StringComparison.Ordinal)));
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(cache)))
            Assert.Equal("hello from the server", doc.RootElement.GetProperty("values").GetProperty("greeting").GetString());

        // The server is gone: the next run starts on the cached values and says why nothing new came.
        var offline = Run(data, url);
        Assert.Contains("NVX Analytics ► Remote configuration: 2 values of an earlier run activated", offline);
        Assert.Single(offline, l => l.StartsWith("[warning] NVX Analytics ► Remote configuration: no new values, the ones in use are kept", StringComparison.Ordinal));
        // This holds only if the log has no lines from the first run, whose rate was one in 10.
        Assert.All(offline.Where(l => l.StartsWith("NVX Analytics ► Screen views", StringComparison.Ordinal)),
            l => Assert.Equal("NVX Analytics ► Screen views collected this run (one run in 1)", l));

        // A desktop run records no analytics event, whatever the configuration says.
        Assert.False(File.Exists(analytics));
    }

    [Fact]
    public void A_plain_http_address_off_this_machine_is_refused_on_the_command_line()
    {
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "5", "--remote-config", "http://config.example.org/c.json" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("'--remote-config' wants an https address", r.Stderr);
    }
}
