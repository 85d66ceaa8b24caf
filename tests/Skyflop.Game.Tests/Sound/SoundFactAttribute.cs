using Skyflop.Platform.Raylib.Hosting;

namespace Skyflop.Game.Tests.Sound;

/// <summary>
/// A test that plays the game into a sound server and records it: skipped without a display, without
/// PULSE_SERVER or without parec (CI starts a server with a null sink named "rec"; README says how).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = problem;
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) Skip = "no PULSE_SERVER: no sound server to record";
        else if (!SinkRecording.RecorderInstalled) Skip = "no parec to record the sound server with";
    }
}
