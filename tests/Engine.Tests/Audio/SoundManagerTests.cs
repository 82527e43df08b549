/*
 * Exercises the sound manager through a real engine: sources are handed to it as music, loops or
 * one-shots, frames are stepped by hand, and the sources and counts are then read. Time moves only
 * through RunFrames, so clip lengths, fades and pauses can be worked out from frames times delta.
 * The bus volume test swaps in a recording backend before anything plays, because it checks what
 * reaches the device and not just what the source reports.
 */
using Engine.Audio;
using static Engine.Tests.Audio.AudioSourceTests;

namespace Engine.Tests.Audio;

public sealed class SoundManagerTests
{
    [Fact]
    public void One_music_plays_at_a_time_on_the_music_bus()
    {
        using var engine = new GameEngine();
        var sounds = engine.Audio.Sounds;
        var first = NewSource(Clip(1, "a"));
        var second = NewSource(Clip(1, "b"));

        sounds.PlayMusic(first, 0.7f);
        // 15 frames of 0.1 s make 1.5 s, longer than the 1 s clip, so a source still playing here
        // must have looped.
        engine.RunFrames(15, 0.1);
        Assert.True(first.IsPlaying);
        Assert.True(first.Loop);
        Assert.Same(sounds.MusicBus, first.Bus);
        Assert.Equal(0.7f, first.Volume);

        // No StopMusic in between: starting the second track is itself what has to stop the first.
        sounds.PlayMusic(second);
        Assert.False(first.IsPlaying);
        Assert.Same(second, sounds.CurrentMusic);

        sounds.StopMusic();
        Assert.False(second.IsPlaying);
        Assert.Null(sounds.CurrentMusic);
    }

    [Fact]
    public void Bus_volumes_reach_the_backend_at_once_and_only_their_own_sources()
    {
        using var engine = new GameEngine();
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        var sounds = engine.Audio.Sounds;
        var music = NewSource(Clip(1));
        var loop = NewSource(Clip(1));
        var once = NewSource(Clip(1));
        // The source's own volume takes part in the product, so the one-shot should end at 0.5 ×
        // 0.5 = 0.25 after the sound bus is lowered.
        once.Volume = 0.5f;

        sounds.PlayMusic(music);
        sounds.PlayLoop(loop, 0.8f);
        sounds.PlayOnce(once);
        sounds.MusicVolume = 0.25f;
        sounds.SoundVolume = 0.5f;

        // No frame has run since the bus volumes changed, so the setters themselves must have
        // pushed these values. Music gives 1 × 0.25 and the loop 0.8 × 0.5 = 0.4; the sound bus
        // leaves the music alone and the other way round.
        Assert.Equal(0.25f, backend.Volumes[music], 4);
        Assert.Equal(0.4f, backend.Volumes[loop], 4);
        Assert.Equal(0.25f, backend.Volumes[once], 4);

        // Bus volume is capped at 1, so 2 reads back as 1.
        sounds.SoundVolume = 2f;
        Assert.Equal(1f, sounds.SoundVolume);
    }

    [Fact]
    public void A_fade_in_rises_to_the_volume_scale_over_its_seconds()
    {
        using var engine = new GameEngine();
        var source = NewSource(Clip(5));
        engine.Audio.Sounds.PlayLoop(source, 0.6f, 2f);

        Assert.Equal(0f, source.EffectiveVolume);
        // One second of a two second fade is half of 0.6, hence 0.3. The next 15 frames bring the
        // total to 2.5 s, past the end, where the volume must hold at 0.6 and not climb on.
        engine.RunFrames(10, 0.1);
        Assert.Equal(0.3f, source.EffectiveVolume, 4);
        engine.RunFrames(15, 0.1);
        Assert.Equal(0.6f, source.EffectiveVolume, 4);
    }

    [Fact]
    public void Pausing_everything_keeps_a_one_shot_playing_until_its_length_has_played_in_all()
    {
        using var engine = new GameEngine();
        var sounds = engine.Audio.Sounds;
        var source = NewSource();
        sounds.PlayOnce(source, Clip(0.5));
        // 0.3 s of the 0.5 s clip is used up before the pause. The 3 s spent paused must not
        // count, so one more frame (0.4 s) still plays and the second (0.5 s) ends it.
        engine.RunFrames(3, 0.1);

        sounds.PauseAll();
        engine.RunFrames(30, 0.1);
        Assert.True(source.IsPlaying);
        Assert.True(sounds.IsPaused);

        sounds.ResumeAll();
        engine.RunFrames(1, 0.1);
        Assert.True(source.IsPlaying);
        engine.RunFrames(1, 0.1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, sounds.OneShotCount);
    }

    [Fact]
    public void Stopping_loops_or_one_shots_stops_only_that_kind()
    {
        using var engine = new GameEngine();
        var sounds = engine.Audio.Sounds;
        var music = NewSource(Clip(1));
        var loops = new[] { NewSource(Clip(1)), NewSource(Clip(1)) };
        var once = NewSource(Clip(1));
        sounds.PlayMusic(music);
        foreach (var loop in loops)
        {
            sounds.PlayLoop(loop);
        }

        sounds.PlayOnce(once);
        Assert.Equal(2, sounds.LoopingCount);

        sounds.StopAllLoops();
        Assert.All(loops, l => Assert.False(l.IsPlaying));
        Assert.True(once.IsPlaying);
        Assert.True(music.IsPlaying);

        sounds.StopAllOneShots();
        Assert.False(once.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_source_reused_for_another_kind_leaves_its_old_list()
    {
        using var engine = new GameEngine();
        var sounds = engine.Audio.Sounds;
        var source = NewSource(Clip(1));
        sounds.PlayLoop(source);
        // The same source changes kind without being stopped first. It has to leave the loop list
        // and lose its loop flag, or StopAllLoops below would silence a running one-shot.
        sounds.PlayOnce(source);

        Assert.False(source.Loop);
        Assert.Equal(0, sounds.LoopingCount);
        Assert.Equal(1, sounds.OneShotCount);

        sounds.StopAllLoops();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Persistent_music_keeps_its_object_across_scene_loads()
    {
        using var engine = new GameEngine();
        engine.Scenes.Register("Next", _ => { });
        var kept = NewSource(Clip(1));
        var dropped = NewSource(Clip(1));

        engine.Audio.Sounds.PlayMusic(kept, persist: true);
        engine.Scenes.LoadScene("Next");
        // The frames let the requested load take place. The source that was not marked persistent
        // goes with the old scene, which shows that the load really cleared it.
        engine.RunFrames(2, 0.1);

        Assert.True(kept.IsAlive);
        Assert.True(kept.IsPlaying);
        Assert.False(dropped.IsAlive);
    }
}
