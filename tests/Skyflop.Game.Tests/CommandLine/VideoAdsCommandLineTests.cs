/*
 * Clicks the boost button in a scripted play run and looks at the dump half a second later: the
 * simulated video's countdown, or with --no-video-ads the boost label.
 */
namespace Skyflop.Game.Tests.CommandLine;

public sealed class VideoAdsCommandLineTests : IDisposable
{
    private readonly CliRun cli = new();

    public void Dispose() => cli.Dispose();

    [Theory]
    [InlineData(false, "ui Countdown: Reward in")]
    [InlineData(true, "ui Label: 25% BOOST")]
    public void The_boost_button_shows_the_simulated_video_unless_the_network_has_no_ads(bool noVideoAds, string expected)
    {
        var script = cli.Script("at 2.5 click BoostButton", "at 3 dump", "at 3 quit");
        string[] args = ["--dt", "0.02", "--scene", "play", "--script", script];
        var (code, output, _) = cli.Run(noVideoAds ? [.. args, "--no-video-ads"] : args);
        Assert.Equal(0, code);
        Assert.Contains(output, line => line.StartsWith(expected, StringComparison.Ordinal));
        // The countdown must be absent without ads, not merely joined by the boost label.
        Assert.Equal(noVideoAds, !output.Any(line => line.StartsWith("ui Countdown:", StringComparison.Ordinal)));
    }
}
