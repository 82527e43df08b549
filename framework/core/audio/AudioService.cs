/*
 * Play requests start a task and return at once; the task loads the clip if needed, takes a source
 * with GetSource unless the caller brought one, and hands it to the sound manager. What sends a
 * source back through GiveBack depends on the sound: the end notice for a named one-shot, a timed
 * wait for a one-shot clip, a stop call for a named loop, a stop or newer request for music. The
 * ownership tables exist because the pool hands the same sources out again. Initialize must run
 * before the loaded signal fires, or the volumes miss the saved settings.
 */
using Engine;
using Engine.Audio;
using Engine.Tasks;
using R3;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities;

/// <summary>
/// Plays clips loaded by name through the asset library on sources taken from the object pool,
/// through the engine's sound manager, whose music and sound volumes follow the saved
/// <see cref="SoundSetting"/> once the saved records are loaded. The last one made is <see cref="Instance"/>.
/// </summary>
public class AudioService : IAudioService, IInitializable, IDisposable
{
    /// <summary>Address of the pooled template that carries an audio source.</summary>
    public const string AudioSourceKey = "AudioSource";

    private readonly SignalBus signalBus;
    private readonly SoundSetting soundSetting;
    private readonly IGameAssets gameAssets;
    private readonly ObjectPoolManager objectPoolManager;
    private readonly ILogService logService;
    private readonly GameEngine engine;
    /// <summary>
    /// Sounds started by name only, loops and one-shots alike; music and sounds started from a clip
    /// are not in it, so StopSound does not find them.
    /// </summary>
    private readonly Dictionary<string, List<AudioSource>> listSoundNameToSources = new(StringComparer.Ordinal);

    // Which take of a pooled source a waiting one-shot owns: a source given back and handed out
    // again belongs to its new sound, not to the old waiter.
    private readonly Dictionary<AudioSource, int> takes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, string> oneShotNames = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> listenedSources = new(ReferenceEqualityComparer.Instance);
    private readonly Action<AudioSource> onSourceEnded;
    private int takeCount;
    /// <summary>
    /// Number of the newest music request; PlayMusicAsync compares its own with it after loading.
    /// </summary>
    private int musicRequests;
    private CompositeDisposable? compositeDisposable;

    public AudioService(SignalBus signalBus, SoundSetting soundSetting, IGameAssets gameAssets, ObjectPoolManager objectPoolManager, ILogService logService, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(soundSetting);
        ArgumentNullException.ThrowIfNull(gameAssets);
        ArgumentNullException.ThrowIfNull(objectPoolManager);
        ArgumentNullException.ThrowIfNull(logService);
        this.signalBus = signalBus;
        this.soundSetting = soundSetting;
        this.gameAssets = gameAssets;
        this.objectPoolManager = objectPoolManager;
        this.logService = logService;
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        onSourceEnded = OnSourceEnded;
        engine.Instances.Publish(this);
    }

    /// <summary>The service made last in the current engine; null once it is disposed.</summary>
#pragma warning disable RS0030 // AudioService.Instance is a static the game names
    public static AudioService? Instance => GameEngine.Current?.Instances.Get<AudioService>();
#pragma warning restore RS0030

    /// <summary>The source of the music playing now, or null.</summary>
    public AudioSource? MusicAudioSource { get; private set; }

    private SoundManager Sounds => engine.Audio.Sounds;

