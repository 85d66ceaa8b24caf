using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Pooling;

/// <summary>Names the kind of a pooled object; several objects share one key.</summary>
internal sealed class PooledItem : Component
{
    public string key = string.Empty;

    public string Key => key;
}
