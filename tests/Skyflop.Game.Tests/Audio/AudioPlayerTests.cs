/*
 * Checks how the game's two sound players use their audio sources, on a headless host whose
 * AudioOutput.Voices shows what is sounding. AllAudioManager spreads effects over a pool of
 * sources, while AudioManager plays on the source of its own object. Tests create the objects,
 * step the host so that the components start, and then play through the static instances. xUnit
 * makes a new object of this class for each test, so each has its own host, disposed afterwards.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.Tests.Core;
using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Nine clips, one more than the default pool of eight, so that a test can go once round the
    /// pool and reuse a source.
    /// </summary>
    private readonly AudioClip[] clips = [.. Enumerable.Range(0, 9).Select(i => new AudioClip("clip" + i, new float[AudioClip.SampleRate]))];

    public void Dispose() => host.Dispose();

    private AllAudioManager StartPool(int count = 8)
    {
        var pool = host.Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        // The count has to be set before the step, as that is when the pool builds its sources.
        pool.sourcesCount = count;
        host.Step();
        return pool;
    }

    [Fact]
    public void The_pool_builds_its_silent_sources_and_the_ninth_effect_cuts_the_first()
    {
        var pool = StartPool();
        var children = Enumerable.Range(0, pool.Transform.ChildCount).Select(i => pool.Transform.GetChild(i).GameObject).ToList();
        Assert.Equal(8, children.Count);
        Assert.All(children, c => Assert.Equal("AudioSource", c.Name));
        Assert.Empty(host.AudioOutput.Voices);

        // Eight requests fill children 0 to 7 in order, so the ninth, below, comes round to child
        // 0.
        for (var i = 0; i < 8; i++) AllAudioManager.instance!.PlayClip(clips[i], 0.5f);
        var first = children[0].GetComponent<AudioSource>()!;
        Assert.Same(clips[0], first.Clip);
        AllAudioManager.instance!.PlayClip(clips[8], 0.55f);

        Assert.Same(first, pool.currentSource);
        Assert.Same(clips[8], first.Clip);
        // Still eight voices: clip 8 took the place of clip 0 and the other seven play on.
        Assert.Equal(8, host.AudioOutput.Voices.Count);
        Assert.DoesNotContain(host.AudioOutput.Voices, v => v.Clip == clips[0]);
        Assert.Equal(0.55f, first.Volume);
        // The volume belongs to the request, so the ninth effect's 0.55 leaves the neighbouring
        // source at 0.5.
        Assert.Equal(0.5f, children[1].GetComponent<AudioSource>()!.Volume);
        Assert.Equal(8, pool.audioSources.Count);
    }

    [Fact]
    public void A_pool_without_sources_ignores_requests()
    {
        var pool = host.Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        // Asked before the first step, when no sources have been built; the second request below
        // meets a pool that has started with a count of zero.
        pool.PlayClip(clips[0], 1f);
        pool.sourcesCount = 0;
        host.Step();
        pool.PlayClip(clips[0], 1f);
        Assert.Null(pool.currentSource);
        Assert.Empty(host.AudioOutput.Voices);
    }

    [Fact]
    public void The_shared_player_uses_the_source_on_its_object_and_a_second_sound_cuts_the_first()
    {
        var obj = host.Scene.CreateObject("AudioManager");
        var source = obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioManager>();
        host.Step();

        var shared = AudioManager.instance!.audioSource!;
        Assert.Same(source, shared);
        shared.Clip = clips[0];
        shared.Play();
        shared.Clip = clips[1];
        shared.Play();
        // Both clips went through one source, and starting it again replaced its voice, so only
        // the second clip is left.
        Assert.Equal([clips[1]], host.AudioOutput.Voices.Select(v => v.Clip));
    }

    [Fact]
    public void A_big_sound_on_the_shared_player_rings_out_under_the_next_sounds()
    {
        var obj = host.Scene.CreateObject("AudioManager");
        obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioManager>();
        host.Step();

        var shared = AudioManager.instance!;
        shared.PlayOver(clips[0]); // a bomb
        shared.PlayOver(clips[1]); // a jump right after it
        shared.audioSource!.Clip = clips[2];
        shared.audioSource.Play(); // a ball hit on the plain start

        // Compared as sets because the order of the voices does not matter, only that all three
        // clips sound together.
        Assert.Equal(clips[..3].ToHashSet(), host.AudioOutput.Voices.Select(v => v.Clip).ToHashSet());
        Assert.Same(clips[2], shared.audioSource.Clip);
    }

    [Fact]
    public void World_sounds_on_either_player_come_from_where_they_happened_and_the_next_sound_from_nowhere()
    {
        // Panning is judged from this camera: with the view along +Z, a negative X lies to the
        // left and a positive X to the right.
        host.Scene.CreateObject("Camera").AddComponent<Camera>(); // at the origin, looking along +Z
        var obj = host.Scene.CreateObject("AudioManager");
        obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioManager>();
        // With a single source, the last request below must reuse the one that the goal had panned
        // to the right.
        StartPool(count: 1);
        // Single throws unless exactly one voice plays the clip, so each call also checks that the
        // clip is sounding.
        float PanOf(AudioClip clip) => host.AudioOutput.Voices.Single(v => v.Clip == clip).Pan;

        AudioManager.instance!.PlayOver(clips[0], new Vector3(-10f, 0f, 0f)); // a bomb on the left
        AudioManager.instance.PlayOver(clips[1]); // a jump
        AllAudioManager.instance!.PlayClip(clips[2], 0.9f, new Vector3(10f, 0f, 0f)); // a goal on the right
        Assert.Equal((-SpatialSound.WidestPan, 0f, SpatialSound.WidestPan), (PanOf(clips[0]), PanOf(clips[1]), PanOf(clips[2])));

        AllAudioManager.instance.PlayClip(clips[3], 0.5f); // the same pooled source, for a sound from nowhere
        // The pan must return to 0 here; a source that kept its old position would still give
        // WidestPan.
        Assert.Equal(0f, PanOf(clips[3]));
    }
}
