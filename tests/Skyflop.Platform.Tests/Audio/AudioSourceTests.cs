/*
 * Plays clips through AudioSource components on a headless host and checks the voices that reach a
 * NullAudioBackend, which records them instead of sounding them. A source asks the audio system
 * for voices, one for its main clip and one for each one-shot, and the host's steps move the clock
 * that ends them. The tests compare a source's own state with the backend's voice list, because a
 * fault may show in only one of the two. Volume, pitch, pan and pause are read from the voices.
 */
using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;

namespace Skyflop.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Steps of 0.01 s, so the playback times below are compared with a tolerance of two steps.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.01f };
    private readonly NullAudioBackend backend;
    private readonly AudioSystem audio;

    public AudioSourceTests() => (audio, backend) = (host.Audio, host.AudioOutput);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The samples are all zero; only their number counts, as it gives the clip its length.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * AudioClip.SampleRate)]);

    /// <summary>
    /// Each source gets a clip object of its own, all named "clip", so voices can be told apart by
    /// reference even where the names are equal.
    /// </summary>
    private AudioSource Source(string name = "speaker")
    {
        var source = host.Scene.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        return source;
    }

    /// <summary>
    /// The 1 s clip lasts 1 / pitch seconds: at pitch 2 it ends after 0.5 s, so it is checked at
    /// 0.45 and 0.55. PlaybackTime counts clip time, which at 0.45 s is already 0.9.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f, 1.05f)]
    [InlineData(2f, 0.45f, 0.55f)]
    [InlineData(0.5f, 1.95f, 2.05f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float pitch, float stillPlaying, float finished)
    {
        var source = Source();
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        host.StepSeconds(stillPlaying);
        Assert.True(source.IsPlaying);
        Assert.Equal(stillPlaying * pitch, source.PlaybackTime, 0.02f);
        Assert.Single(backend.Voices);

        host.StepSeconds(finished - stillPlaying);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_until_stopped_and_goes_on_while_the_game_is_paused()
    {
        var source = Source();
        source.Loop = true;
        // Sound runs on unscaled time, so the loop must go on although game time stands still.
        host.TimeScale = 0f;
        source.Play();

        host.StepSeconds(3.25f);
        Assert.True(source.IsPlaying);
        // 3.25 s of a 1 s clip is three full rounds and a quarter.
        Assert.Equal(0.25f, source.PlaybackTime, 0.02f);
        Assert.True(Assert.Single(backend.Voices).Loop);

        // Ending the loop lets the current round play out: about 0.75 s are left, which the next
        // wait just covers.
        source.Loop = false;
        host.StepSeconds(0.8f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_again_cuts_off_the_last_play_but_one_shots_overlap()
    {
        var source = Source();
        var first = source.Clip!;
        var second = Clip(1f, "second");
        source.Play();
        source.Clip = second;
        source.Play();
        Assert.Same(second, Assert.Single(backend.Voices).Clip);

        var shot = Clip(0.3f, "shot");
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        // One voice for the main clip and one for each of the two shots, although both shots share
        // a clip.
        Assert.Equal(3, backend.Voices.Count);

        // Longer than the 0.3 s shots but shorter than the main clip, which must be the one left.
        host.StepSeconds(0.4f);
        Assert.Same(second, Assert.Single(backend.Voices).Clip);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(first);
        // Stop ends the source's one-shots too, not only its main clip.
        source.Stop();
        Assert.Empty(backend.Voices);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoices);
    }

    [Fact]
    public void A_finished_play_never_stops_the_sound_that_later_took_its_voice()
    {
        var first = Source("first");
        first.Clip = Clip(0.1f);
        first.Play();
        // The first clip ends here and gives its voice back, so the second source may be handed
        // the same one. If the first source still held on to it, its next Play or Stop would cut
        // off the second.
        host.StepSeconds(0.2f);
        var second = Source("second");
        second.Play();
        first.Play();
        first.Stop();
        Assert.True(second.IsPlaying);
        Assert.Same(second.Clip, Assert.Single(backend.Voices).Clip);
    }

    [Fact]
    public void Voices_sound_at_source_volume_times_one_shot_scale_times_listener_volume()
    {
        var source = Source();
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clip(1f, "shot"), 0.5f);
        // Single also checks that exactly one voice plays the named clip.
        float VolumeOf(string clip) => backend.Voices.Single(v => v.Clip.Name == clip).Volume;
        Assert.Equal(0.5f, VolumeOf("clip"), 1e-6f);
        // 0.5 from the source times 0.5 from the one-shot's scale.
        Assert.Equal(0.25f, VolumeOf("shot"), 1e-6f);

        audio.ListenerVolume = 0f;
        Assert.All(backend.Voices, v => Assert.Equal(0f, v.Volume));
        // Volume 0 only silences the voices; they keep running and so come back in the right
        // place.
        Assert.True(source.IsPlaying);

        audio.ListenerVolume = 1f;
        source.Volume = 0.8f;
        Assert.Equal(0.8f, VolumeOf("clip"), 1e-6f);
        // The running shot keeps its own scale and follows the source: 0.8 × 0.5.
        Assert.Equal(0.4f, VolumeOf("shot"), 1e-6f);

        source.Mute = true;
        Assert.All(backend.Voices, v => Assert.Equal(0f, v.Volume));
        source.Mute = false;
        source.Pitch = 1.5f;
        Assert.All(backend.Voices, v => Assert.Equal(1.5f, v.Pitch));

        // Set before the source plays, to show that a new voice takes on the listener volume from
        // its start and not only at the next change.
        audio.ListenerVolume = 0.5f;
        var later = Source("later");
        later.Play();
        Assert.Equal(0.5f, backend.Voices.Single(v => v.Clip == later.Clip).Volume, 1e-6f);
    }

    [Fact]
    public void The_master_and_group_volumes_scale_only_their_own_voices_and_follow_at_once()
    {
        var effect = Source("effect");
        var engine = Source("engine");
        engine.Group = AudioGroup.Engine;
        effect.Play();
        engine.Play();
        float VolumeOf(AudioSource s) => backend.Voices.Single(v => v.Clip == s.Clip).Volume;

        audio.SetGroupVolume(AudioGroup.Engine, 0.5f);
        Assert.Equal((1f, 0.5f), (VolumeOf(effect), VolumeOf(engine)));
        audio.MasterVolume = 0.5f;
        // The master halves both, and the engine is halved again by its group: 0.5 × 0.5 = 0.25.
        Assert.Equal((0.5f, 0.25f), (VolumeOf(effect), VolumeOf(engine)));
        // The mute switch's listener volume stays its own: unmuting comes back to the player's levels.
        audio.ListenerVolume = 0f;
        audio.ListenerVolume = 1f;
        Assert.Equal((0.5f, 0.25f), (VolumeOf(effect), VolumeOf(engine)));
        // Leaving the halved group while playing brings the engine back to the master's 0.5 alone.
        engine.Group = AudioGroup.Effects;
        Assert.Equal(0.5f, VolumeOf(engine));
        // Not a number counts as silence, so it never reaches the voices.
        audio.SetGroupVolume(AudioGroup.Effects, float.NaN);
        Assert.Equal(0f, VolumeOf(effect));
    }

    [Fact]
    public void Switching_off_or_destroying_a_source_silences_it_and_a_switched_off_source_does_not_start()
    {
        var onDisabled = Source("a");
        var onDeactivated = Source("b");
        var onDestroyed = Source("c");
        foreach (var s in new[] { onDisabled, onDeactivated, onDestroyed })
        {
            s.Play();
            s.PlayOneShot(Clip(1f, "shot"));
        }
        // Three sources with a main clip and a shot each.
        Assert.Equal(6, backend.Voices.Count);

        onDisabled.Enabled = false;
        onDeactivated.GameObject.SetActive(false);
        host.Scene.Destroy(onDestroyed.GameObject);
        // Checked after a step, so the destroyed object has had a frame in which to go.
        host.Step();
        Assert.Empty(backend.Voices);
        Assert.All(new[] { onDisabled, onDeactivated, onDestroyed }, s => Assert.False(s.IsPlaying));

        onDisabled.Play();
        onDeactivated.PlayOneShot(Clip(1f));
        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_is_switched_on()
    {
        var go = host.Scene.CreateObject("speaker");
        // Switched off before the source is added, so the clip and PlayOnAwake are set by the time
        // it first wakes.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.PlayOnAwake = true;
        go.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // Switching off ended the first play, so switching on again counts as a second one and not
        // as a resumption.
        Assert.Equal(2, backend.PlayCount);

        var silent = Source("silent");
        Assert.False(silent.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clock_and_unpause_continues()
    {
        var source = Source();
        source.Play();
        host.StepSeconds(0.5f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(Assert.Single(backend.Voices).Paused);

        // Longer than the whole clip, so a clock that ran on during the pause would have ended it.
        host.StepSeconds(2f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.PlaybackTime, 0.02f);
        // Half a second was left, so the clip ends within this wait.
        host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_plays_on_its_own()
    {
        var source = Source();
        source.Play();
        var copy = host.Scene.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);

        // The copy must hold none of the original's voices, or this call would silence the
        // original.
        copy.Stop();
        Assert.True(source.IsPlaying);
        copy.Play();
        Assert.Equal(2, backend.Voices.Count);
    }

    [Fact]
    public void Silence_without_a_clip_and_settings_stay_in_range()
    {
        var source = Source();
        source.Play();
        source.Clip = null;
        // Playing with no clip starts nothing, but the earlier play is gone as well.
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Voices);

        source.Volume = 7f;
        source.Pitch = 0f;
        audio.ListenerVolume = float.NaN;
        // 7 is cut to 1 and NaN becomes 0. The pitch is raised to its minimum because a clip's
        // duration is its length divided by the pitch, and at 0 it would never end.
        Assert.Equal((1f, AudioSource.MinPitch, 0f), (source.Volume, source.Pitch, audio.ListenerVolume));
    }

    [Fact]
    public void An_engine_without_a_set_up_audio_system_gets_a_silent_one()
    {
        using var bare = new Engine();
        var source = bare.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(0.1f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.IsType<NullAudioBackend>(bare.Get<AudioSystem>().Backend);
        // 20 frames of 0.01 s are twice the clip's length, so the silent system must keep time by
        // itself.
        for (var i = 0; i < 20; i++) bare.RunFrame(0.01f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void World_sounds_pan_by_their_side_of_the_camera_soften_with_distance_and_the_switch_centres_them()
    {
        host.Scene.CreateObject("Camera").AddComponent<Platform.Rendering.Camera>(); // at the origin, looking along +Z
        // One source plays three shots from different places. Each keeps the position that was set
        // when it began, so moving SoundPosition on must not drag the earlier ones along.
        var shared = Source("shared");
        shared.SoundPosition = new Vector3(-5f, 0f, 5f);
        shared.PlayOneShot(Clip(1f, "near left"));
        shared.SoundPosition = new Vector3(0f, 0f, 120f);
        shared.PlayOneShot(Clip(1f, "far ahead"));
        // No position means a sound without a place: centred and at full volume.
        shared.SoundPosition = null;
        shared.PlayOneShot(Clip(1f, "anywhere"));
        var engine = Source("engine");
        engine.Spatial = true;
        engine.Transform.Position = new Vector3(8f, 0f, 0f);
        engine.Loop = true;
        engine.Play();
        // Only the engine plays its main clip, so the name "clip" finds exactly one voice here.
        NullVoice Voice(string clip) => backend.Voices.Single(v => v.Clip.Name == clip);

        // 5 m left and 5 m ahead is 45 degrees off the view, whose sine is √0.5; at about 7 m the
        // sound is still at full volume.
        Assert.Equal((-SpatialSound.WidestPan * MathF.Sqrt(0.5f), 1f), (Voice("near left").Pan, Voice("near left").Volume), Tolerance);
        // Straight ahead there is no side to pan to, and at 120 m the volume has sunk to its
        // lowest gain, not to zero.
        Assert.Equal((0f, SpatialSound.FarthestGain), (Voice("far ahead").Pan, Voice("far ahead").Volume), Tolerance);
        Assert.Equal((0f, 1f), (Voice("anywhere").Pan, Voice("anywhere").Volume), Tolerance);
        Assert.Equal(SpatialSound.WidestPan, Voice("clip").Pan, 1e-4f);

        // Unlike the shots, a Spatial source is followed as it moves: the pan changes side and the
        // volume falls to 12 / 24 = 0.5.
        engine.Transform.Position = new Vector3(-24f, 0f, 0f); // drives across, twice the full-volume distance off
        host.Step();
        Assert.Equal((-SpatialSound.WidestPan, 0.5f), (Voice("clip").Pan, Voice("clip").Volume), Tolerance);

        // Must reach voices that are already playing, not just those started later.
        audio.Positional = false;
        Assert.All(backend.Voices, v => Assert.Equal((0f, 1f), (v.Pan, v.Volume), Tolerance));
    }

    /// <summary>
    /// Compares pan and volume with a slack of 0.001 each, since tuples on their own are equal only
    /// when both floats match exactly.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> Tolerance =
        EqualityComparer<(float, float)>.Create((a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f);
}
