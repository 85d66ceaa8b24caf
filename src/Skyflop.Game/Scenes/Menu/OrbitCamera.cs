using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Menu;

/// <summary>Circles the camera slowly round a point, looking down at it: the menu's living view of the town.</summary>
internal sealed class OrbitCamera : Behaviour
{
    /// <summary>The point circled and looked at.</summary>
    public Vector3 center;

    /// <summary>Distance from the point on the ground plane, in metres.</summary>
    public float radius = 44f;

    /// <summary>Height above the point, in metres.</summary>
    public float height = 16f;

    /// <summary>Degrees per second; real time, so the view keeps moving whatever the clock does.</summary>
    public float degreesPerSecond = 4f;

    /// <summary>Where on the circle the camera starts, in degrees.</summary>
    public float startAngle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var angle = (startAngle + degreesPerSecond * (float)Time.RealTime) * Mathf.Deg2Rad;
        Transform.Position = center + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        Transform.Rotation = Rotations.LookRotation(center - Transform.Position);
    }
}
