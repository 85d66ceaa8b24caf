namespace Skyflop.Platform.Traffic;

/// <summary>Which way a path through a junction goes.</summary>
public enum TurnKind
{
    /// <summary>A lane along a road, not through a junction.</summary>
    None,

    /// <summary>Across the junction.</summary>
    Straight,

    /// <summary>A turn to the right, staying on the near side.</summary>
    Right,

    /// <summary>A turn to the left, across the oncoming lane.</summary>
    Left,

    /// <summary>Back the way it came (only where the road ends).</summary>
    UTurn,
}
