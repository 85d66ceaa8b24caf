using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World;

/// <summary>Keeps its object's rotation relative to its parent as it was at start-up, whatever turns it.</summary>
internal sealed class FixedTransform : Behaviour
{
    /// <summary>The pinned local rotation as Euler angles in degrees, taken at start-up.</summary>
    public Vector3 fixedRotation;

    protected override void Start() => fixedRotation = Transform.LocalEulerAngles;

    // Late, so that whatever turned the object during this frame's updates is undone before drawing.
    protected override void LateUpdate()
    {
        var pinned = Quaternion.Normalize(Rotations.Euler(fixedRotation));
        // Left alone when nothing turned it, so an untouched object is not marked as moved every frame.
        if (Transform.LocalRotation != pinned) Transform.LocalRotation = pinned;
    }
}
