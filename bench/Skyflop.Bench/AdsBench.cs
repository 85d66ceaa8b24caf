using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyflop.DocumentServer;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Net;

/// <summary>
/// The play scene while its configuration host answers badly: for each bad answer (to both documents, or to the
/// house-ad pictures) the longest frame while the ad requests and house-ad views run to their end. A download
/// never runs on the frame, so no answer, however slow, big or broken, should make a frame long.
/// </summary>
internal static class AdsBench
{
    private const int Requests = 5;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1.5);

    public static int Run()
    {
        var cases = new List<(string Name, LoopbackServer.Responder Documents, LoopbackServer.Responder Images, string ImageUrl)>();
        foreach (var (name, answer) in BadAnswers.Text) cases.Add((name, answer, Png(PngFile.Solid(64, 64)), ""));
        var good = PngFile.Solid(256, 256);
        cases.Add(("corrupt image", Good, Png([0x89, 0x50, 0x4e, 0x47, 1, 2, 3, 4, 5]), ""));
        cases.Add(("truncated image", Good, Png(good[..(good.Length / 2)]), ""));
        cases.Add(("image claiming 100000x100000", Good, Png(PngFile.ClaimingSize(100_000, 100_000)), ""));
        cases.Add(("file image url", Good, Png(good), "file:///etc/hostname"));
        cases.Add(("javascript image url", Good, Png(good), "javascript:alert(1)"));

        var worst = 0.0;
        foreach (var (name, documents, images, imageUrl) in cases)
        {
            var longest = LongestFrame(documents, images, imageUrl);
            worst = Math.Max(worst, longest);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ads_max_frame_ms[{name.Replace(' ', '_')}]={longest:F1}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ads_bad_answers_worst_frame_ms={worst:F1} ads_bad_answer_cases={cases.Count}"));
        return 0;

        static Task Good(string path, Stream s, CancellationToken t) => LoopbackServer.WriteTextAsync(s, 200, "application/json", GoodDocument(pictureUrl), t);
    }

    // Where the good documents send the house-ad views for their picture in the current case.
    private static string pictureUrl = "";

    private static string GoodDocument(string imageUrl) =>
        $$"""{"TotalInterstitialPerc":"100","HouseInterstitialPerc":"100","UsingAppLovin":"0","RewardedAppLovin":"0","IsEnabled":"true","Id":"com.example.other","Text":"Other","IconUrl":"{{imageUrl}}","InterstitialSpriteUrl":"{{imageUrl}}"}""";

    private static LoopbackServer.Responder Png(byte[] bytes) => (_, s, t) => LoopbackServer.WriteAsync(s, 200, "image/png", bytes, t);

    private static double LongestFrame(LoopbackServer.Responder documents, LoopbackServer.Responder images, string imageUrl)
    {
        var server = LoopbackServer.Start((path, s, t) => path.EndsWith(".json", StringComparison.Ordinal) ? documents(path, s, t) : images(path, s, t));
        pictureUrl = imageUrl.Length > 0 ? imageUrl : new Uri(server.BaseAddress, "/picture.png").AbsoluteUri;
        try
        {
            using var host = new HeadlessHost { FrameDelta = 1f / 60f };
            host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
            host.Engine.Get<WebRequests>().Settings.Timeout = Timeout;
            GameScenes.Register(host.Engine, new GameModeData(), new GameSettings { ConfigHost = server.BaseAddress });
            host.LoadScene(GameScenes.PlayIndex);
            host.Step(30);
            var ads = AdsManager.instance!;
            for (var i = 0; i < Requests; i++) ads.ShowInterstitial();

            var longest = 0.0;
            var clock = Stopwatch.StartNew();
            var frame = new Stopwatch();
            // Long enough for the slowest answer to time out and for the house interstitial, if shown, to load.
            while (clock.Elapsed < Timeout * 2.5)
            {
                frame.Restart();
                host.Step();
                longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            }
            return longest;
        }
        finally
        {
            // The benchmark's own server, stopped once at the end of a case, outside any frame.
#pragma warning disable RS0030
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
    }
}
