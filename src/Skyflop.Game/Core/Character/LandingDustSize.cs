namespace Skyflop.Game.Core.Character;

/// <summary>How much dust a landing raises.</summary>
internal enum LandingDustSize
{
    /// <summary>A step off a kerb, a roll along the ground: nothing.</summary>
    None,
    /// <summary>A jump's landing: a small ring along the ground.</summary>
    Ring,
    /// <summary>A flight's landing: a wide ring and a cloud that billows up and settles.</summary>
    Cloud,
}
