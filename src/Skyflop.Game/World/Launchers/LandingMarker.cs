using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// During a counted flight, a ring on the ground where the character will come down: the fall of the hips
/// under the world's gravity and the body's drag from where they are now, steering still to come left out.
/// It fades as the ground gets near, so it does not cover the landing itself.
/// </summary>
internal sealed class LandingMarker : Behaviour
{
    /// <summary>Seconds of fall looked ahead; a flight that would stay up longer shows no ring yet.</summary>
    public const float LookAheadSeconds = 40f;

    /// <summary>Seconds of fall per cast: the path is followed in straight pieces this long.</summary>
    public const float PieceSeconds = 0.25f;

    /// <summary>Height of the hips above the landing spot from which the ring starts to fade, metres.</summary>
    public const float FadeFromHeight = 10f;

    /// <summary>Height at which it has faded out.</summary>
    public const float GoneAtHeight = 1.5f;

    /// <summary>The character whose fall is followed.</summary>
    public vRagdoll? ragdoll;

    /// <summary>The ring; its material's alpha is the fade.</summary>
    public MeshRenderer? ring;

    /// <summary>The body's drag per second, as its parts carry it.</summary>
    public float drag = 0.15f;

    /// <summary>Layers that end a flight when landed on; the ring lies on the first of them the fall meets.</summary>
    public int landingLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>How opaque the ring is high up.</summary>
    public float opacity = 0.85f;

    // Sized up front so that a cast through many colliders never grows the list mid-flight.
    private readonly List<RaycastHit> hits = new(32);
    private bool predicted;
    private Vector3 landing;
    private Vector3 landingNormal;

    /// <summary>Whether a landing spot is known for the flight under way.</summary>
    public bool HasLanding => predicted;

    /// <summary>Where the hips are predicted to come down.</summary>
    public Vector3 Landing => landing;

    protected override void Start() => Show(false);

    // Once a physics step: the path only changes when the body does.
    protected override void FixedUpdate()
    {
        predicted = Flying(out var hips) && Predict(hips.WorldCenterOfMass, hips.Velocity);
    }

    protected override void LateUpdate()
    {
        if (ring is null) return;
        // A stopped game (pause, replay, photo) shows the town as it is, without the ring.
        var shown = predicted && Time.TimeScale > 0f && Flying(out _);
        Show(shown);
        if (!shown || ragdoll?.characterHips is not { } hips) return;
        var height = hips.Position.Y - landing.Y;
        var fade = Math.Clamp((height - GoneAtHeight) / (FadeFromHeight - GoneAtHeight), 0f, 1f);
        var t = ring.Transform;
        t.SetPositionAndRotation(landing + landingNormal * 0.06f, Rotations.FromToRotation(Vector3.UnitY, landingNormal));
        if (ring.Material is { } material) material.Color = material.Color with { A = opacity * fade };
    }

    private bool Flying(out Rigidbody hips)
    {
        hips = null!;
        if (LevelManager.instance is not { inAirCounter: true } || ragdoll is not { isActive: true } player) return false;
        if (player.characterHips?.GetComponent<Rigidbody>() is not { } body) return false;
        hips = body;
        return true;
    }

    // With drag d the fall from p0 at v0 is p(t) = p0 + g t / d + (v0 − g / d)(1 − e^(−d t)) / d.
    private bool Predict(Vector3 start, Vector3 velocity)
    {
        var physics = Engine.Physics;
        var gravity = physics.Gravity;
        var d = MathF.Max(drag, 1e-3f);
        var terminal = gravity / d;
        var from = start;
        for (var t = PieceSeconds; t <= LookAheadSeconds; t += PieceSeconds)
        {
            var to = start + terminal * t + (velocity - terminal) * ((1f - MathF.Exp(-d * t)) / d);
            var piece = to - from;
            var length = piece.Length();
            if (length > 1e-4f && FirstScenery(from, piece / length, length, out var hit))
            {
                landing = hit.Point;
                landingNormal = hit.Normal;
                return true;
            }
            from = to;
        }
        return false;
    }

    // Bodies (the character's own parts among them) and triggers are passed through.
    private bool FirstScenery(Vector3 origin, Vector3 direction, float length, out RaycastHit first)
    {
        hits.Clear();
        Engine.Physics.RaycastAll(origin, direction, hits, length, landingLayers);
        foreach (var hit in hits)
        {
            if (hit.Rigidbody is not null) continue;
            first = hit;
            return true;
        }
        first = default;
        return false;
    }

    private void Show(bool shown)
    {
        if (ring is not null && ring.GameObject.ActiveSelf != shown) ring.GameObject.SetActive(shown);
    }
}
