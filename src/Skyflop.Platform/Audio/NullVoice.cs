namespace Skyflop.Platform.Audio;

/// <summary>What a silent backend was last told about one voice.</summary>
public readonly record struct NullVoice(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, bool Paused);
