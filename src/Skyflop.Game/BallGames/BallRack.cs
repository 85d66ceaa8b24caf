using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// The court's rack of free balls and the court's bounds: a ball that leaves the court, or lies still off it
/// for <see cref="StillSeconds"/>, comes back to a free place on the rack (see <see cref="BasketballReturn"/>).
/// The court is level and lies along the world's axes round the rack's own position.
/// </summary>
internal sealed class BallRack : Behaviour
{
    /// <summary>How far past the court's edge (m) a ball has left the court.</summary>
    public const float LeaveMargin = 3f;

    /// <summary>Seconds a ball lies still off the court before it comes back.</summary>
    public const float StillSeconds = 10f;

    /// <summary>Half the court's width (X) and length (Z), in metres.</summary>
    public Vector2 halfSize;

    /// <summary>The rack's places, where the free balls lie at the start.</summary>
    public Vector3[] spots = [];

    // Sized up front: the court's balls join as they are made, without growing the list mid-game.
    private readonly List<BasketballReturn> balls = new(16);

    /// <summary>Whether <paramref name="point"/> lies over the court, widened by <paramref name="margin"/> on every side.</summary>
    public bool Covers(Vector3 point, float margin)
    {
        var offset = point - Transform.Position;
        return MathF.Abs(offset.X) <= halfSize.X + margin && MathF.Abs(offset.Z) <= halfSize.Y + margin;
    }

    /// <summary>The first rack place no other ball lies on, or the first place when every one is taken.</summary>
    public Vector3 FreeSpot(BasketballReturn coming)
    {
        foreach (var spot in spots)
        {
            var taken = false;
            foreach (var ball in balls)
                if (ball != coming && Vector3.DistanceSquared(ball.Transform.Position, spot) < 0.3f * 0.3f) taken = true;
            if (!taken) return spot;
        }
        return spots.Length > 0 ? spots[0] : Transform.Position;
    }

    /// <summary>A ball joins the court while it is in the scene.</summary>
    public void Join(BasketballReturn ball)
    {
        if (!balls.Contains(ball)) balls.Add(ball);
    }

    /// <summary>A ball leaves the court: destroyed, or picked up (the held one is a new ball).</summary>
    public void Leave(BasketballReturn ball) => balls.Remove(ball);
}
