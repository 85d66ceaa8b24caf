namespace Skyflop.Platform.Audio;

/// <summary>The kinds of sound the player sets a volume for.</summary>
public enum AudioGroup
{
    /// <summary>Everything but engines: launches, explosions, buttons, voices.</summary>
    Effects,

    /// <summary>Vehicle engines.</summary>
    Engine,
}
