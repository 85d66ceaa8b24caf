using System.Buffers;
using System.Net;
using System.Text;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Net;

/// <summary>
/// HTTP downloads of text and images for the game. Every download runs on a background task, so a frame never
/// waits for the network; it is bounded by <see cref="WebSettings"/> (a timeout over the whole exchange, a size
/// cap, a redirect limit) and only ever follows http and https addresses. Failures end the download quietly
/// with an <see cref="Download.Error"/>.
/// </summary>
public sealed class WebRequests : IOnDemandSystem<WebRequests>, IDisposable
{
    private readonly HttpClient client;
    private readonly CancellationTokenSource shutdown = new();

    /// <summary>Creates the downloads of an engine; <c>engine.Get&lt;WebRequests&gt;()</c> shares the one per engine.</summary>
    public WebRequests()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, one checked hop at a time, never to another scheme.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Skyflop/1.0");
    }

    /// <inheritdoc />
    static WebRequests IOnDemandSystem<WebRequests>.Create(Engine engine) => new();

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Services;

    /// <summary>The limits downloads started from now on run under.</summary>
    public WebSettings Settings { get; } = new();

    /// <summary>Starts downloading a text; an address that is not absolute http or https fails at once.</summary>
    public TextDownload GetText(string? url)
    {
        if (!TryParse(url, out var uri, out var error)) return new TextDownload(error);
        var limits = Snapshot();
        return new TextDownload(download => Task.Run(async () =>
        {
            var (bytes, failure) = await FetchAsync(uri, limits.MaxTextBytes, limits).ConfigureAwait(false);
            download.Complete(bytes is null ? null : DecodeText(bytes), failure);
        }));
    }

    /// <summary>Starts downloading and decoding a picture; an address that is not absolute http or https fails at once.</summary>
    public ImageDownload GetTexture(string? url)
    {
        if (!TryParse(url, out var uri, out var error)) return new ImageDownload(error);
        var limits = Snapshot();
        return new ImageDownload(download => Task.Run(async () =>
        {
            var (bytes, failure) = await FetchAsync(uri, limits.MaxImageBytes, limits).ConfigureAwait(false);
            if (bytes is null)
            {
                download.Complete(null, failure);
                return;
            }
            var texture = Texture2D.FromImageBytes(bytes, limits.MaxImagePixels);
            download.Complete(texture, texture.IsPlaceholder ? "the image could not be decoded" : null);
        }));
    }

    private WebSettings Snapshot() => new()
    {
        Timeout = Settings.Timeout,
        MaxTextBytes = Settings.MaxTextBytes,
        MaxImageBytes = Settings.MaxImageBytes,
        MaxImagePixels = Settings.MaxImagePixels,
        MaxRedirects = Settings.MaxRedirects,
    };

    private static bool TryParse(string? url, out Uri uri, out string error)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed) && IsWebScheme(parsed))
        {
            uri = parsed;
            error = "";
            return true;
        }
        uri = null!;
        error = $"not an http or https address: '{url}'";
        return false;
    }

    private static bool IsWebScheme(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // A byte-order mark is not part of the document.
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private async Task<(byte[]? Bytes, string? Error)> FetchAsync(Uri uri, int maxBytes, WebSettings limits)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= limits.MaxRedirects) return (null, $"more than {limits.MaxRedirects} redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!IsWebScheme(next)) return (null, $"redirect to a {next.Scheme} address refused");
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return (null, $"HTTP {status}");
                if (response.Content.Headers.ContentLength > maxBytes) return (null, $"answer larger than {maxBytes} bytes");
                var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                    return await ReadCappedAsync(stream, maxBytes, deadline.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            return (null, shutdown.IsCancellationRequested ? "cancelled" : $"no complete answer within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException or ObjectDisposedException)
        {
            return (null, ex.Message);
        }
    }

    private static async Task<(byte[]? Bytes, string? Error)> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        using var body = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(), token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBytes) return (null, $"answer larger than {maxBytes} bytes");
                body.Write(buffer, 0, read);
            }
            return (body.ToArray(), null);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        shutdown.Cancel();
        client.Dispose();
        shutdown.Dispose();
    }
}
