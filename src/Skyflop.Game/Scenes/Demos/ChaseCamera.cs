using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Demos;

/// <summary>Keeps the camera behind and above a target, looking a little ahead of it.</summary>
internal sealed class ChaseCamera : Behaviour
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;

    /// <summary>Distance behind the target.</summary>
    public float distance = 11f;

    /// <summary>Height above the target.</summary>
    public float height = 5f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float follow = 4f;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var flat = Mathf.SafeNormalize(target.Forward with { Y = 0f });
        var wanted = target.Position - flat * distance + new Vector3(0f, height, 0f);
        var t = 1f - MathF.Exp(-follow * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        var look = target.Position + flat * 8f - Transform.Position;
        Transform.Rotation = Rotations.LookRotation(look);
    }

    /// <summary>Jumps straight to the wanted place, as at the start.</summary>
    public void Snap()
    {
        if (target is null) return;
        var flat = Mathf.SafeNormalize(target.Forward with { Y = 0f });
        Transform.Position = target.Position - flat * distance + new Vector3(0f, height, 0f);
        Transform.Rotation = Rotations.LookRotation(target.Position + flat * 8f - Transform.Position);
    }
}
