using System.Numerics;

namespace Skyflop.Platform.Tweening;

/// <summary>
/// The waypoints of a rotation shake: offsets in Euler degrees that swing back and forth around the start
/// rotation, shrinking towards the end when fading out, and always ending on the start rotation.
/// </summary>
internal sealed class ShakePath
{
    private Vector3[] points = new Vector3[16];
    private int count;
    private Vector3 strength;
    private int vibrato;
    private float randomness;
    private bool fadeOut;
    private Quaternion start;

    public void Configure(Vector3 shakeStrength, int vibratoPerSecond, float randomnessDegrees, bool fade)
    {
        strength = shakeStrength;
        vibrato = Math.Max(1, vibratoPerSecond);
        randomness = Mathf.Clamp(randomnessDegrees, 0f, 180f);
        fadeOut = fade;
    }

    /// <summary>Draws the waypoints from the engine's random source.</summary>
    public void Begin(Quaternion startRotation, float duration, RandomSource random)
    {
        start = startRotation;
        var swings = Math.Max(2, (int)MathF.Ceiling(vibrato * MathF.Max(duration, 0.01f)));
        count = swings + 1;
        if (points.Length < count) points = new Vector3[Math.Max(count, points.Length * 2)];
        points[0] = Vector3.Zero;
        var direction = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) + new Vector3(1e-3f));
        var jitter = randomness / 180f;
        for (var i = 1; i < swings; i++)
        {
            // Swing roughly to the other side each time, turned away by up to the randomness.
            var noise = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * jitter;
            direction = Mathf.SafeNormalize(-direction + noise);
            var reach = fadeOut ? 1f - (float)(i - 1) / (swings - 1) : 1f;
            points[i] = direction * strength * reach;
        }
        points[swings] = Vector3.Zero;
    }

    /// <summary>The rotation at a progress from 0 to 1.</summary>
    public Quaternion RotationAt(float progress)
    {
        if (progress >= 1f) return start;
        var segments = count - 1;
        var x = Mathf.Clamp01(progress) * segments;
        var i = Math.Min((int)x, segments - 1);
        var offset = Vector3.Lerp(points[i], points[i + 1], x - i);
        return start * Rotations.Euler(offset);
    }
}
