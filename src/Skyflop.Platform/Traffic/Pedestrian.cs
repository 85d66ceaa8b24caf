using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// A walker going round a block on its pavement, keeping to the right of the path so that walkers
/// meeting each other pass. Moves its object every physics step.
/// </summary>
public sealed class Pedestrian : Behaviour
{
    private Polyline? path;
    private int direction = 1;

    /// <summary>Walking speed in metres per second.</summary>
    public float WalkSpeed { get; set; } = 1.3f;

    /// <summary>How far right of the path's middle the walker keeps.</summary>
    public float KeepRight { get; set; } = 0.55f;

    /// <summary>The loop walked, or null before the walker is placed.</summary>
    public Polyline? Path => path;

    /// <summary>Distance along the loop.</summary>
    public float Distance { get; private set; }

    /// <summary>+1 to walk the loop's way round, −1 the other way.</summary>
    public int Direction => direction;

    /// <summary>Puts the walker on a loop at a distance, walking one way or the other.</summary>
    public void Place(Polyline loop, float distance, bool reverse = false)
    {
        path = loop;
        Distance = distance;
        direction = reverse ? -1 : 1;
        Pose();
    }

    protected internal override void FixedUpdate()
    {
        if (path is null) return;
        Distance += direction * WalkSpeed * Time.DeltaTime;
        if (path.Closed)
        {
            var length = path.Length;
            if (Distance >= length) Distance -= length;
            else if (Distance < 0f) Distance += length;
        }
        else if (Distance <= 0f || Distance >= path.Length)
        {
            // An open path: turn round at its ends.
            Distance = Math.Clamp(Distance, 0f, path.Length);
            direction = -direction;
        }
        Pose();
    }

    private void Pose()
    {
        var walk = path!.DirectionAt(Distance) * direction;
        var right = Vector3.Cross(Vector3.UnitY, walk);
        Transform.Position = path.PointAt(Distance) + right * KeepRight;
        Transform.Rotation = Rotations.LookRotation(walk);
    }
}
