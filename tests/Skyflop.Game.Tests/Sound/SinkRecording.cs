using System.Diagnostics;

namespace Skyflop.Game.Tests.Sound;

/// <summary>
/// Records the sound server's "rec" sink with parec while the test runs the game, and keeps the recording's
/// clock. An idle sink sends nothing, so pacat plays silence into it throughout: the sink then runs at real
/// speed from the first frame on, and a moment on this process's stopwatch maps to a sample.
/// </summary>
internal sealed class SinkRecording : IDisposable
{
    public const int SampleRate = 44100;

    private readonly Process parec;
    private readonly Process keepAwake;
    private readonly Thread reader;
    private readonly List<short> left = [];
    private readonly List<(long Timestamp, long Frames)> clock = [];
    private readonly Lock gate = new();
    private long bytesRead;

    private SinkRecording()
    {
        keepAwake = Run("pacat", "--playback", "-d", "rec", "--rate=44100", "--channels=2", "--format=s16le", "/dev/zero");
        parec = Run("parec", "-d", "rec.monitor", "--rate=44100", "--channels=2", "--format=s16le", "--latency-msec=10", "--raw");
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    /// <summary>True when parec is on the PATH.</summary>
    public static bool RecorderInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "parec")));

    /// <summary>Starts recording and returns once the sink's sound flows (a busy machine takes a while to start parec).</summary>
    public static SinkRecording Start()
    {
        var recording = new SinkRecording();
        var waited = Stopwatch.StartNew();
        while (recording.Frames < SampleRate / 5)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(20) || recording.parec.HasExited)
            {
                recording.Dispose();
                throw new InvalidOperationException("the sink sent no sound to parec: is the \"rec\" null sink there?");
            }
            Thread.Sleep(10);
        }
        return recording;
    }

    private long Frames
    {
        get
        {
            lock (gate) return bytesRead / 4;
        }
    }

    /// <summary>The left channel so far, −1…1 (the game's sounds sit in the middle, so both sides carry them).</summary>
    public float[] Left()
    {
        lock (gate) return [.. left.Select(s => s / 32768f)];
    }

    /// <summary>
    /// Where a moment on the stopwatch falls in the recording, in samples, by the readings from
    /// <paramref name="steadyFrom"/> on (the sink may skip while the game's stream connects).
    /// </summary>
    public int SampleAt(long timestamp, long steadyFrom)
    {
        lock (gate)
        {
            // Frames arrive late, never early: the smallest lag seen is the nearest to the true start.
            var start = clock.Where(c => c.Timestamp >= steadyFrom)
                .Min(c => c.Timestamp / (double)Stopwatch.Frequency - c.Frames / (double)SampleRate);
            return (int)Math.Round((timestamp / (double)Stopwatch.Frequency - start) * SampleRate);
        }
    }

    public void Dispose()
    {
        foreach (var process in new[] { parec, keepAwake })
            if (!process.HasExited) process.Kill();
        reader.Join();
        parec.Dispose();
        keepAwake.Dispose();
    }

    private static Process Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
    }

    private void Read()
    {
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var carry = -1;
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var now = Stopwatch.GetTimestamp();
            lock (gate)
            {
                for (var i = 0; i < n; i++, bytesRead++)
                {
                    // Frames are 4 bytes (left, right, 16 bits each); a read may end inside one.
                    var at = bytesRead % 4;
                    if (at == 0) carry = buffer[i];
                    else if (at == 1) left.Add((short)(carry | buffer[i] << 8));
                }
                clock.Add((now, bytesRead / 4));
            }
        }
    }
}
