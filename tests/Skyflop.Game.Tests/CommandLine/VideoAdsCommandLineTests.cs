/*
 * Runs the play scene headlessly with a scripted click on the boost button, then reads the dumped
 * UI lines to tell whether a simulated video began. Each case combines command-line switches with
 * a setting written to the preferences file before the run.
 */
namespace Skyflop.Game.Tests.CommandLine;

public sealed class VideoAdsCommandLineTests : IDisposable
{
    private readonly CliRun cli = new();

    public void Dispose() => cli.Dispose();

    [Theory]
    [InlineData("", 0, false)]
    [InlineData("--simulated-ads", 0, true)]
    [InlineData("", 1, true)]
    [InlineData("--no-video-ads", 1, false)]
    [InlineData("--no-video-ads --simulated-ads", 0, false)]
    public void The_boost_button_shows_a_simulated_video_only_when_the_switch_or_the_setting_asks(string switches, int setting, bool shown)
    {
        File.WriteAllText(cli.PrefsFile, $"{{\"entries\":{{\"SettingsSimulatedAds\":{{\"int\":{setting}}}}}}}");
        var script = cli.Script("at 2.5 click BoostButton", "at 3 dump", "at 3 quit");
        // An empty switches string must add no argument at all, so empty entries are dropped from
        // the split.
        string[] args = ["--dt", "0.02", "--scene", "play", "--script", script, .. switches.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        var (code, output, _) = cli.Run(args);
        Assert.Equal(0, code);
        // Without an ad the button stays the offer it was; with one it counts down to the reward.
        Assert.Contains(output, line => line.StartsWith(shown ? "ui Countdown: Reward in" : "ui Label: 25% BOOST", StringComparison.Ordinal));
        // Checked both ways, so a case without a video also fails if a countdown line turns up
        // anywhere.
        Assert.Equal(shown, output.Any(line => line.StartsWith("ui Countdown:", StringComparison.Ordinal)));
    }
}
