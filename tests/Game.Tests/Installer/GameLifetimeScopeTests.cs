/*
 * Builds the root scope on a real engine with a temporary data directory and checks that sound
 * settings survive to a second start. A helper starts the engine and waits for the saved record to
 * load; the test then changes one value before a pause and another before quitting, and reads both
 * back through a new engine on the same directory.
 */
using Engine;
using Engine.Storage;
using Lumeno.Script.Installer;
using Tekvel.Scripts.Models;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class GameLifetimeScopeTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("root-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// The caller owns the returned engine and must dispose it. The record is loaded by then, so
    /// settings resolved from the root hold their saved values.
    /// </summary>
    private (GameEngine Engine, GameLifetimeScope Root) Start()
    {
        var engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        var root = new SceneObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        var load = root.Container!.Resolve<StartupRecordLoad>();

        // The load saves the record it took over; that write runs off the frame and its continuation on the
        // thread pool, so it is waited for before each frame, with frames to spare on a busy machine.
        var ok = engine.RunUntil(() => engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)) && load.Loaded.IsCompleted, 600);
        Assert.True(ok, load.Loaded.Status + " " + load.Loaded.Exception + " pending=" + engine.Preferences.PendingWriteCount);
        Assert.True(load.Loaded.IsCompletedSuccessfully);
        return (engine, root);
    }

    [Fact]
    public void Saved_settings_reach_the_roots_record_and_pause_and_quit_write_them_to_disk()
    {
        // A first start with an empty directory.
        var (engine, root) = Start();
        using (engine)
        {
            var setting = root.Container!.Resolve<SoundSetting>();
            setting.MusicValue.Value = 0.3f;
            engine.Application.NotifyPause(true);
            engine.RunFrames(2);
            Assert.True(engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
            // A new store on the same directory reads what is on disk, not what the running engine
            // holds in memory.
            Assert.Contains("0.3", new PreferenceStore(dataDirectory).GetString("LD-SoundSetting"));

            // Set after the pause has already saved, so the later write at quit has to carry 0.6
            // to disk.
            setting.SoundValue.Value = 0.6f;
            engine.Application.NotifyPause(false);
            Assert.True(engine.Quit(TimeSpan.FromSeconds(10)));
        }

        var (again, secondRoot) = Start();
        using (again)
        {
            var reloaded = secondRoot.Container!.Resolve<SoundSetting>();
            // 0.3 was written at the pause and 0.6 afterwards; finding both shows that the second
            // save kept the first value.
            Assert.Equal((0.3f, 0.6f), (reloaded.MusicValue.Value, reloaded.SoundValue.Value));
        }
    }
}
