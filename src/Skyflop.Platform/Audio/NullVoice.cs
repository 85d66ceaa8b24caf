namespace Skyflop.Platform.Audio;

/// <summary>What a silent backend was last told about one voice.</summary>
public readonly record struct NullVoice(int Voice, AudioClip Clip, float Volume, float Pitch, float Pan, bool Loop, bool Paused);
