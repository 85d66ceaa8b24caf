using System.Collections;
using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;

namespace Skyflop.Game.Progress;

/// <summary>
/// Samples its object's world position once a second of game time and reports travelled distance to the
/// achievements in steps of 20 units. What lies beyond 20 in a sample is dropped, not carried over.
/// Flights and falls count as much as walking.
/// </summary>
internal sealed class WalkDistanceCalculator : Behaviour
{
    /// <summary>The distance one report carries.</summary>
    public const float ReportStep = 20f;

    private static readonly WaitForSeconds SampleWait = new(1f);

    /// <summary>Distance gathered since the last report.</summary>
    public float distanceTraveled;

    /// <summary>The world position at the last sample.</summary>
    public Vector3 lastPosition;

    protected override void OnEnable()
    {
        lastPosition = Transform.Position;
        StartCoroutine(Sample());
    }

    private IEnumerator Sample()
    {
        while (true)
        {
            var position = Transform.Position;
            var step = Vector3.Distance(lastPosition, position);
            lastPosition = position;
            // One broken sample must not poison the count for the rest of the scene.
            if (float.IsFinite(step)) distanceTraveled += step;
            if (distanceTraveled >= ReportStep)
            {
                AchievementSystem.instance?.AddAchievementScore(AchievementType.DistanceTravelled, (int)ReportStep);
                distanceTraveled = 0f;
            }
            yield return SampleWait;
        }
    }
}
