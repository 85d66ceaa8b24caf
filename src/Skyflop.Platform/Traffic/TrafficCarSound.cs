using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// A traffic car's engine: a soft looping note from where the car is, fading away with distance, its pitch
/// following the car's speed (idle at a standstill, up to <see cref="CruisePitch"/> at its cruise speed).
/// </summary>
public sealed class TrafficCarSound : Behaviour
{
    /// <summary>Loudness within earshot: well under the player's own car.</summary>
    public const float Volume = 0.3f;

    /// <summary>Pitch standing at a light.</summary>
    public const float IdlePitch = 0.6f;

    /// <summary>Pitch at the car's cruise speed.</summary>
    public const float CruisePitch = 1.2f;

    private AudioSource? source;
    private TrafficCar? car;

    /// <summary>Gives a traffic car's object its engine note.</summary>
    public static TrafficCarSound Add(GameObject carObject, AudioClip engine)
    {
        var source = carObject.AddComponent<AudioSource>();
        source.Clip = engine;
        source.Loop = true;
        source.Spatial = true;
        source.FarthestGain = 0f;
        source.Group = AudioGroup.Engine;
        source.Volume = Volume;
        return carObject.AddComponent<TrafficCarSound>();
    }

    protected internal override void Awake()
    {
        source = GetComponent<AudioSource>();
        car = GetComponent<TrafficCar>();
    }

    protected internal override void OnEnable()
    {
        if (source is not null && !source.IsPlaying) source.Play();
    }

    protected internal override void Update()
    {
        if (source is null || car is null) return;
        var pace = car.CruiseSpeed > 0f ? Math.Clamp(car.Speed / car.CruiseSpeed, 0f, 1f) : 0f;
        source.Pitch = IdlePitch + (CruisePitch - IdlePitch) * pace;
    }
}
