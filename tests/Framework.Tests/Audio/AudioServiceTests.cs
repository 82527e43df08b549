/*
 * Checks the audio service together with the real engine audio, asset library, object pool and
 * signal bus. The constructor registers a source template and four short clips, then builds a
 * container with the service in it. Tests start sounds through OnMain, run frames so that clips
 * load and play, and compare the engine's count of active sources with the number of sources back
 * in the pool. Those two counts together show whether a source is in use, returned, or was never
 * taken.
 */
using Engine;
using Engine.Audio;
using Engine.Injection;
using Engine.Logging;
using Framework.Tests.DI;
using Framework.Tests.Pool;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Framework.Tests.Audio;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read the static
/// AudioService.Instance, which another service built at the same time would replace.
/// </summary>
[Collection(PoolCollection.Name)]
public sealed class AudioServiceTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly SoundSetting setting = new();
    private readonly IObjectResolver root;
    private readonly IAudioService audio;
    private readonly ObjectPoolManager pools;

    public AudioServiceTests()
    {
        engine.Assets.RegisterTemplate(AudioService.AudioSourceKey, () =>
        {
            var template = SceneObject.CreateTemplate("AudioSource");
            template.AddComponent<AudioSource>();
            return template;
        });
        // The lengths matter: "beep" ends within a few frames, "hum" lasts long enough to be
        // stopped halfway, and the two tracks outlast the checks made on them.
        foreach (var (name, seconds) in new[] { ("beep", 0.1), ("hum", 0.5), ("theme", 2.0), ("battle", 2.0) })
        {
            engine.Assets.Register(name, () => Clip(name, seconds));
        }

        root = FrameworkScopes.BuildRoot(builder =>
        {
            builder.RegisterInstance(setting);
            builder.RegisterInstance<IGameAssets>(new GameAssets(engine));
            builder.Register<ObjectPoolManager>(Lifetime.Singleton);
            builder.Register<LogService>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<AudioService>(Lifetime.Singleton).AsImplementedInterfaces();
        });
        audio = root.Resolve<IAudioService>();
        pools = root.Resolve<ObjectPoolManager>();
        engine.RunFrames(1);
    }

    public void Dispose()
    {
        // The container goes first, so its services are disposed while the engine they use still
        // exists.
        root.Dispose();
        engine.Dispose();
    }

    private SoundManager Sounds => engine.Audio.Sounds;

    /// <summary>
    /// The container exposes the interfaces alone, so tests that need the class itself, for its
    /// music source or its Dispose, go through the static instance.
    /// </summary>
    private AudioService Service => AudioService.Instance!;

    [Fact]
    public void Only_the_service_interfaces_are_exposed_and_the_last_service_is_the_instance()
    {
        Assert.False(root.TryResolve<AudioService>(out _));
        Assert.Same(audio, AudioService.Instance);
    }

    [Fact]
    public void A_looping_name_played_twice_warns_and_sounds_once_and_stopping_it_returns_both_sources()
    {
        using var capture = Log.Capture();
        // Both calls are made before the clip has loaded, so neither sees the other as playing
        // yet. The duplicate is noticed later, after it has taken a source, which is why two
        // sources are in the pool at the end.
        OnMain(() =>
        {
            audio.PlaySound("hum", isLoop: true);
            audio.PlaySound("hum", isLoop: true);
        });
        engine.RunFrames(5);

        Assert.Equal(["Looping sound hum already playing."], capture.Messages(LogChannel.Warning).ToArray());
        Assert.Equal(1, engine.Audio.ActiveSourceCount);
        Assert.Equal(1, Sounds.LoopingCount);

        // Looping: still playing long after the clip's length.
        engine.RunFrames(120);
        Assert.Equal(1, engine.Audio.ActiveSourceCount);

        OnMain(() => audio.StopSound("hum"));
        // No frame runs between the stop and these checks, so StopSound gives its sources back
        // within the call.
        Assert.Equal(0, engine.Audio.ActiveSourceCount);
        Assert.Equal(2, pools.CountAllPooled());
    }

    [Fact]
    public void A_one_shot_source_returns_to_the_pool_in_the_frame_after_its_clip_ends()
    {
        OnMain(() => audio.PlaySound("beep"));
        long? ended = null;
        long? returned = null;
        for (var i = 0; i < 60 && returned is null; i++)
        {
            engine.Step(1d / 60d);
            // No source is active while the clip is still loading, so the first frames are
            // skipped; otherwise they would be taken for the end of the sound.
            if (ended is null && engine.Audio.ActiveSourceCount == 0 && engine.Time.FrameCount > 3)
            {
                ended = engine.Time.FrameCount;
            }

            if (pools.CountAllPooled() == 1)
            {
                returned = engine.Time.FrameCount;
            }
        }

        Assert.NotNull(ended);
        Assert.NotNull(returned);
        // Both numbers are noted after the same kind of step, so 0 means the source came back in
        // the very frame the clip ended, and 1 in the next.
        Assert.InRange(returned.Value - ended.Value, 0, 1);
        // At 60 steps a second, 0.1 seconds is 6 frames; the constructor's frame and the loading
        // come on top, hence the range.
        Assert.InRange(engine.Time.FrameCount, 8, 14);
    }

    [Fact]
    public void A_stopped_one_shot_leaves_its_source_alone_once_the_source_serves_another_sound()
    {
        // With the track's clip at hand, the stopped source is handed out again in the same frame.
        root.Resolve<IGameAssets>().LoadAssetAsync<AudioClip>("theme");
        OnMain(() => audio.PlaySound("hum"));
        engine.RunFrames(3);
        OnMain(() =>
        {
            audio.StopSound("hum");
            audio.PlayPlayList("theme");
        });
        var music = Service.MusicAudioSource!;
        engine.RunFrames(3);

        // Paused music is not playing; the old one-shot's end must not take its source away.
        audio.PausePlayList();
        engine.RunFrames(60);

        // Had the one-shot's ending been tied to the source alone, the pause would have looked
        // like its end and the music's source would be in the pool by now.
        Assert.True(pools.IsSpawned(music.SceneObject));
        Assert.Same(music, Service.MusicAudioSource);
        audio.ResumePlayList();
        Assert.True(audio.IsPlayingPlayList());
    }

    [Fact]
    public void A_stopped_one_shot_replayed_as_a_loop_under_its_name_stays_registered_and_stoppable()
    {
        using var capture = Log.Capture();
        OnMain(() => audio.PlaySound("hum"));
        engine.RunFrames(3);

        // The clip is at hand, so the loop gets the stopped one-shot's source in the same frame.
        OnMain(() =>
        {
            audio.StopSound("hum");
            audio.PlaySound("hum", isLoop: true);
        });
        engine.RunFrames(60);

        // The warning proves that the loop is still registered: if the old one-shot had removed
        // the name at its end, this call would start a second loop.
        OnMain(() => audio.PlaySound("hum", isLoop: true));
        engine.RunFrames(3);
        Assert.Equal(["Looping sound hum already playing."], capture.Messages(LogChannel.Warning).ToArray());
        Assert.Equal(1, engine.Audio.ActiveSourceCount);

        OnMain(() => audio.StopSound("hum"));
        Assert.Equal(0, engine.Audio.ActiveSourceCount);
        // One source comes from the loop and one from the refused duplicate, which had taken its
        // own before the check.
        Assert.Equal(2, pools.CountAllPooled());
    }

    [Fact]
    public void Calls_through_the_interface_fade_in_and_calls_on_the_service_itself_start_at_full_volume()
    {
        OnMain(() =>
        {
            audio.PlaySound("hum", isLoop: true);
            // Both variables hold the same object, so the difference comes from the type the call
            // is made through: C# chooses overloads and optional arguments by the declared type.
            // Swapping `audio` and `Service` in a call can therefore change whether the sound
            // fades in.
            Service.PlaySound("beep", isLoop: true);
        });
        engine.RunFrames(2);

        var playing = new List<AudioSource>();
        engine.Scenes.FindComponents(playing);
        var faded = playing.Single(s => s.Clip?.Name == "hum");
        var full = playing.Single(s => s.Clip?.Name == "beep");
        // After two frames the fade is still in its first half, while the other sound is already
        // at 1.
        Assert.InRange(faded.EffectiveVolume, 0f, 0.5f);
        Assert.Equal(1f, full.EffectiveVolume);
    }

    [Fact]
    public void A_given_one_shot_clip_gives_its_source_back_after_its_length_and_a_given_loop_is_under_no_name()
    {
        var beep = Clip("given", 0.5);
        OnMain(() => audio.PlayAudioClip(beep));
        engine.RunFrames(20);
        // The 0.5-second clip is still sounding after 20 frames and over after 40, so an early
        // return and a source never returned would both be caught.
        Assert.Equal(0, pools.CountAllPooled());
        engine.RunFrames(20);
        Assert.Equal(1, pools.CountAllPooled());

        OnMain(() => audio.PlayAudioClip(beep, isLoop: true));
        engine.RunFrames(60);
        // A clip handed over directly is not registered under its own name, so this stop finds
        // nothing and the loop plays on.
        audio.StopSound("given");
        Assert.Equal(1, engine.Audio.ActiveSourceCount);
    }

    [Fact]
    public void A_second_track_stops_and_returns_the_first_and_overlapping_requests_leave_one_track()
    {
        OnMain(() => audio.PlayPlayList("theme"));
        engine.RunFrames(5);
        var first = Service.MusicAudioSource!;
        Assert.True(audio.IsPlayingPlayList());

        OnMain(() => audio.PlayPlayList("battle"));
        Assert.False(first.IsPlaying);
        Assert.False(pools.IsSpawned(first.SceneObject));
        // The old track is stopped and returned within the call, but the new one has to load
        // first. Until then there is no music source, and callers must expect null.
        Assert.Null(Service.MusicAudioSource);
        engine.RunFrames(5);
        Assert.Equal("battle", Service.MusicAudioSource!.Clip!.Name);
        Assert.Equal(1, engine.Audio.ActiveSourceCount);

        OnMain(() =>
        {
            // Both requests are open at the same time; the later one wins, and the earlier one
            // must not leave a second source playing.
            audio.PlayPlayList("theme");
            audio.PlayPlayList("battle");
        });
        engine.RunFrames(5);
        Assert.Equal("battle", Service.MusicAudioSource!.Clip!.Name);
        Assert.Same(Service.MusicAudioSource, Sounds.CurrentMusic);
        Assert.Equal(1, engine.Audio.ActiveSourceCount);
    }

    [Fact]
    public void The_music_controls_act_on_the_track_and_do_nothing_without_one()
    {
        // A time of -1 means that no track is present, which keeps it apart from a track at its
        // start. The calls below must then pass without an exception.
        Assert.Equal(-1f, audio.GetPlayListTime());
        Assert.False(audio.IsPlayingPlayList());
        audio.SetPlayListTime(1f);
        audio.SetPlayListPitch(2f);
        audio.PausePlayList();
        audio.ResumePlayList();
        audio.StopPlayList();

        OnMain(() => audio.PlayPlayList("theme"));
        engine.RunFrames(3);
        audio.SetPlayListTime(1.25f);
        Assert.Equal(1.25f, audio.GetPlayListTime());
        audio.PausePlayList();
        Assert.False(audio.IsPlayingPlayList());
        audio.ResumePlayList();
        Assert.True(audio.IsPlayingPlayList());

        audio.StopAllPlayList();
        Assert.Equal(-1f, audio.GetPlayListTime());
        // Stopping returns the music source to the pool, so the count rises from 0 to 1.
        Assert.Equal(1, pools.CountAllPooled());
    }

    [Fact]
    public void The_volumes_follow_the_saved_setting_only_after_the_saved_records_are_loaded()
    {
        setting.MusicValue.Value = 0.3f;
        // A change made before the saved records are loaded does not reach the engine. The signal
        // then applies the value the setting holds at that moment, 0.3, and from there on each
        // change is passed on directly.
        Assert.Equal(1f, Sounds.MusicVolume);

        root.Resolve<SignalBus>().Fire(new UserDataLoadedSignal());
        Assert.Equal(0.3f, Sounds.MusicVolume);
        Assert.Equal(1f, Sounds.SoundVolume);

        setting.MusicValue.Value = 0.6f;
        setting.SoundValue.Value = 0.2f;
        Assert.Equal(0.6f, Sounds.MusicVolume);
        Assert.Equal(0.2f, Sounds.SoundVolume);

        // Muting is not this service's business.
        setting.MuteMusic.Value = true;
        Assert.Equal(0.6f, Sounds.MusicVolume);

        // Disposing ends the link to the setting, so the later 0.9 has no effect and the volume
        // stays at 0.6.
        Service.Dispose();
        setting.MusicValue.Value = 0.9f;
        Assert.Equal(0.6f, Sounds.MusicVolume);
    }

    [Fact]
    public void Stopping_everything_logs_both_lines_in_order_and_pausing_holds_all_audio()
    {
        OnMain(() =>
        {
            audio.PlaySound("hum", isLoop: true);
            audio.PlayPlayList("theme");
        });
        engine.RunFrames(3);

        audio.PauseEverything();
        Assert.True(engine.Audio.Paused);
        Assert.True(Sounds.IsPaused);
        audio.ResumeEverything();
        Assert.False(engine.Audio.Paused);
        Assert.False(Sounds.IsPaused);

        // The capture starts here so that lines logged while the sounds were started do not enter
        // the exact comparison below.
        using var capture = Log.Capture();
        audio.StopAll();

        Assert.Equal(["AudioService: Stop All", "AudioService: Stop All Sound"], capture.Messages(LogChannel.Info).ToArray());
        Assert.Equal(0, engine.Audio.ActiveSourceCount);
        // The looping sound and the track had one source each, and both are back without a frame
        // having run.
        Assert.Equal(2, pools.CountAllPooled());
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_plays_nothing_takes_no_source_and_reports_the_error()
    {
        using var capture = Log.Capture();
        OnMain(() => audio.PlaySound("no_such_sound"));
        engine.RunFrames(5);

        // Nothing active and nothing pooled together mean that no source was taken: one taken and
        // then returned would show up in the pool's count.
        Assert.Equal(0, engine.Audio.ActiveSourceCount);
        Assert.Equal(0, pools.CountAllPooled());
        Assert.NotEmpty(capture.Messages(LogChannel.Exception));
    }

    [Fact]
    public void A_sound_played_on_the_callers_source_plays_once_there()
    {
        var own = new SceneObject("Speaker").AddComponent<AudioSource>();
        OnMain(() => audio.PlaySound("beep", own));
        engine.RunFrames(3);

        Assert.True(own.IsPlaying);
        Assert.Equal("beep", own.Clip!.Name);
        // The sound ran on the caller's own source, so the pool neither gave one out nor got one
        // back.
        Assert.Equal(0, pools.CountAllPooled());
    }

    /// <summary>
    /// At 1000 samples a second, the array length sets the duration: 0.1 seconds becomes 100
    /// samples and 2.0 becomes 2000.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new short[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Runs the action as an engine task, so that loads started by the service continue with the
    /// engine's frames. The action has finished when this returns, which the checks made directly
    /// after a stop rely on.
    /// </summary>
    private void OnMain(Action action) => engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });
}
