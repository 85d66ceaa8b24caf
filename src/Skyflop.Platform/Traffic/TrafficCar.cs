using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// A car of the street traffic. It follows the lanes at its own speed, brakes smoothly for the car ahead
/// and for red and yellow lights, waits until its way across a junction is clear, picks a turn at random
/// at each junction, and moves its object there every physics step (a kinematic body follows, pushing
/// whatever it meets). Knocks and bumps do not move it; only a heavy body hitting it hard wrecks it: it
/// leaves the lanes and becomes an ordinary dynamic body.
/// </summary>
public sealed class TrafficCar : Behaviour, ICollisionListener
{
    /// <summary>The tag traffic cars carry; the player is knocked over by what has it.</summary>
    public const string TrafficCarTag = "TrafficCar";

    private const float LookAhead = 40f;
    private const float CommitMargin = 2f;
    private const float StopTolerance = 0.05f;
    private Lane? lane;
    private Lane? nextLane;
    private Lane? previousLane;
    private Lane? claimed;
    private bool onLanes;

    /// <summary>Speed along roads in metres per second.</summary>
    public float CruiseSpeed { get; set; } = 9f;

    /// <summary>Speed through turns in metres per second.</summary>
    public float TurnSpeed { get; set; } = 4.5f;

    /// <summary>Speeding up, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 3f;

    /// <summary>Comfortable braking, in metres per second squared, used to plan stops.</summary>
    public float Braking { get; set; } = 5f;

    /// <summary>Hardest braking, in metres per second squared, when something appears close ahead.</summary>
    public float MaxBraking { get; set; } = 14f;

    /// <summary>Bumper-to-bumper length in metres.</summary>
    public float Length { get; set; } = 4.2f;

    /// <summary>Distance between the axles, which sets how the car swings through turns.</summary>
    public float WheelBase { get; set; } = 2.6f;

    /// <summary>Space kept to the car ahead when standing.</summary>
    public float StandingGap { get; set; } = 2f;

    /// <summary>Impact speed in metres per second at which a heavy body wrecks the car.</summary>
    public float WreckSpeed { get; set; } = 12f;

    /// <summary>The least mass, in kilograms, of a body that can wreck the car (a car, not a person).</summary>
    public float WreckMass { get; set; } = 400f;

    /// <summary>Whether the car was wrecked and now lies off the lanes as a free body.</summary>
    public bool Wrecked { get; private set; }

    /// <summary>The lane the car is on, or null before it is placed.</summary>
    public Lane? Lane => lane;

    /// <summary>The lane it will take at the end of this one.</summary>
    public Lane? NextLane => nextLane;

    /// <summary>Distance of the car's middle along its lane.</summary>
    public float Distance { get; private set; }

    /// <summary>Current speed in metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Whether the car has decided to cross the junction ahead.</summary>
    public bool Committed => claimed is not null;

    /// <summary>Puts the car on a lane at a distance along it, standing, and moves its object there.</summary>
    public void Place(Lane target, float distance)
    {
        LeaveLanes();
        lane = target;
        previousLane = null;
        Distance = Math.Clamp(distance, 0f, target.Length);
        Speed = 0f;
        nextLane = ChooseNext(target);
        JoinLanes();
        Pose();
    }

