using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// The engine note of a car: a looping clip on the car's audio source whose pitch and loudness follow
/// the controller's revs and throttle. It starts when switched on and stops when switched off or told to.
/// </summary>
public sealed class CarAudio : Behaviour
{
    private AudioSource? source;
    private CarController? car;

    /// <summary>Pitch at idle.</summary>
    public float LowPitch { get; set; } = 0.7f;

    /// <summary>Pitch at the top of a gear.</summary>
    public float HighPitch { get; set; } = 1.9f;

    /// <summary>Loudness at idle with the pedals up.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    /// <summary>Loudness at full revs and throttle.</summary>
    public float FullVolume { get; set; } = 0.9f;

    /// <summary>The source the engine plays on.</summary>
    public AudioSource? Source => source;

    /// <summary>Stops the engine note.</summary>
    public void StopSound() => source?.Stop();

    protected internal override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is not null) source.Group = AudioGroup.Engine;
        car = GetComponent<CarController>();
    }

    protected internal override void OnEnable()
    {
        if (source?.Clip is null) return;
        source.Loop = true;
        Follow();
        if (!source.IsPlaying) source.Play();
    }

    protected internal override void OnDisable() => StopSound();

    protected internal override void Update()
    {
        if (source is not null) Follow();
    }

    private void Follow()
    {
        var revs = car?.Revs ?? 0f;
        var pedal = car is null ? 0f : MathF.Max(car.Throttle, car.FootBrake);
        source!.Pitch = Mathf.Lerp(LowPitch, HighPitch, revs);
        source.Volume = Mathf.Lerp(IdleVolume, FullVolume, MathF.Max(pedal, revs * 0.5f));
    }
}
