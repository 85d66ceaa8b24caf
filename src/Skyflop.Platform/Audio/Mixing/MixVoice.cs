namespace Skyflop.Platform.Audio.Mixing;

/// <summary>One clip sounding inside the mixer: where it is in the clip and how loud each side is heading.</summary>
internal struct MixVoice
{
    public AudioClip? Clip;
    public double Position;
    public float Pitch;
    public float Volume;
    public float Pan;
    public bool Loop;
    public bool Paused;
    public float GainLeft;
    public float GainRight;
    public float TargetLeft;
    public float TargetRight;
    public float StepLeft;
    public float StepRight;
    public int RampFrames;

    public readonly bool IsSounding => Clip is not null;

    /// <summary>Heads for the gains of the voice's volume and pan (silence while paused) over one ramp.</summary>
    public void Retarget()
    {
        var (left, right) = Paused ? (0f, 0f) : PanLaw.Gains(Pan);
        TargetLeft = left * Volume;
        TargetRight = right * Volume;
        StepLeft = (TargetLeft - GainLeft) / VoiceMixer.RampFrames;
        StepRight = (TargetRight - GainRight) / VoiceMixer.RampFrames;
        RampFrames = VoiceMixer.RampFrames;
    }

    /// <summary>Starts the ramp down to silence that every stop ends with.</summary>
    public void FadeOut()
    {
        Volume = 0f;
        Retarget();
    }
}
