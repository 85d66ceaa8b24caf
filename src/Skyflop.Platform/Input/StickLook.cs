using System.Numerics;

namespace Skyflop.Platform.Input;

/// <summary>
/// The right stick as the camera's look: a deflection is turned into a frame's "Mouse X"/"Mouse Y" motion by
/// the length of the frame, so a stick held for a second turns the camera as far at any frame rate.
/// </summary>
public static class StickLook
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The stick at full travel gives "Mouse X"/"Mouse Y" of 1 per frame of this rate, and as much per second at any other.</summary>
    public const float FrameRate = 60f;

    /// <summary>The longest frame counted in full: a hitch (a scene loading, the window dragged) must not spin the view.</summary>
    public const float LongestFrame = 0.1f;

    /// <summary>A stick's raw travel with the dead zone taken out, rescaled so that travel starts at zero just outside it.</summary>
    public static Vector2 Shape(Vector2 raw)
    {
        var length = raw.Length();
        if (!(length >= DeadZone)) return Vector2.Zero;
        return raw / length * MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
    }

    /// <summary>The look axes' motion for a frame of <paramref name="frameSeconds"/> with the stick at <paramref name="stick"/> (after <see cref="Shape"/>).</summary>
    public static Vector2 ForFrame(Vector2 stick, float frameSeconds) =>
        frameSeconds > 0f ? stick * (MathF.Min(frameSeconds, LongestFrame) * FrameRate) : Vector2.Zero;
}
