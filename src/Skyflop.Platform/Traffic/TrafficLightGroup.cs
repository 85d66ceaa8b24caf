using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// The lights of one direction through a junction (both opposite approaches). It shows green, then
/// yellow, then red while the crossing direction has its turn; the junction hands the turns round.
/// </summary>
public sealed class TrafficLightGroup
{
    /// <summary>Lamp colours when lit.</summary>
    public static readonly Color RedLit = new(1f, 0.12f, 0.08f);

    /// <summary>Lamp colour of the yellow light when lit.</summary>
    public static readonly Color YellowLit = new(1f, 0.8f, 0.1f);

    /// <summary>Lamp colour of the green light when lit.</summary>
    public static readonly Color GreenLit = new(0.15f, 1f, 0.3f);

    /// <summary>Colour of a lamp that is off.</summary>
    public static readonly Color LampOff = new(0.12f, 0.12f, 0.12f);

    private readonly List<(Material Red, Material Yellow, Material Green)> lamps = [];

    /// <summary>Seconds of green in each turn.</summary>
    public float GreenTime { get; set; } = 25f;

    /// <summary>Seconds of yellow after the green.</summary>
    public float YellowTime { get; set; } = 5f;

    /// <summary>What the lights show now.</summary>
    public LightState State { get; private set; } = LightState.Red;

    /// <summary>Seconds the group has shown its current state.</summary>
    public float TimeInState { get; internal set; }

    /// <summary>Paints a light head's three lamps along with this group from now on.</summary>
    public void AddLamps(Material red, Material yellow, Material green)
    {
        lamps.Add((red, yellow, green));
        PaintLamps();
    }

    internal void Show(LightState state)
    {
        TimeInState = 0f;
        if (State == state) return;
        State = state;
        PaintLamps();
    }

    private void PaintLamps()
    {
        foreach (var (red, yellow, green) in lamps)
        {
            red.Color = State == LightState.Red ? RedLit : LampOff;
            yellow.Color = State == LightState.Yellow ? YellowLit : LampOff;
            green.Color = State == LightState.Green ? GreenLit : LampOff;
        }
    }
}