    public void Initialize() => signalBus.Subscribe<UserDataLoadedSignal>(OnUserDataLoaded);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        engine.Instances.Withdraw(this);
        compositeDisposable?.Dispose();
        compositeDisposable = null;
    }

    /// <summary>
    /// Plays on the caller's own source, which is neither taken from the pool nor listed under the
    /// name, so StopSound leaves it alone.
    /// </summary>
    public void PlaySound(string name, AudioSource sender) => PlaySoundOn(name, sender).Forget();

    public void PlaySound(string name, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0f, bool isAverage = false) =>
        PlaySoundAsync(name, isLoop, volumeScale, fadeSeconds).Forget();

    public void PlayAudioClip(AudioClip clip, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0f, bool isAverage = false) =>
        PlayAudioClipAsync(clip, isLoop, volumeScale, fadeSeconds).Forget();

    public void StopAllSound()
    {
        EngineLog.Info("AudioService: Stop All Sound");
        Sounds.StopAllLoops();
        Sounds.StopAllOneShots();
        foreach (var sources in listSoundNameToSources.Values)
        {
            foreach (var source in sources)
            {
                if (source.IsAlive)
                {
                    // Forgotten before Stop: if that raises the end notice, OnSourceEnded finds no
                    // name and returns, rather than removing from the list being enumerated here.
                    takes.Remove(source);
                    oneShotNames.Remove(source);
                    source.Stop();
                    source.Recycle();
                }
            }
        }

        listSoundNameToSources.Clear();
    }

    public void StopAll()
    {
        EngineLog.Info("AudioService: Stop All");
        StopAllSound();
        StopPlayList();
    }

    public void PlayPlayList(string musicName, bool random = false, float volumeScale = 1f, float fadeSeconds = 0f, bool persist = false)
    {
        EngineLog.Info("Playing music: " + musicName);
        PlayMusicAsync(musicName, null, volumeScale, fadeSeconds, persist).Forget();
    }

    public void PlayPlayList(AudioClip clip, bool random, float volumeScale, float fadeSeconds, bool persist)
    {
        // Checked here so that the caller gets the exception at once; in PlayMusicAsync a null
        // clip means that the music is loaded by name.
        ArgumentNullException.ThrowIfNull(clip);
        PlayMusicAsync(null, clip, volumeScale, fadeSeconds, persist).Forget();
    }

    public void StopPlayList()
    {
        if (MusicAudioSource is not { } source)
        {
            return;
        }

        // Cleared first, so a source destroyed with its scene is dropped too; such a source is
        // then neither stopped nor given back.
        MusicAudioSource = null;
        if (!source.IsAlive)
        {
            return;
        }

        Sounds.Stop(source);
        source.Clip = null;
        GiveBack(source);
    }

    public void StopSound(string name)
    {
        if (!listSoundNameToSources.TryGetValue(name, out var sources))
        {
            return;
        }

        // A copy is walked because the list shrinks inside the loop. Sources no longer alive stay
        // listed until the next PlaySoundAsync for the name clears them out.
        foreach (var source in sources.ToArray())
        {
            if (source.IsAlive)
            {
                Sounds.Stop(source);
                GiveBack(source);
                sources.Remove(source);
            }
        }
    }

    public void SetPlayListTime(float time)
    {
        if (Music is { } source)
        {
            source.Time = time;
        }
    }

    /// <summary>
    /// -1 means that no music source is alive, which keeps this case apart from music standing at
    /// its start, where the time is 0.
    /// </summary>
    public float GetPlayListTime() => Music?.Time ?? -1f;

    public void SetPlayListPitch(float pitch)
    {
        if (Music is { } source)
        {
            source.Pitch = pitch;
        }
    }

    public void SetPlayListLoop(bool isLoop)
    {
        if (Music is { } source)
        {
            source.Loop = isLoop;
        }
    }

    public void PausePlayList() => Music?.Pause();

    public void ResumePlayList() => Music?.Play();

    public bool IsPlayingPlayList() => Music is { IsPlaying: true };

    public void StopAllPlayList() => StopPlayList();

    public void PauseEverything()
    {
        Sounds.PauseAll();
        engine.Audio.Paused = true;
    }

    public void ResumeEverything()
    {
        engine.Audio.Paused = false;
        Sounds.ResumeAll();
    }

    protected virtual void SetSoundValue(float value) => Sounds.SoundVolume = value;

    protected virtual void SetMusicValue(float value) => Sounds.MusicVolume = value;

    /// <summary>
    /// Treats a music source destroyed with its scene as no music, so the playlist methods do
    /// nothing on it although MusicAudioSource still refers to it.
    /// </summary>
    private AudioSource? Music => MusicAudioSource is { IsAlive: true } source ? source : null;

    private void OnUserDataLoaded()
    {
        // A second load notice replaces the subscriptions rather than doubling them.
        compositeDisposable?.Dispose();
        var subscriptions = new CompositeDisposable();
        soundSetting.MusicValue.Subscribe(SetMusicValue).AddTo(subscriptions);
        soundSetting.SoundValue.Subscribe(SetSoundValue).AddTo(subscriptions);
        compositeDisposable = subscriptions;
        // Set directly as well, so the volumes are right now even if a subscription reports only
        // later changes.
        SetMusicValue(soundSetting.MusicValue.Value);
        SetSoundValue(soundSetting.SoundValue.Value);
    }

    private async Task PlaySoundOn(string name, AudioSource sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        var clip = await LoadClip(name);
        Sounds.PlayOnce(sender, clip);
    }

    private async Task PlaySoundAsync(string name, bool isLoop, float volumeScale, float fadeSeconds)
    {
        var clip = await LoadClip(name);
        var source = await GetSource();
        source.Clip = clip;
        source.Loop = isLoop;
        source.Volume = volumeScale;
        if (!listSoundNameToSources.TryGetValue(name, out var sources))
        {
            listSoundNameToSources[name] = sources = [];
        }

        // A source destroyed with its scene no longer counts as playing.
        sources.RemoveAll(static s => !s.IsAlive);
        // Added before the loop check, so the count includes this source: 1 means it is alone, 2
        // that another live source, loop or one-shot, already stands under the name and a new loop
        // goes back.
        sources.Add(source);
        if (isLoop)
        {
            // One looping sound per name: the later request never starts.
            if (sources.Count > 1)
            {
                logService.Warning("Looping sound " + name + " already playing.");
                sources.Remove(source);
                GiveBack(source);
                return;
            }

            Sounds.PlayLoop(source, volumeScale, fadeSeconds);
            return;
        }

        // Given back when the source's end notice comes; nothing watches it meanwhile.
        oneShotNames[source] = name;
        // Add is true only the first time a source is seen. A pooled source can come back many
        // times, and a second subscription would call OnSourceEnded twice for one end.
        if (listenedSources.Add(source))
        {
            source.Ended += onSourceEnded;
        }

        Sounds.PlayOnce(source);
    }

    private void OnSourceEnded(AudioSource source)
    {
        if (!oneShotNames.Remove(source, out var name))
        {
            // Not a one-shot of this service now: music, a loop, or already given back.
            return;
        }

        GiveBack(source);
        if (listSoundNameToSources.TryGetValue(name, out var registered))
        {
            registered.Remove(source);
        }
    }

    private async Task PlayAudioClipAsync(AudioClip clip, bool isLoop, float volumeScale, float fadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = await GetSource();
        if (isLoop)
        {
            source.Clip = clip;
            Sounds.PlayLoop(source, volumeScale, fadeSeconds);
            return;
        }

        Sounds.PlayOnce(source, clip);
        // The number GetSource gave this use. If it was 5 and the source has since been recycled
        // and handed out as take 8, Owns returns false after the wait and the new sound keeps its
        // source.
        var take = takes[source];
        await engine.Scheduler.Delay(clip.Length, DelayClock.Game, CancellationToken.None);
        if (Owns(source, take))
        {
            GiveBack(source);
        }
    }

    private async Task PlayMusicAsync(string? musicName, AudioClip? clip, float volumeScale, float fadeSeconds, bool persist)
    {
        // Counted before the first await, so the numbers follow the order of the calls. Say A gets
        // 1 and B gets 2 while A is loading: A then sees 2, gives its source back and leaves B's
        // music alone, whichever load ends first.
        var request = ++musicRequests;
        StopPlayList();
        clip ??= await LoadClip(musicName!);
        var source = await GetSource();

        // A later request, started while this one loaded, wins: this one leaves no music behind.
        if (request != musicRequests)
        {
            GiveBack(source);
            return;
        }

        StopPlayList();
        MusicAudioSource = source;
        source.Clip = clip;
        Sounds.PlayMusic(source, volumeScale, fadeSeconds, persist);
    }

    private async Task<AudioClip> LoadClip(string name)
    {
        // The clip is listed for release with the scene that is active when its load completes,
        // unless an earlier request for the name already loaded it.
        var handle = gameAssets.LoadAssetAsync<AudioClip>(name, true, string.Empty);
        if (!handle.IsValid())
        {
            throw new InvalidOperationException($"The asset library could not load the sound '{name}'.");
        }

        return await handle.Task;
    }

    private async Task<AudioSource> GetSource()
    {
        var source = await objectPoolManager.Spawn<AudioSource>(AudioSourceKey)
            ?? throw new InvalidOperationException($"The template '{AudioSourceKey}' has no audio source.");
        source.Clip = null;
        source.Volume = 1f;
        ForgetDestroyedSources();
        // A name left from an earlier use would make OnSourceEnded take the end of the new sound,
        // perhaps music, for the end of that old one-shot.
        oneShotNames.Remove(source);
        // A new number makes the older takes of this source invalid, which is how a waiting
        // PlayAudioClipAsync learns that it no longer holds the source.
        takes[source] = ++takeCount;
        return source;
    }

    // A source destroyed with its scene sends no end notice.
    private void ForgetDestroyedSources()
    {
        foreach (var source in listenedSources)
        {
            if (!source.IsAlive)
            {
                // HashSet allows Remove during enumeration on current .NET; adding here would make
                // the loop throw.
                listenedSources.Remove(source);
                oneShotNames.Remove(source);
                takes.Remove(source);
            }
        }
    }

    private bool Owns(AudioSource source, int take) => takes.TryGetValue(source, out var current) && current == take;

    // Only a source the pool still counts as handed out goes back.
    private void GiveBack(AudioSource source)
    {
        // Ownership is forgotten even when the source is dead or already back in the pool. The
        // check below then skips the return, so a stop call and an end notice for one sound lead
        // to a single Recycle.
        takes.Remove(source);
        oneShotNames.Remove(source);
        if (source.IsAlive && objectPoolManager.IsSpawned(source.SceneObject))
        {
            objectPoolManager.Recycle(source.SceneObject);
        }
    }
}
