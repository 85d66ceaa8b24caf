namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>What a frame draws of the scenery's shadow depth (<see cref="SceneryRedraw"/>).</summary>
internal enum SceneryStep
{
    /// <summary>Nothing: the map in use is up to date.</summary>
    None,

    /// <summary>All of it, into the map in use, at once.</summary>
    Whole,

    /// <summary>The first part of a spread redraw, into a cleared map of its own.</summary>
    FirstPart,

    /// <summary>A further part of a spread redraw.</summary>
    Part,

    /// <summary>The last part; the finished map then takes the place of the one in use.</summary>
    LastPart,
}
