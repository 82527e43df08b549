/*
 * Tests playback timing, pausing, seeking, volume and clean-up of audio sources without a sound
 * device. Each test creates an engine, puts a source in it and runs frames of a chosen length, so
 * positions and end frames can be worked out exactly. Where the output matters, a RecordingBackend
 * is installed and its recorded plays, pauses and volumes are compared with the source's own
 * state. The clips are silent, as only their length counts.
 */
using Engine.Audio;
using Engine.Tasks;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Rounding keeps a tiny floating-point error from costing a sample: 0.1 seconds gives 2205
    /// samples. Other audio tests use this helper too.
    /// </summary>
    internal static AudioClip Clip(double seconds, string name = "clip") =>
        new(name, new short[(int)Math.Round(seconds * 22050)], 22050);

    /// <summary>
    /// Takes no engine, so create one first, as the tests here do before calling it.
    /// </summary>
    internal static AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new SceneObject("Audio").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// The frame count is length divided by delta, rounded up: 0.5 / 0.3 needs 2 frames. The 1/60
    /// and 0.02 rows also check that adding up many small steps does not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.1, 5)]
    [InlineData(0.5, 1d / 60d, 30)]
    [InlineData(0.5, 0.3, 2)]
    [InlineData(1.0, 0.02, 50)]
    public void A_one_shot_ends_in_the_frame_its_length_has_played(double length, double delta, int frames)
    {
        using var engine = new GameEngine();
        var source = NewSource(Clip(length));
        var ended = 0;
        source.Ended += _ => ended++;

        source.Play();
        engine.RunFrames(frames - 1, delta);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, ended);

        engine.RunFrames(1, delta);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, ended);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, engine.Audio.ActiveSourceCount);

        // Further frames must not raise the event again.
        engine.RunFrames(5, delta);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_routine_waiting_while_the_source_plays_resumes_in_the_frame_after_the_clip()
    {
        using var engine = new GameEngine();
        var source = NewSource(Clip(0.5));
        long started = 0, resumed = 0;

        // Started from a frame hook: the frame that is running does not count towards the clip.
        var task = engine.StartTask(async () =>
        {
            await Frames.NextFrame();
            started = engine.Time.FrameCount;
            source.Play();
            while (source.IsPlaying)
            {
                await Frames.NextFrame();
            }

            resumed = engine.Time.FrameCount;
        });
        engine.RunUntil(() => task.IsCompleted, 200, 0.1);

        Assert.True(task.IsCompletedSuccessfully);
        // Five frames of 0.1 seconds cover the 0.5 second clip, so a routine that starts it in
        // frame N leaves its loop in frame N + 5.
        Assert.Equal(started + 5, resumed);
    }

    [Fact]
    public void A_looping_source_wraps_around_and_never_ends()
    {
        using var engine = new GameEngine();
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        var source = NewSource(Clip(0.25));
        source.Loop = true;
        var ended = 0;
        source.Ended += _ => ended++;

        source.Play();
        engine.RunFrames(7, 0.1);

        Assert.True(source.IsPlaying);
        Assert.Equal(0, ended);
        // 0.7 seconds played is two rounds of 0.25 with 0.2 left over.
        Assert.Equal(0.2f, source.Time, 4);

        // One start, then one restart per time round.
        Assert.Equal(3, backend.Plays.Count(p => p.Source == source));
    }

    [Fact]
    public void Time_follows_the_real_clock_and_the_pitch_not_the_time_scale()
    {
        using var engine = new GameEngine();
        engine.Time.TimeScale = 0f;
        var source = NewSource(Clip(2));
        source.Pitch = 2f;

        source.Play();
        engine.RunFrames(5, 0.1);
        // Half a second at pitch 2 moves the position by 1 second even though game time stands
        // still. Five more frames reach the 2 second end.
        Assert.Equal(1f, source.Time, 4);

        engine.RunFrames(5, 0.1);
        Assert.False(source.IsPlaying);
    }

    public static TheoryData<string> Pauses => ["source", "bus", "global"];

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Pausing_holds_the_time_until_resumed(string pause)
    {
        using var engine = new GameEngine();
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        var bus = new AudioBus("Effects");
        var source = NewSource(Clip(0.5));
        source.Bus = bus;
        source.Play();
        engine.RunFrames(2, 0.1);

        SetPaused(true);
        // These 2 seconds are far longer than the 0.3 seconds left, so a pause that failed to hold
        // would end the clip here.
        engine.RunFrames(20, 0.1);
        Assert.True(backend.Paused[source]);
        Assert.Equal(0.2f, source.Time, 4);

        // Only the source's own pause makes it stop counting as playing.
        Assert.Equal(pause != "source", source.IsPlaying);

        SetPaused(false);
        // The position goes from 0.2 to 0.4 here, and the single frame after that reaches the end
        // at 0.5.
        engine.RunFrames(2, 0.1);
        Assert.False(backend.Paused[source]);
        Assert.True(source.IsPlaying);
        engine.RunFrames(1, 0.1);
        Assert.False(source.IsPlaying);

        // The source is paused through methods, the bus and the engine through a property. The
        // guard on the first case sends a resume of the source to the second.
        void SetPaused(bool paused)
        {
            switch (pause)
            {
                case "source" when paused: source.Pause(); break;
                case "source": source.UnPause(); break;
                case "bus": bus.Paused = paused; break;
                default: engine.Audio.Paused = paused; break;
            }
        }
    }

    [Fact]
    public void At_pitch_zero_the_source_stands_still_and_the_device_holds_it()
    {
        using var engine = new GameEngine();
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        var source = NewSource(Clip(0.5));
        source.Play();
        engine.RunFrames(2, 0.1);

        // A device cannot play at speed 0; left running it would end the clip the engine still counts.
        source.Pitch = 0f;
        engine.RunFrames(20, 0.1);
        Assert.True(backend.Paused[source]);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);

        source.Pitch = 1f;
        // No frame has run since the pitch changed, so the setter itself has to release the
        // device.
        Assert.False(backend.Paused[source]);
        engine.RunFrames(3, 0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_resumes_a_paused_source_and_restarts_a_playing_one()
    {
        using var engine = new GameEngine();
        var source = NewSource(Clip(1));
        source.Play();
        engine.RunFrames(3, 0.1);

        source.Pause();
        // Play continues at 0.3 after a pause, while the same call on a playing source below goes
        // back to 0.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);

        source.Play();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Seeking_moves_the_position_and_shortens_what_is_left()
    {
        using var engine = new GameEngine();
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        var source = NewSource(Clip(1));
        source.Play();
        source.Time = 0.8f;

        // Seeking during playback starts the clip again on the device at the new offset. The 0.2
        // seconds left then take two frames.
        Assert.Equal(0.8, backend.Plays[^1].Offset, 4);
        engine.RunFrames(1, 0.1);
        Assert.True(source.IsPlaying);
        engine.RunFrames(1, 0.1);
        Assert.False(source.IsPlaying);

        // A position past the end is clamped to the clip's length.
        source.Time = 5f;
        Assert.Equal(1f, source.Time);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_a_clone_starts_silent()
    {
        using var engine = new GameEngine();
        var source = NewSource(Clip(1));
        source.Loop = true;
        source.Volume = 0.4f;
        source.Play();
        engine.RunFrames(2, 0.1);

        // The copy takes over settings such as volume and loop but not the playback itself, so the
        // active count stays at 1.
        var copy = SceneObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.Equal(1, engine.Audio.ActiveSourceCount);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, engine.Audio.ActiveSourceCount);

        using var log = Logging.Log.Capture();
        // Playing on an inactive object does not throw; it logs a warning and stays silent.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(log.Contains(Logging.LogChannel.Warning, "Cannot play the audio source on Audio: it is not active and enabled."));
    }

    [Fact]
    public void Volumes_of_source_fade_bus_and_master_multiply()
    {
        using var engine = new GameEngine();
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        var bus = new AudioBus("Music") { Volume = 0.5f };
        var source = NewSource(Clip(10));
        source.Bus = bus;
        source.Volume = 0.5f;
        engine.Audio.Volume = 0.8f;

        // The fade is set up before Play so that the very first volume sent to the device is 0.
        source.FadeIn(1f);
        source.Play();
        Assert.Equal(0f, backend.Volumes[source]);

        engine.RunFrames(5, 0.1);
        // Halfway through the fade the product is 0.5 * 0.5 * 0.8 * 0.5 = 0.1. Once the fade is
        // over its factor is 1, which leaves 0.2.
        Assert.Equal(0.5f * 0.5f * 0.8f * 0.5f, backend.Volumes[source], 4);

        engine.RunFrames(10, 0.1);
        Assert.Equal(0.2f, source.EffectiveVolume, 4);
        Assert.Equal(0.2f, backend.Volumes[source], 4);

        engine.Audio.Volume = 0.25f;
        // The new master volume reaches the device without a frame: 0.5 * 0.5 * 0.25 = 0.0625.
        Assert.Equal(0.0625f, backend.Volumes[source], 4);
    }

    [Fact]
    public void A_new_backend_takes_over_the_playing_sources_where_they_are()
    {
        using var engine = new GameEngine();
        var source = NewSource(Clip(1));
        source.Play();
        engine.RunFrames(4, 0.1);

        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;

        // The source started before this backend existed, so it has to be started there at its
        // current 0.4 seconds, not from the beginning.
        Assert.Equal(0.4, backend.Plays.Single().Offset, 4);
        Assert.True(backend.Volumes.ContainsKey(source));
    }

    [Fact]
    public void Steady_frames_with_playing_sources_allocate_nothing()
    {
        using var engine = new GameEngine();
        var clip = Clip(0.3);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 20; i++)
        {
            var source = NewSource(clip);
            // Half of the sources loop and the other half restart themselves from Ended, so both
            // ways of reaching the end of a clip are measured. The static lambda captures nothing.
            source.Loop = i % 2 == 0;
            source.Ended += static s => s.Play();
            source.Play();
            sources.Add(source);
        }

        engine.Audio.Sounds.PlayLoop(sources[0], 0.5f, 1f);
        // Warm-up: a clip lasts 15 frames here, so 40 frames take each source past its end at
        // least twice before measuring begins.
        engine.RunFrames(40, 0.02);

        var allocated = SteadyAllocation.Measure(() => engine.RunFrames(25, 0.02), windows: 4);

        Assert.Equal(0, allocated);
        // Still 20, because each one-shot that ended was started again by its handler.
        Assert.Equal(20, engine.Audio.ActiveSourceCount);
    }
}
