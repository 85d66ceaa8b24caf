using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Pooling;

/// <summary>
/// Makes a fixed stock of effect objects when it starts and lends them out by key, so explosions never
/// create objects during play. An object is idle while it is inactive: the borrower activates it, and
/// deactivating it gives it back. The first live pool is the registered one.
/// </summary>
internal sealed class PoolingSystem : Behaviour
{
    /// <summary>The running engine's registered pool, or null.</summary>
    public static PoolingSystem? instance => SceneRegistry.Current<PoolingSystem>();

    /// <summary>What to make, in order.</summary>
    public PoolItem[] objectsToSpawn = [];

    /// <summary>Every object the pool made, in the order it made them.</summary>
    public List<GameObject> pooledObjects = [];

    protected override void Awake() => Engine.Registry.RegisterFirst(this);

    protected override void Start() => SpawnObjects();

    /// <summary>
    /// The first idle object with the key, in creation order, still inactive: the caller places and
    /// activates it. Null when every such object is busy or none carries the key; nothing new is made.
    /// </summary>
    public GameObject? GetObject(string key)
    {
        for (var i = 0; i < pooledObjects.Count; i++)
        {
            var candidate = pooledObjects[i];
            if (candidate.IsDestroyed || candidate.ActiveInHierarchy) continue;
            // An object without a key is never lent rather than stopping the search.
            if (candidate.GetComponent<PooledItem>() is { } item && string.Equals(item.key, key, StringComparison.Ordinal)) return candidate;
        }
        return null;
    }

    private void SpawnObjects()
    {
        foreach (var item in objectsToSpawn)
        {
            if (item?.ObjectToSpawn is not { } template) continue;
            for (var i = 0; i < item.AmountToSpawn; i++)
            {
                var copy = Instantiate(template);
                copy.Transform.SetParent(Transform, worldPositionStays: true);
                copy.SetActive(false);
                copy.Transform.Position = Vector3.Zero;
                pooledObjects.Add(copy);
            }
        }
    }
}