    /// <summary>Sets the lane the car takes at the end of its current one (it must be one of the lane's ways on).</summary>
    public void SetRoute(Lane next)
    {
        if (lane is null || !lane.next.Contains(next)) throw new ArgumentException("That lane does not follow the car's lane.", nameof(next));
        if (claimed is not null) return;
        nextLane = next;
    }

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (Wrecked || collision.Rigidbody is not { IsKinematic: false } other || other.Mass < WreckMass) return;
        if (collision.RelativeVelocity.LengthSquared() >= WreckSpeed * WreckSpeed) Wreck();
    }

    /// <summary>Takes the car off the lanes and hands it to the physics, moving on at its speed.</summary>
    public void Wreck()
    {
        if (Wrecked) return;
        Wrecked = true;
        var velocity = Transform.Forward * Speed;
        LeaveLanes();
        lane = nextLane = previousLane = null;
        Speed = 0f;
        if (GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        body.Velocity = velocity;
    }

    protected internal override void OnEnable() => JoinLanes();

    protected internal override void OnDisable() => LeaveLanes();

    protected internal override void FixedUpdate()
    {
        if (lane is null) return;
        Drive(Time.DeltaTime);
        Pose();
    }

    private void Drive(float dt)
    {
        var current = lane!;
        var limit = current.Turn is TurnKind.None or TurnKind.Straight ? CruiseSpeed : TurnSpeed;
        var room = RoomBehindLeader();
        if (!current.IsConnector && nextLane is not null && claimed is null)
        {
            var toLine = current.Length - Distance - Length * 0.5f;
            if (nextLane.Turn is not TurnKind.Straight)
                limit = MathF.Min(limit, MathF.Sqrt(TurnSpeed * TurnSpeed + 2f * Braking * MathF.Max(0f, toLine)));
            if (!MayEnter(toLine)) room = MathF.Min(room, toLine);
            else if (toLine <= Speed * Speed / (2f * Braking) + CommitMargin) Claim(nextLane);
        }
        if (room < StopTolerance) room = 0f;
        var target = room <= 0f ? 0f : MathF.Min(limit, MathF.Sqrt(2f * Braking * room));
        Speed = target > Speed ? MathF.Min(target, Speed + Acceleration * dt) : MathF.Max(target, Speed - MaxBraking * dt);
        // Never roll past the stopping point, however hard the braking would have to be.
        var step = MathF.Min(Speed * dt, MathF.Max(0f, room));
        if (step < Speed * dt) Speed = step / dt;
        Advance(step);
    }

    /// <summary>Whether the lights and the junction let the car cross at the end of its lane.</summary>
    private bool MayEnter(float toLine)
    {
        var path = nextLane!;
        if (lane!.Signal is { } signal)
        {
            if (signal.State == LightState.Red) return false;
            // On yellow only a car too close to stop comfortably goes on; one already braking on its stopping curve stops.
            if (signal.State == LightState.Yellow && (Speed < 1f || toLine > 0.8f * Speed * Speed / (2f * Braking))) return false;
        }
        if (!path.IsConnector) return true;
        var conflicts = path.conflicts;
        for (var i = 0; i < conflicts.Count; i++)
            if (conflicts[i].IsClaimed) return false;
        // Enter only with room to leave the junction, so a queue never blocks it.
        var exit = path.next[0];
        for (var i = 0; i < exit.cars.Count; i++)
        {
            var other = exit.cars[i];
            if (other.Distance - other.Length * 0.5f < Length + StandingGap) return false;
        }
        return true;
    }

    /// <summary>Free distance to the car ahead along the planned way, less the standing gap.</summary>
    private float RoomBehindLeader()
    {
        var scanned = -Distance;
        var on = lane;
        for (var depth = 0; on is not null && depth < 3 && scanned < LookAhead; depth++)
        {
            var nearest = float.MaxValue;
            TrafficCar? leader = null;
            var cars = on.cars;
            for (var i = 0; i < cars.Count; i++)
            {
                var other = cars[i];
                if (other == this || on == lane && other.Distance <= Distance) continue;
                if (other.Distance < nearest) (nearest, leader) = (other.Distance, other);
            }
            if (leader is not null) return scanned + nearest - (Length + leader.Length) * 0.5f - StandingGap;
            scanned += on.Length;
            on = on == lane ? nextLane : on.IsConnector && on == nextLane ? on.next[0] : null;
        }
        return float.MaxValue;
    }

    private void Advance(float step)
    {
        Distance += step;
        while (lane is not null && Distance > lane.Length)
        {
            var next = nextLane;
            if (next is null)
            {
                Distance = lane.Length;
                Speed = 0f;
                return;
            }
            var over = Distance - lane.Length;
            LeaveLanes();
            previousLane = lane;
            lane = next;
            Distance = over;
            nextLane = ChooseNext(next);
            JoinLanes();
        }
    }

    private Lane? ChooseNext(Lane from)
    {
        var ways = from.next;
        return ways.Count switch
        {
            0 => null,
            1 => ways[0],
            _ => ways[Engine.Random.Range(0, ways.Count)],
        };
    }

    private void Claim(Lane path)
    {
        claimed = path;
        path.claims.Add(this);
    }

    private void JoinLanes()
    {
        if (onLanes || lane is null || !IsActiveAndEnabled) return;
        lane.cars.Add(this);
        onLanes = true;
    }

    private void LeaveLanes()
    {
        if (claimed is not null)
        {
            RemoveFrom(claimed.claims);
            claimed = null;
        }
        if (!onLanes) return;
        RemoveFrom(lane!.cars);
        onLanes = false;
    }

    // By reference: List.Remove would build the type's default comparer the first time a car leaves a lane, mid-game.
    private void RemoveFrom(List<TrafficCar> cars)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            if (!ReferenceEquals(cars[i], this)) continue;
            cars.RemoveAt(i);
            return;
        }
    }

    /// <summary>Places the object with its axles on the path, so it swings into turns as a car does.</summary>
    private void Pose()
    {
        var half = WheelBase * 0.5f;
        var front = PointAhead(Distance + half);
        var rear = PointBehind(Distance - half);
        Transform.Position = (front + rear) * 0.5f;
        var heading = front - rear;
        if (heading.LengthSquared() > 1e-8f) Transform.Rotation = Rotations.LookRotation(heading);
    }

    private Vector3 PointAhead(float distance)
    {
        var on = lane!;
        if (distance <= on.Length) return on.Path.PointAt(distance);
        return nextLane is not null
            ? nextLane.Path.PointAt(distance - on.Length)
            : on.Path.End + on.Path.EndDirection * (distance - on.Length);
    }

    private Vector3 PointBehind(float distance)
    {
        var on = lane!;
        if (distance >= 0f) return on.Path.PointAt(distance);
        return previousLane is not null
            ? previousLane.Path.PointAt(previousLane.Length + distance)
            : on.Path.Start + on.Path.StartDirection * distance;
    }
}
