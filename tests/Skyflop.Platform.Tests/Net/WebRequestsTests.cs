/*
 * Runs text and image downloads from a headless host against a loopback server and checks what the
 * caller gets for good, broken, slow and refused requests. Each test sets the answer field, starts
 * a download, and steps frames through Await until it is done. Failures are expected as data on
 * the download, with an error plus empty text or a placeholder texture, and not as exceptions.
 */
using System.Diagnostics;
using Skyflop.DocumentServer;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Net;

namespace Skyflop.Platform.Tests.Net;

public sealed class WebRequestsTests : IAsyncLifetime
{
    private readonly HeadlessHost host = new();
    private LoopbackServer.Responder answer = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", "{}", t);
    private LoopbackServer server = null!;

    public Task InitializeAsync()
    {
        // The lambda reads the field again at each request, so a test can replace the answer after
        // the server has started. Passing the field itself would fix the default answer for good.
        server = LoopbackServer.Start((p, s, t) => answer(p, s, t));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        await server.DisposeAsync();
    }

    private WebRequests Web => host.Engine.Get<WebRequests>();

    private string Url(string path = "/doc.json") => new Uri(server.BaseAddress, path).AbsoluteUri;

    /// <summary>Runs frames until the download is over; a frame never waits for it.</summary>
    private void Await(Download download)
    {
        // The limit turns a download that hangs into a failed assertion instead of a stuck test
        // run. The short sleep leaves the network time to work between frames.
        var clock = Stopwatch.StartNew();
        while (!download.IsDone && clock.Elapsed < TimeSpan.FromSeconds(12))
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(download.IsDone, "the download never ended");
    }

    /// <summary>
    /// The kinds left out are still deliverable as plain text, which GetText does not parse, so
    /// they would not fail here. The brackets make the negation cover the whole list.
    /// </summary>
    public static TheoryData<string> BadTextAnswers => [.. BadAnswers.Text.Keys.Where(k => k is not ("empty body" or "html" or "json array" or "truncated json" or "deeply nested" or "numbers where strings belong"))];

    [Fact]
    public void A_document_arrives_as_text_without_its_byte_order_mark()
    {
        answer = (_, s, t) => LoopbackServer.WriteAsync(s, 200, "application/json", "\uFEFF{\"a\":\"é\"}"u8.ToArray(), t);
        var download = Web.GetText(Url());
        // A download that has only just begun may be in either state, but it must not claim
        // success while its text is still empty.
        Assert.False(download.IsDone && download.Succeeded && download.Text.Length == 0);
        Await(download);
        Assert.True(download.Succeeded, download.Error);
        Assert.Equal("{\"a\":\"é\"}", download.Text);
    }

    [Theory]
    [MemberData(nameof(BadTextAnswers))]
    public void An_answer_too_big_looping_or_too_slow_fails_quietly_with_empty_text(string badAnswer)
    {
        answer = BadAnswers.Text[badAnswer];
        // Only answers that stall get the short timeout, which ends them well inside the 12 s that
        // Await allows.
        if (BadAnswers.NeedsTimeout(badAnswer)) Web.Settings.Timeout = TimeSpan.FromSeconds(0.6);
        var download = Web.GetText(Url());
        Await(download);
        Assert.False(download.Succeeded);
        Assert.NotNull(download.Error);
        Assert.Equal("", download.Text);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        // The location is relative, so it must be resolved against the server's address. The
        // second request then asks for /doc.json and gets the other branch.
        answer = (path, s, t) => path == "/moved"
            ? LoopbackServer.WriteTextAsync(s, 301, "text/plain", "", t, "Location: /doc.json\r\n")
            : LoopbackServer.WriteTextAsync(s, 200, "application/json", "{\"ok\":\"1\"}", t);
        var download = Web.GetText(Url("/moved"));
        Await(download);
        Assert.Equal("{\"ok\":\"1\"}", download.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/doc.json")]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_web_addresses_are_fetched(string? url)
    {
        var text = Web.GetText(url);
        var image = Web.GetTexture(url);
        // There is no Await here: a refused address is finished as soon as the call returns, and
        // the server must have seen no request.
        Assert.True(text.IsDone && image.IsDone);
        Assert.NotNull(text.Error);
        Assert.True(image.Texture!.IsPlaceholder);
        Assert.Empty(server.Requests);
    }

    public static TheoryData<string, byte[]> BadImages => new()
    {
        { "corrupt", [0x89, 0x50, 0x4e, 0x47, 1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { "truncated", PngFile.Solid(32, 32)[..60] },
        { "claims 100000x100000", PngFile.ClaimingSize(100_000, 100_000) },
        { "claims 3000x3000, over the pixel cap", PngFile.ClaimingSize(3000, 3000) },
        { "html", "<html></html>"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_becomes_the_placeholder(string kind, byte[] bytes)
    {
        answer = (_, s, t) => LoopbackServer.WriteAsync(s, 200, "image/png", bytes, t);
        var download = Web.GetTexture(Url("/image.png"));
        Await(download);
        // A failed image still has a texture to draw, so callers must look at Error to tell it
        // from a real one.
        Assert.True(download.Texture!.IsPlaceholder, kind);
        Assert.NotNull(download.Error);
    }

    [Fact]
    public void A_good_image_is_decoded_at_its_own_size()
    {
        answer = (_, s, t) => LoopbackServer.WriteAsync(s, 200, "image/png", PngFile.Solid(30, 10), t);
        var download = Web.GetTexture(Url("/image.png"));
        // While the download is running the texture is null; the placeholder appears only after a
        // failure.
        Assert.Null(download.Texture);
        Await(download);
        Assert.True(download.Succeeded, download.Error);
        // Unequal sides would show up a swapped width and height.
        Assert.Equal((30, 10), (download.Texture!.Width, download.Texture.Height));
    }
}
