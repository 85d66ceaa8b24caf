namespace Skyflop.Platform.Animation;

/// <summary>The shape of one piece of the character's body.</summary>
public enum BodyShape
{
    /// <summary>A box of full side lengths <see cref="BodyPiece.Size"/>.</summary>
    Box = 0,
    /// <summary>A capsule along the bone's Y axis: radius <see cref="BodyPiece.Size"/>.X, full height Size.Y.</summary>
    Capsule = 1,
    /// <summary>A sphere of radius <see cref="BodyPiece.Size"/>.X.</summary>
    Sphere = 2,
}
