/*
 * Runs the whole start-up, from an empty or prepared data folder to the home scene, and checks
 * what is loaded, shown, logged and saved on the way. Each test owns one folder; several start the
 * game on it, quit, and then open the stored preferences or a second run to see what survived.
 * Subscriptions and resolved records are set up before frames are stepped, so that early signals
 * are caught and the load is seen through objects already held. Quit must come before a read of
 * saved records, since it waits for pending writes.
 */
using Engine;
using Engine.Logging;
using Engine.Storage;
using Kitrel.LocalData;
using Kitrel.Services;
using Kitrel.StateMachines;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tabrun.BlueprintControlFlow;
using Tekvel.Scripts.Interfaces;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class StartupRoadTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("startup-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// Opens a new store on the folder, so a test sees what reached the disk and not what a running
    /// engine holds in memory.
    /// </summary>
    private PreferenceStore Stored() => new(dataDirectory);

    [Fact]
    public void The_start_up_reaches_home_with_every_table_and_record_loaded_and_the_signal_fired_once()
    {
        using var log = Log.Capture();
        using var run = StartupRun.Start(dataDirectory);
        var session = run.Resolve<KitrelGameSessionData>();
        var shown = new List<string>();
        var targets = new List<float>();
        var shownScreens = new List<object>();
        // Subscribed before the first stepped frame, so the loading screen is the first entry in
        // the list.
        run.Resolve<SignalBus>().Subscribe<ScreenShowSignal>(s => shownScreens.Add(s.ScreenPresenter));

        Assert.True(run.RunUntil(() => run.IsHome, () =>
        {
            // The view is gone once its scene is unloaded, while the stepping goes on until home
            // is live.
            if (run.LoadingView is { IsAlive: true } view)
            {
                targets.Add(view.Progress);
                // A label is added only when it differs from the last one, so many frames at the
                // same percentage leave one entry.
                if (view.loadingProgressTxt is { Text.Length: > 0 } label && (shown.Count == 0 || shown[^1] != label.Text))
                {
                    shown.Add(label.Text);
                }
            }
        }), "the start-up reaches the home scene");
        run.Engine.RunFrames(5);

        Assert.Equal(1, run.UserDataLoadedCount);
        Assert.All(run.Resolve<BlueprintReaderManager>().Blueprints, table => Assert.NotEmpty((System.Collections.ICollection)table));
        Assert.Equal(1, session.OpenTime);
        // The controller keeps the record in a private field, so reflection is needed to compare
        // the objects; renaming that field breaks this check.
        Assert.Same(session, run.Resolve<KitrelGameSessionDataController>().GetType()
            .GetField("gameSessionData", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(run.Resolve<KitrelGameSessionDataController>()));
        Assert.Equal(1, run.Resolve<LevelData>().Level);
        Assert.Equal("TestPlayer", run.Resolve<UserLocalData>().NamePlayer);

        // The bar starts at 0, never goes back, stands at 4 of 5 steps when the loads are done and ends at
        // 100; the scene load is the sixth step.
        Assert.Equal("Loading 0%", shown[0]);
        Assert.Equal("Loading 100%", shown[^1]);
        // With repeats in a row already dropped, a duplicate here would mean that the label went
        // back to an earlier percentage.
        Assert.Equal(shown.Count, shown.Distinct().Count());
        // Equal to its own sorted copy, so the progress never falls between frames.
        Assert.Equal(targets.Order(), targets);
        // Four of five steps is 0.8, compared with a tolerance because the value is a float.
        Assert.Contains(targets, t => Math.Abs(t - 0.8f) < 1e-4f);
        Assert.Equal(1f, targets[^1]);
        Assert.Equal(6, run.LoadingPresenter!.LoadingSteps);
        Assert.True(run.LoadingPresenter.Loading.IsCompletedSuccessfully);

        // The screen manager handed the presenter the view placed in the scene and opened it as a screen.
        Assert.Same(run.LoadingView, run.LoadingPresenter.View);
        Assert.Same(run.LoadingPresenter, shownScreens[0]);

        Assert.Contains(log.Entries, e => e.Message.StartsWith("Game Loading Time: ", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Loading Main Scene Time: ", StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogChannel.Exception));
        Assert.Empty(log.Messages(LogChannel.Error));

        // The pool of the audio sources stays for the run, under its own kept object.
        Assert.NotNull(run.Engine.Scenes.GetSceneByName(Engine.Scenes.SceneManager.KeptSceneName)?.Find("objectPoolContainer"));

        run.Quit();
        var stored = Stored();
        // Takes the record types from the scan and not from a list, so a new ILocalData type is
        // covered without a change here.
        foreach (var record in ReflectionUtils.GetAllDerivedTypes<ILocalData>())
        {
            Assert.True(stored.HasKey("LD-" + record.Name), "LD-" + record.Name + " is saved");
        }
    }

    [Fact]
    public void A_second_run_counts_two_starts_keeps_the_install_date_and_the_saved_settings()
    {
        DateTime installed;
        using (var first = StartupRun.Start(dataDirectory))
        {
            first.RunHome();
            installed = first.Resolve<KitrelGameSessionData>().FirstInstallDate;
            var settings = first.Resolve<KitrelSettingDataController>();
            settings.SetMusicValue(0.3f);
            settings.SetVibrationOnOff();

            // A pause saves every record at once.
            first.Engine.Application.NotifyPause(true);
            first.Engine.RunFrames(2);
            Assert.True(first.Engine.Preferences.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
            Assert.Contains("0.3", Stored().GetString("LD-SoundSetting"));
            first.Engine.Application.NotifyPause(false);
            first.Quit();
        }

        using var second = StartupRun.Start(dataDirectory);

        // Services hold the records long before the load; they see the stored values through the same objects.
        var session = second.Resolve<KitrelGameSessionData>();
        // Resolved before the load on purpose; had the load replaced the records, the checks below
        // would still see the defaults.
        var controller = second.Resolve<KitrelSettingDataController>();
        second.RunHome();

        Assert.Equal(2, session.OpenTime);
        Assert.Equal(installed, session.FirstInstallDate);
        Assert.Equal(0.3f, controller.MusicValue);
        // Vibration is on by default, so one toggle in the first run leaves it off.
        Assert.False(controller.IsVibrationOn);
        Assert.Same(second.Resolve<SoundSetting>(), second.Resolve<SoundSetting>());
    }

    [Fact]
    public void A_corrupt_record_falls_back_to_its_defaults_is_kept_under_the_backup_key_and_the_others_still_load()
    {
        const string key = "LD-KitrelUserSettingData";
        // Cut off in the middle of a value, so it cannot be parsed as JSON.
        const string corrupt = "{\"IsVibrationEnable\": fals";
        var seed = Stored();
        seed.SetString(key, corrupt);
        seed.SetString("LD-LevelData", "{\"Level\":7}");
        // The seeds must be on disk before the engine opens the same folder.
        seed.Flush();

        using (var run = StartupRun.Start(dataDirectory))
        {
            run.RunHome();
            Assert.Equal(1, run.UserDataLoadedCount);
            // True is the default, as the damaged text gives no usable value.
            Assert.True(run.Resolve<KitrelSettingDataController>().IsVibrationOn);
            Assert.Equal(7, run.Resolve<LevelData>().Level);
            run.Quit();
        }

        var stored = Stored();
        Assert.Equal(corrupt, stored.GetString(key + "-Backup"));
        // The original key holds valid defaults again after the quit, while the damaged text
        // remains under the backup key.
        Assert.Contains("\"IsVibrationEnable\":true", stored.GetString(key));
    }

    [Fact]
    public void A_failed_load_is_logged_with_its_exception_shown_as_one_line_and_the_loading_screen_stays()
    {
        using var log = Log.Capture();
        // The throwing template is registered before the game starts, so the audio source load
        // meets it. Its message has two lines to test the one-line display.
        using var run = StartupRun.Start(dataDirectory, engine => engine.Assets.RegisterTemplate(
            Tekvel.Scripts.Utilities.AudioService.AudioSourceKey,
            () => throw new InvalidOperationException("The audio source template is damaged.\nSecond line.")));

        // Waits for completion and not for home, which a failed load never reaches.
        Assert.True(run.RunUntil(() => run.LoadingPresenter is { Loading.IsCompleted: true }), "the loading ends");
        // Extra frames give a wrong move to the next scene time to show up.
        run.Engine.RunFrames(30);

        Assert.True(run.LoadingPresenter!.Loading.IsFaulted);
        // The user data was still loaded, so the failure does not undo that step.
        Assert.Equal(1, run.UserDataLoadedCount);
        Assert.Equal(LoadingScene.Name, run.Engine.Scenes.ActiveScene.Name);
        var line = run.LoadingView!.errorTxt!.Text;
        Assert.StartsWith("Loading failed: ", line, StringComparison.Ordinal);
        Assert.Contains("damaged", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.True(run.LoadingView.errorTxt.SceneObject.ActiveInHierarchy);
        Assert.Single(log.Messages(LogChannel.Error), m => m.StartsWith("Loading failed: ", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Exception && e.Exception is { Message: var m } && m.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void The_saved_language_is_applied_before_the_home_state_on_the_next_run()
    {
        using (var first = StartupRun.Start(dataDirectory))
        {
            first.RunHome();
            Assert.Equal("English", first.Resolve<LocalizationService>().CurrentLanguage);
            // Only set here; the quit below saves it for the second run.
            first.Resolve<LocalDataHandleService>().Language = "Vietnamese";
            first.Quit();
        }

        using var second = StartupRun.Start(dataDirectory);
        string? languageAtHome = null;
        second.Root.Container!.Resolve<SignalBus>().Subscribe<OnStateEnterSignal>(s =>
        {
            if (s.State is ChooseChapterState)
            {
                // Read inside the signal handler, because a check after RunHome could not tell
                // whether the language was applied before or after the state was entered.
                languageAtHome = second.Resolve<LocalizationService>().CurrentLanguage;
            }
        });
        second.RunHome();

        Assert.Equal("Vietnamese", languageAtHome);
    }

    [Fact]
    public void The_loading_screen_names_the_buffer_scene_signals_its_load_and_releases_unused_assets_after_it()
    {
        using var run = StartupRun.Start(dataDirectory);
        var sweeps = run.Engine.Resources;
        var seen = new List<string>();
        int? sweepsAtFinish = null;
        int? sweepsAtDone = null;
        var bus = run.Root.Container!.Resolve<SignalBus>();
        // Records the static current scene name at the moment of the signal, which shows that the
        // name is set before the signal is fired.
        bus.Subscribe<StartLoadingNewSceneSignal>(s => seen.Add("start " + s.ActiveScreenName + " as " + SceneDirector.CurrentSceneName));
        bus.Subscribe<FinishLoadingNewSceneSignal>(s =>
        {
            seen.Add("finish " + s.ActiveScreenName + (run.Engine.Scenes.GetSceneByName(LoadingBufferScene.Name) is not null ? " live" : string.Empty));
            if (s.ActiveScreenName == LoadingBufferScene.Name)
            {
                // The sweep count at the end of the buffer scene's load is the baseline for the
                // last check.
                sweepsAtFinish = sweeps.UnloadUnusedAssetsCount;
            }
        });
        var watching = false;

        Assert.True(run.RunUntil(() => run.IsHome, () =>
        {
            // Loading exists only once the presenter does, so the continuation is attached on the
            // first frame that has one, and only once.
            if (!watching && run.LoadingPresenter is { } presenter)
            {
                watching = true;
                // Running synchronously on completion takes the count at once, before later sweeps
                // can raise it.
                _ = presenter.Loading.ContinueWith(_ => sweepsAtDone = sweeps.UnloadUnusedAssetsCount, CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
        }), "the start-up reaches the home scene");

        var start = seen.IndexOf("start " + LoadingBufferScene.Name + " as " + LoadingBufferScene.Name);
        Assert.True(start >= 0, string.Join(", ", seen));
        // Being above start also proves that the entry exists, as IndexOf gives -1 for a missing
        // one. It further means that sweepsAtFinish was set by the same handler.
        Assert.True(seen.IndexOf("finish " + LoadingBufferScene.Name + " live") > start, string.Join(", ", seen));
        // Exactly one sweep lies between the two moments; with a baseline of 2, the count at the
        // end must be 3.
        Assert.Equal(sweepsAtFinish + 1, sweepsAtDone);
    }
}
