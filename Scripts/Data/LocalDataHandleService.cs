using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.Storage;
using Engine.Tasks;
using Lumeno.Script.Services;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.Data;

/// <summary>
/// The one way the game reads and changes its saved data; also owns the per-item remaining uses
/// (kept directly in the preference store), this run's session number and the connection watchdog.
/// </summary>
public sealed class LocalDataHandleService(IScreenManager screenManager, GameData gameData, SignalBus signalBus, IBonusService bonusService, GameEngine engine) : IStartable
{
    public const string SessionCountKey = "SessionCount";
    public const string PrefixTimeUseItem = "remaining_use_";

    private const float WatchdogMilliseconds = 2000f;

    /// <summary>This run's session number; the first run is 1.</summary>
    public int sessionCount;

    /// <summary>Told after a remaining-use counter changed; the item buttons share it and each in-game screen clears it.</summary>
    public Action? OnChangeRemainingTimeUseItem;

    /// <summary>The clock of the day-change check.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public float Sensitivity => gameData.Sensivity;

    public bool InvertY => gameData.InvertY;

    public int Coin => gameData.Coin;

    public int Diamonds => gameData.Diamonds;

    public float MusicVolume { get => gameData.MusicVolume; set => gameData.MusicVolume = value; }

    public float SoundVolume { get => gameData.SoundVolume; set => gameData.SoundVolume = value; }

    public bool VibrationOn { get => gameData.VibrationOn; set => gameData.VibrationOn = value; }

    public bool Shadow { get => gameData.Shadow; set => gameData.Shadow = value; }

    public int Resolution { get => gameData.ResolutionIndex; set => gameData.ResolutionIndex = value; }

    public int FPS { get => gameData.FPSIndex; set => gameData.FPSIndex = value; }

    public int CurrentGameSession { get => gameData.CurrentGameSession; set => gameData.CurrentGameSession = value; }

    public int TimeToHideWarning { get => gameData.TimeToHideWarning; set => gameData.TimeToHideWarning = value; }

    public bool DoneTutorial { get => gameData.DoneTutorial; set => gameData.DoneTutorial = value; }

    public bool DoneTutorialMusic { get => gameData.DoneTutorialMusic; set => gameData.DoneTutorialMusic = value; }

    public GameplayMode GameplayMode { get => gameData.GameplayMode; set => gameData.GameplayMode = value; }

    public string Language { get => gameData.Language; set => gameData.Language = value; }

    public bool DoChangeLanguageAtFirst { get => gameData.DoChangeLanguageAtFirst; set => gameData.DoChangeLanguageAtFirst = value; }

    public int TimeTeacherBeTrolled { get => gameData.TimeTeacherBeTrolled; set => gameData.TimeTeacherBeTrolled = value; }

    public bool UnlockMusicMode { get => gameData.UnlockMusicMode; set => gameData.UnlockMusicMode = value; }

    public bool UnlockChemistryMode { get => gameData.UnlockChemistryMode; set => gameData.UnlockChemistryMode = value; }

    public bool HasEnterCrazyMode { get => gameData.HasEnterCrazyMode2; set => gameData.HasEnterCrazyMode2 = value; }

    public bool HasEnterCrazyMode2Music { get => gameData.HasEnterCrazyMode2Music; set => gameData.HasEnterCrazyMode2Music = value; }

    public bool HasEnterCrazyMode2Chemistry { get => gameData.HasEnterCrazyMode2Chemistry; set => gameData.HasEnterCrazyMode2Chemistry = value; }

    public int CountQuestCompleted { get => gameData.CountQuestCompleted; set => gameData.CountQuestCompleted = value; }

    public bool FirstTimeInDay => gameData.FirstTimeInDay;

    private PreferenceStore Preferences => engine.Preferences;

    public void UpdateSensivity(float value) => gameData.Sensivity = value;

    public void UpdateInvertY(bool value) => gameData.InvertY = value;

    public void UpdateDiamonds(int amount) => gameData.Diamonds += amount;

    /// <summary>Adds <paramref name="amount"/> coins; a gain is doubled under the double-income bonus, spending is taken as it is.</summary>
    public void UpdateCoin(int amount)
    {
        if (amount > 0 && bonusService.IsBonusActive(BonusType.DoubleIncome))
        {
            amount *= 2;
        }

        gameData.Coin += amount;
        signalBus.Fire(new UpdateCoinSignal { IsShowVFX = amount >= 0 });
    }

    /// <param name="itemName">The item's object-template name.</param>
    public int GetTimeUseItemRemaining(string itemName) => Preferences.GetInt(PrefixTimeUseItem + itemName);

    /// <summary>Changes the item's remaining uses, never below 0; an item the home screen has not given a counter is ignored.</summary>
    public void ChangeTimeUseItem(string itemName, int change)
    {
        var store = Preferences;
        var key = PrefixTimeUseItem + itemName;
        if (!store.HasKey(key))
        {
            EngineLog.Info("sai cmn ten item roi");
            return;
        }

        store.SetInt(key, Math.Max(0, store.GetInt(key) + change));
        OnChangeRemainingTimeUseItem?.Invoke();
    }

    /// <summary>
    /// True once per UTC day: when a whole day has passed since the stored midnight, stores today's
    /// UTC midnight. A stored value that is not a tick count counts as a new day.
    /// </summary>
    public bool CheckFirstTimeInDay()
    {
        var today = Clock.GetUtcNow().UtcDateTime.Date;
        var readable = long.TryParse(gameData.LastLoginTicks, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
        if (!readable || today - new DateTime(ticks, DateTimeKind.Utc) >= TimeSpan.FromDays(1))
        {
            gameData.LastLoginTicks = today.Ticks.ToString(CultureInfo.InvariantCulture);
            gameData.FirstTimeInDay = true;
            return true;
        }

        gameData.FirstTimeInDay = false;
        return false;
    }

    public void Start()
    {
        RunConnectionWatchdog().Forget();
        var store = Preferences;
        sessionCount = store.GetInt(SessionCountKey) + 1;
        store.SetInt(SessionCountKey, sessionCount);
    }

    private async Task RunConnectionWatchdog()
    {
        while (true)
        {
            await SafeTask.Delay(WatchdogMilliseconds);
            if (!engine.Device.IsNetworkReachable)
            {
                screenManager.OpenScreen<UIConnectionErrorPresenter>().Forget();
            }
        }
    }
}
