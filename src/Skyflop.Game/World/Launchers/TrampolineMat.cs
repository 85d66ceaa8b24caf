using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// A trampoline's mat that dips under the character at a launch and springs back, wobbling a moment on a
/// short damped spring. It moves only what is drawn: the launch's push and the trigger volume stay as they are.
/// </summary>
internal sealed class TrampolineMat : Behaviour
{
    /// <summary>How far the mat sinks at a launch, metres.</summary>
    public const float DipDepth = 0.24f;

    /// <summary>The spring's own wobble, per second.</summary>
    public const float Frequency = 3f;

    /// <summary>Share of the critical damping: low enough for a wobble or two, high enough to settle within a second.</summary>
    public const float DampingRatio = 0.25f;

    /// <summary>Longest step the spring takes at once, so a slow frame cannot throw it off.</summary>
    private const float MaxStep = 0.01f;

    private Vector3 rest;
    private float offset;
    private float speed;
    private bool moving;

    /// <summary>Below its rest (negative) or above it, metres.</summary>
    public float Offset => offset;

    /// <summary>Whether it is still springing.</summary>
    public bool Moving => moving;

    protected override void Start() => rest = Transform.LocalPosition;

    /// <summary>Sets the mat going downwards so that it sinks about <see cref="DipDepth"/> before it springs back.</summary>
    public void Dip()
    {
        var omega = MathF.Tau * Frequency;
        // The first trough of a damped spring started from rest with this speed is DipDepth deep.
        var root = MathF.Sqrt(1f - DampingRatio * DampingRatio);
        var overshoot = MathF.Exp(-DampingRatio / root * MathF.Atan2(root, DampingRatio));
        speed = -DipDepth * omega / overshoot;
        moving = true;
    }

    protected override void Update()
    {
        if (!moving) return;
        var omega = MathF.Tau * Frequency;
        var left = Time.DeltaTime;
        while (left > 0f)
        {
            var dt = MathF.Min(left, MaxStep);
            speed += (-omega * omega * offset - 2f * DampingRatio * omega * speed) * dt;
            offset += speed * dt;
            left -= dt;
        }
        if (MathF.Abs(offset) < 0.002f && MathF.Abs(speed) < 0.05f)
        {
            (offset, speed, moving) = (0f, 0f, false);
        }
        Transform.LocalPosition = rest + new Vector3(0f, offset, 0f);
    }
}
