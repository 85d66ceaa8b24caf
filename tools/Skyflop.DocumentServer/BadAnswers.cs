using System.Text;
namespace Skyflop.DocumentServer;

/// <summary>Answers no well-behaved configuration host would give, each one a responder for the loopback server.</summary>
public static class BadAnswers
{
    /// <summary>Bad answers to a request for a JSON document, by name.</summary>
    public static readonly IReadOnlyDictionary<string, LoopbackServer.Responder> Text = new Dictionary<string, LoopbackServer.Responder>
    {
        ["empty body"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", "", t),
        ["html"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "text/html", "<html><body>Gateway error</body></html>", t),
        ["numbers where strings belong"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", NumbersDocument, t),
        ["json array"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", """["TotalInterstitialPerc","100"]""", t),
        ["truncated json"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", """{"TotalInterstitialPerc":"10""", t),
        ["deeply nested"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", new string('[', 100_000) + new string(']', 100_000), t),
        ["64 MB document"] = SixtyFourMegabytes,
        ["redirect loop"] = (path, s, t) => LoopbackServer.WriteTextAsync(s, 302, "text/plain", "", t, $"Location: {path}\r\n"),
        ["redirect to file"] = (_, s, t) => LoopbackServer.WriteTextAsync(s, 302, "text/plain", "", t, "Location: file:///etc/passwd\r\n"),
        ["never answers"] = (_, _, t) => Task.Delay(Timeout.Infinite, t),
        ["trickles a byte a second"] = Trickle,
    };

    /// <summary>The answers that only a timeout ends; a test gives those a short one and the rest a generous one.</summary>
    public static bool NeedsTimeout(string name) => name is "never answers" or "trickles a byte a second";

    /// <summary>Both documents' members with numbers and objects in place of their strings.</summary>
    public const string NumbersDocument =
        """{"TotalInterstitialPerc":100,"HouseInterstitialPerc":100,"UsingAppLovin":{"a":1},"RewardedAppLovin":true,"IsEnabled":1,"Id":7,"IconUrl":null}""";

    /// <summary>A 64 MB object with no length given up front, so only the running count can stop it.</summary>
    private static async Task SixtyFourMegabytes(string path, Stream s, CancellationToken t)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"Text\":\""), t);
        var chunk = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
        for (var i = 0; i < 1024; i++) await s.WriteAsync(chunk, t);
        await s.WriteAsync("\"}"u8.ToArray(), t);
    }

    private static async Task Trickle(string path, Stream s, CancellationToken t)
    {
        var answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 30\r\n\r\n{\"TotalInterstitialPerc\":\"100\"}");
        foreach (var b in answer)
        {
            await s.WriteAsync(new[] { b }, t);
            await s.FlushAsync(t);
            await Task.Delay(1000, t);
        }
    }
}
