namespace Skyflop.Platform.Rendering;

/// <summary>What each particle of an effect is drawn as.</summary>
public enum ParticleShape
{
    /// <summary>A flat square facing the camera (smoke, flashes).</summary>
    Quad,
    /// <summary>A small lit cube (debris).</summary>
    Cube,
    /// <summary>A soft round blob facing the camera, fading to nothing at its rim (fire, smoke, dust, puffs).</summary>
    Puff,
    /// <summary>A thin bright ribbon from the particle to its tail, facing the camera (tracers).</summary>
    Streak,
    /// <summary>The effect's chunk mesh, lit and tumbling (debris: panels, shards).</summary>
    Chunk,
}
