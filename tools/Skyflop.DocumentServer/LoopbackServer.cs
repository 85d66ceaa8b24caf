using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyflop.DocumentServer;

/// <summary>
/// A tiny HTTP/1.1 server on the loopback interface: one request per connection, answered by a responder that
/// writes the raw answer itself, so it can answer well, badly, slowly or never.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>Writes the whole answer for a request path to the connection.</summary>
    public delegate Task Responder(string path, Stream connection, CancellationToken token);

    private const int MaxRequestHeadBytes = 8 * 1024;
    private readonly TcpListener listener;
    private readonly Responder responder;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task acceptLoop;

    private LoopbackServer(Responder responder, int port)
    {
        this.responder = responder;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        var bound = ((IPEndPoint)listener.LocalEndpoint).Port;
        BaseAddress = new Uri(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{bound}/"));
        acceptLoop = AcceptAsync();
    }

    /// <summary>The server's root address, such as http://127.0.0.1:8765/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The requests answered so far, by path, in arrival order.</summary>
    public IReadOnlyCollection<string> Requests => requests;

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> requests = new();

    /// <summary>Starts listening on the port (0: any free port).</summary>
    public static LoopbackServer Start(Responder responder, int port = 0) => new(responder, port);

    /// <summary>Writes a complete answer with a body and closes nothing.</summary>
    public static async Task WriteAsync(Stream connection, int status, string contentType, ReadOnlyMemory<byte> body, CancellationToken token, string? extraHeaders = null)
    {
        var head = string.Create(CultureInfo.InvariantCulture,
            $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n");
        await connection.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await connection.WriteAsync(body, token).ConfigureAwait(false);
        await connection.FlushAsync(token).ConfigureAwait(false);
    }

    /// <summary>Writes a complete text answer.</summary>
    public static Task WriteTextAsync(Stream connection, int status, string contentType, string body, CancellationToken token, string? extraHeaders = null) =>
        WriteAsync(connection, status, contentType, Encoding.UTF8.GetBytes(body), token, extraHeaders);

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        _ => "Status",
    };

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream, stopping.Token).ConfigureAwait(false);
                if (path is null)
                {
                    await WriteTextAsync(stream, 400, "text/plain", "bad request", stopping.Token).ConfigureAwait(false);
                    return;
                }
                requests.Enqueue(path);
                await responder(path, stream, stopping.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The other side went away or the server is stopping: nothing to answer.
            }
        }
    }

    /// <summary>Reads the request head; the path of a GET request, or null for anything else.</summary>
    private static async Task<string?> ReadRequestPathAsync(Stream stream, CancellationToken token)
    {
        var head = new List<byte>(512);
        var one = new byte[1];
        while (head.Count < MaxRequestHeadBytes)
        {
            if (await stream.ReadAsync(one, token).ConfigureAwait(false) == 0) return null;
            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        var text = Encoding.ASCII.GetString(head.ToArray());
        var firstLine = text.Split("\r\n", 2)[0].Split(' ');
        if (firstLine.Length != 3 || firstLine[0] != "GET" || !firstLine[1].StartsWith('/')) return null;
        var path = firstLine[1];
        var query = path.IndexOf('?', StringComparison.Ordinal);
        return Uri.UnescapeDataString(query < 0 ? path : path[..query]);
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        listener.Stop();
        await acceptLoop.ConfigureAwait(false);
        stopping.Dispose();
    }
}
