/*
 * Gives tests a loopback HTTP server with an answer per path, and a way to step a host until a
 * download has landed. Json, Bytes and Route store a responder under a path; RespondAsync looks it
 * up for each request and answers 404 when there is none.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Skyflop.DocumentServer;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Monetisation;

/// <summary>A loopback server whose answers a test sets per path, and stepping a host until a download lands.</summary>
internal sealed class DocumentHost : IAsyncDisposable
{
    /// <summary>
    /// Concurrent because the server can look up a route while the test thread is setting one.
    /// Setting a path again replaces its answer.
    /// </summary>
    private readonly ConcurrentDictionary<string, LoopbackServer.Responder> routes = new();
    private readonly LoopbackServer server;

    public DocumentHost() => server = LoopbackServer.Start(RespondAsync);

    public Uri BaseAddress => server.BaseAddress;

    public int RequestCount => server.Requests.Count;

    public string Url(string path) => new Uri(BaseAddress, path).AbsoluteUri;

    public void Json(string path, string body) =>
        routes[path] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", body, t);

    public void Bytes(string path, byte[] body, string type = "image/png") =>
        routes[path] = (_, s, t) => LoopbackServer.WriteAsync(s, 200, type, body, t);

    public void Route(string path, LoopbackServer.Responder responder) => routes[path] = responder;

    /// <summary>Steps frames (pausing a moment between them, as a real frame would) until the condition holds.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, double seconds = 8)
    {
        // The limit is measured in real time, since the download runs on the real network stack
        // and not on the host's simulated frames.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(1);
        }
        // One last check, so that a condition met by the final step still counts.
        return condition();
    }

    private Task RespondAsync(string path, Stream connection, CancellationToken token) =>
        routes.TryGetValue(path, out var responder)
            ? responder(path, connection, token)
            : LoopbackServer.WriteTextAsync(connection, 404, "text/plain", "not found", token);

    public ValueTask DisposeAsync() => server.DisposeAsync();
}
