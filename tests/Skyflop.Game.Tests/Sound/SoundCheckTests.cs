using System.Diagnostics;
using System.Text;
using Skyflop.Game.Audio;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Synthesis;
using static Skyflop.Game.Tests.Sound.SoundCheckLimits;

namespace Skyflop.Game.Tests.Sound;

/// <summary>
/// The game played into a sound server, recorded and measured: scripts/sound-check.txt's button click, the
/// car's engine starting, a long frame, mute, unmute and the engine stopping as the driver is thrown out.
/// </summary>
[Collection(RunAlone.Name)]
public sealed class SoundCheckTests : IDisposable
{
    private const int Rate = SinkRecording.SampleRate;
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SoundFact]
    public void Events_sound_at_once_loops_never_drop_nothing_clips_and_nothing_clicks()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "sound-check.txt");
        // A town without traffic: the cars' hum would fill the very gaps the check looks for.
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, "{\"entries\":{\"VehicleCount\":{\"int\":0}}}");
        var options = new LaunchOptions { Scene = "play", ScriptFile = script, PreferencesFile = prefs, Seed = 1 };
        var output = new DumpClock();
        using var error = new StringWriter();
        float[] s;
        int[] at;
        using (var recording = SinkRecording.Start())
        {
            var previous = Environment.CurrentDirectory;
            Environment.CurrentDirectory = folder; // the script's screenshot lands here
            try
            {
                Assert.Equal(0, GameLauncher.Run(options, output, error));
            }
            finally
            {
                Environment.CurrentDirectory = previous;
            }
            Thread.Sleep(300); // the last sounds reach the sink
            Assert.Contains("Audio: sound device ready.", error.ToString(), StringComparison.Ordinal);
            s = recording.Left();
            at = [.. output.Dumps.Select(d => recording.SampleAt(d, output.Dumps[0]))];
        }
        // The recording stays beside the tests, for a listen when a check fails.
        WavFile.Write(new AudioClip("sound-check", s), Path.Combine(AppContext.BaseDirectory, "sound-check.wav"));
        File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, "sound-check-causes.txt"), at.Select(a => $"{a / (double)Rate:0.000}"));
        Assert.Equal(5, at.Length);
        var (click, enter, mute, unmute, stop) = (at[0], at[1], at[2], at[3], at[4]);
        var ms = Rate / 1000;

        Assert.True(Wave.Peak(s, 0, s.Length) < FullScale, $"a sample reached {Wave.Peak(s, 0, s.Length):0.000} of full scale");

        foreach (var (name, cause) in new[] { ("the click", click), ("the engine", enter), ("the unmute", unmute) })
        {
            var onset = Wave.Onset(s, cause, Audible);
            Assert.True(onset >= 0 && onset - cause <= OnsetSeconds * Rate, $"{name} sounded {(onset - cause) / (double)ms:0} ms after its cause");
        }
        // Once the mute button's own notes are over, nothing sounds until the unmute.
        var notes = (int)(ClipSynth.Render(SoundRecipes.All.First(r => r.Name == SoundRecipes.MuteOn)).Length * Rate);
        Assert.True(Wave.Peak(s, mute + notes + (int)(OnsetSeconds * Rate), unmute) < Audible, "the mute did not silence the game");

        // The engine runs from getting in to the mute and from the unmute to the throw-out, a screenshot frame included.
        foreach (var (from, to) in new[] { (enter + 100 * ms, mute), (unmute + 100 * ms, stop) })
        {
            var gap = Wave.LongestSilence(s, from, to, Silent);
            Assert.True(gap <= LongestLoopGapSeconds * Rate, $"the engine dropped out for {gap / (double)ms:0.0} ms");
        }

        // Each change bends the wave no more sharply than the steady engine does.
        var steady = Wave.SharpestBend(s, enter + 300 * ms, mute - 100 * ms);
        foreach (var (name, cause) in new[] { ("start", enter), ("mute", mute), ("unmute", unmute), ("stop", stop) })
        {
            var bend = Wave.SharpestBend(s, cause - 20 * ms, cause + 250 * ms);
            Assert.True(bend <= steady * StepFactor + StepFloor, $"a step of {bend:0.000} at the engine's {name} (the steady engine bends {steady:0.000})");
        }
    }

    /// <summary>The standard output, noting the stopwatch at each dump: a dump runs in the frame of its script line.</summary>
    private sealed class DumpClock : TextWriter
    {
        private readonly StringBuilder line = new();

        public List<long> Dumps { get; } = [];

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value != '\n')
            {
                line.Append(value);
                return;
            }
            if (line.ToString().StartsWith("dump t=", StringComparison.Ordinal)) Dumps.Add(Stopwatch.GetTimestamp());
            line.Clear();
        }
    }
}
