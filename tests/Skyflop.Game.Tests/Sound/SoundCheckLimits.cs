namespace Skyflop.Game.Tests.Sound;

/// <summary>What the recorded game must keep to, in one place.</summary>
internal static class SoundCheckLimits
{
    /// <summary>Longest wait from a cause (a key, a click) to its sound reaching the speakers.</summary>
    public const double OnsetSeconds = 0.100;

    /// <summary>Level above which a sample counts as sound (−50 dBFS).</summary>
    public const float Audible = 0.003f;

    /// <summary>Level under which a sample counts as silence in a loop (−80 dBFS).</summary>
    public const float Silent = 0.0001f;

    /// <summary>Longest run of silence allowed inside a playing loop (1 ms).</summary>
    public const double LongestLoopGapSeconds = 0.001;

    /// <summary>No sample may reach this (full scale is 1).</summary>
    public const float FullScale = 0.98f;

    /// <summary>
    /// At a start, stop, mute or unmute, the sharpest bend of the wave (its second difference) may exceed the
    /// steady sound's by this factor, plus <see cref="StepFloor"/>: a step shows as a bend the size of the wave.
    /// </summary>
    public const float StepFactor = 1.5f;

    /// <summary>The bend allowed on top of the steady sound's, so that a change next to silence is judged too.</summary>
    public const float StepFloor = 0.01f;
}
