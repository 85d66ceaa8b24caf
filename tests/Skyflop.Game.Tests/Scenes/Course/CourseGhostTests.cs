/*
 * Checks that the ghost's best flight belongs to the course it was flown on. Three hosts run one
 * after another over the same folder, so a best can pass from one to the next through the files
 * alone. The first flies the plain town, the second the town without one bomb, and the third must
 * find the plain town's best again.
 */
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.Tests.Replay;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Scenes.Course;

/// <summary>The best flights kept for the ghost on a built course and on the plain town stay apart.</summary>
public sealed class CourseGhostTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-course-ghost-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Bests => Path.Combine(folder, ReplayFolder.FolderName, FlightGhost.BestFolderName);

    private static FlightGhost Ghost(HeadlessHost host) => host.Scene.FindObjectOfType<FlightGhost>()!;

    /// <summary>
    /// Waits until the ghost reports the score just flown, which shows that the flight was taken as
    /// the best for the course now laid.
    /// </summary>
    private static void FlyAndKeep(HeadlessHost host)
    {
        ReplayPlaySceneTests.Fly(host);
        var score = host.Engine.Get<FlightRecorder>().LastFlight!.Value.Score;
        Assert.True(host.StepUntil(() => Ghost(host).BestScore("Trampoline") == score, maxFrames: 200), "the flight was not kept as the trampoline's best");
    }

    [Fact]
    public void A_best_flown_over_a_built_course_is_kept_beside_the_plain_town_s_and_neither_is_raced_on_the_other()
    {
        int plainBest;
        // The host is disposed before the next one opens the folder.
        using (var plain = ReplayFilePlaySceneTests.PlayHost(folder))
        {
            FlyAndKeep(plain);
            plainBest = Ghost(plain).BestScore("Trampoline");
        }
        var plainFile = File.ReadAllBytes(Path.Combine(Bests, "Trampoline.sfreplay"));

        using (var built = ReplayFilePlaySceneTests.PlayHost(folder))
        {
            // Taking one launcher away is enough to make it another course, even with no piece
            // placed.
            built.Scene.Find(PlacedPieces.ObjectName)!.GetComponent<PlacedPieces>()!.Apply(new CourseLayout([], ["Bomb"]));
            // With no best for this course the score is -1, although the plain town's file lies in
            // the same folder.
            Assert.Equal(-1, Ghost(built).BestScore("Trampoline"));
            FlyAndKeep(built);
        }
        Assert.Equal(plainFile, File.ReadAllBytes(Path.Combine(Bests, "Trampoline.sfreplay")));
        // The second best has a file name of its own that also begins with the launcher's name.
        Assert.Equal(2, Directory.EnumerateFiles(Bests, "Trampoline*.sfreplay").Count());

        using var again = ReplayFilePlaySceneTests.PlayHost(folder);
        Assert.Equal(plainBest, Ghost(again).BestScore("Trampoline"));
    }
}
