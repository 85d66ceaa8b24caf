using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Pooling;

/// <summary>One kind of object the pool makes at start-up, and how many of it.</summary>
internal sealed class PoolItem
{
    /// <summary>The template copied; it must carry a <see cref="PooledItem"/>.</summary>
    public GameObject? objectToSpawn;

    public int amountToSpawn = 3;

    public GameObject? ObjectToSpawn => objectToSpawn;

    public int AmountToSpawn => amountToSpawn;
}
