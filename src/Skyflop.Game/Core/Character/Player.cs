using Skyflop.Game.World.Vehicles;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

/// <summary>Throws the character into its ragdoll when a traffic car runs into it.</summary>
internal sealed class Player : Behaviour, ICollisionListener
{
    /// <summary>Tag of the town's traffic cars.</summary>
    public const string TrafficCarTag = "TrafficCar";

    /// <summary>The line logged when a traffic car hits the character.</summary>
    public const string HitByCarMessage = "Hit By Car";

    public vRagdoll? ragdoll;

    protected override void Start() => ragdoll = GetComponent<vRagdoll>();

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(TrafficCarTag)) return;
        Engine.Log.Info(HitByCarMessage);
        ragdoll?.ActivateRagdoll();
    }
}
