namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>What a piece of a built course is. The names are the course file's own: keep them.</summary>
internal enum PieceKind
{
    /// <summary>A trampoline that throws the character straight up.</summary>
    Trampoline,

    /// <summary>A bomb that throws the character away and up, gone for a while after.</summary>
    Bomb,

    /// <summary>A parked car rigged with barrels of explosive that throws the character straight up and re-arms.</summary>
    ExplodingCar,

    /// <summary>A cannon to climb into, aim and be fired from.</summary>
    Cannon,

    /// <summary>A solid wedge to run, drive or fly up and off.</summary>
    Ramp,

    /// <summary>A wooden crate that a flight knocks about.</summary>
    Crate,

    /// <summary>A light traffic cone that a flight knocks about.</summary>
    Cone,

    /// <summary>A soccer ball to kick or fly into; it scores in the pitch's goal like the pitch's own.</summary>
    Ball,
}
