using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Common;

/// <summary>Turns its object slowly about its own vertical on real time, so it keeps turning while the game is paused.</summary>
internal sealed class TurnTable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 25f;

    protected override void Update()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Mathf.Deg2Rad * Time.UnscaledDeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(step * Transform.LocalRotation);
    }
}
