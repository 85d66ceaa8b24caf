using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World;

/// <summary>
/// Slides the sea's sheet slowly along, so its lighter and darker patches drift past the quay. The sheet's
/// pattern repeats every <see cref="Period"/> metres, so it jumps back by one period unseen.
/// </summary>
internal sealed class SeaDrift : Behaviour
{
    private Vector3 origin;

    /// <summary>Metres a second along X and Z.</summary>
    public Vector2 Velocity { get; set; } = new(1.1f, 0.6f);

    /// <summary>The length the sheet's pattern repeats over, both ways.</summary>
    public float Period { get; set; } = 120f;

    protected override void Start() => origin = Transform.Position;

    protected override void Update()
    {
        var t = Time.TimeAsDouble;
        Transform.Position = origin + new Vector3(Wrap(Velocity.X * t), 0f, Wrap(Velocity.Y * t));
    }

    private float Wrap(double distance) => (float)(distance - Period * Math.Floor(distance / Period));
}
