/*
 * Sets up two reward scenes over one container: the daily-quest popup, and a plain column of
 * achievement rows. The constructor registers the screens, builds the container from small tables
 * made in code and adds a canvas with a backdrop, the column and a popup root. For the popup,
 * OpenDailyQuest must have brought it up before FillDailyQuest changes the quests and refreshes
 * it. For the rows, BuildAchievements fills the column and Rows without any screen being opened.
 * The static Achievements array feeds both the achievement table and the rows, so a test can check
 * against the same numbers.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Kitrel.Services;
using Kitrel.StateMachines;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Screen.Quest;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace App.Tests.UI;

/// <summary>
/// The daily-quest popup over the framework's root with three quests and two claims today, or a
/// short achievement list with rows in progress and completed; every ad is watched at once.
/// </summary>
internal sealed class RewardsDemo
{
    /// <summary>
    /// Covers the cases a row can show: partly done, exactly at the target, not started, and past
    /// the target with 25 of 20. The order here is also the order of Rows.
    /// </summary>
    public static readonly (QuestType Type, int Target, int Progress)[] Achievements =
    [
        (QuestType.MasterThrowItem, 10, 4),
        (QuestType.ClassConductor, 3, 3),
        (QuestType.TrollMaster, 5, 0),
        (QuestType.TeacherTerror, 20, 25),
    ];

    public RewardsDemo(GameEngine engine)
    {
        DailyQuestScreen.Register(engine.Assets);
        CongratulationScreen.Register(engine.Assets);
        AchievementRowContent.Register(engine.Assets);
        var rootObject = new SceneObject("DemoRoot");
        // Kept inactive until IsRoot is set, so the scope does not start up before it knows that
        // it is the root.
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        rootObject.SetActive(true);
        Container = root.Container!;
        // Initialised as soon as the container exists, before a caller can resolve the quest
        // services.
        Container.Resolve<GameData>().Init();

        var canvas = Ui.AddCanvas(new SceneObject("RewardsCanvas"));
        var backdrop = Ui.Fill(canvas.RectTransform, "Backdrop");
        Ui.AddImage(backdrop.SceneObject, Palette.Ink);
        // The height is counted for four rows, each with a gap of 20. Adding an entry to
        // Achievements means raising the 4 as well.
        List = Ui.Box(canvas.RectTransform, "AchievementList", new Vector2(0.5f), Vector2.Zero, new Vector2(AchievementRowContent.RowSize.X, 4 * (AchievementRowContent.RowSize.Y + 20f)));
        var layout = List.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        var popupRoot = Ui.Fill(canvas.RectTransform, "PopupRoot");
        popupRoot.SceneObject.AddComponent<RootUICanvas>().RootUIShowTransform = popupRoot;
    }

    public IObjectResolver Container { get; }

    public RectTransform List { get; }

    public List<UIQuestPresenter> Rows { get; } = [];

    /// <summary>
    /// Null until the popup is among the screen manager's active screens, so a test can poll it to
    /// learn when the popup has come up.
    /// </summary>
    public UIPopupDailyQuestPresenter? DailyQuest
    {
        get
        {
            foreach (var screen in Container.Resolve<IScreenManager>().ActiveScreens)
            {
                if (screen is UIPopupDailyQuestPresenter popup)
                {
                    return popup;
                }
            }

            return null;
        }
    }

    public Task OpenDailyQuest() => Container.Resolve<IScreenManager>().OpenScreen<UIPopupDailyQuestPresenter>();

    /// <summary>Two claims today, and the first quest complete and waiting to be claimed.</summary>
    public void FillDailyQuest()
    {
        // Needs the popup to be open already, since the refresh further down dereferences
        // DailyQuest.
        var quests = Container.Resolve<IDailyQuestServices>();
        // Each call counts one finished quest, and two of the day's five make the progress read
        // 2/5.
        quests.IncrementCountQuestComplete();
        quests.IncrementCountQuestComplete();
        var first = quests.GetCurrentQuest()[0];
        // The quest's type is known only at run time, so Fire cannot be called with a type
        // argument in the source. Type.EmptyTypes picks the overload without parameters, which is
        // then closed over the quest's own class.
        var fire = typeof(SignalBus).GetMethod(nameof(SignalBus.Fire), Type.EmptyTypes)!.MakeGenericMethod(first.GetType());
        // Goes on until the quest itself reports its target reached, so it relies on each fired
        // signal raising questProgress.
        while (first.questProgress < first.questTarget)
        {
            fire.Invoke(Container.Resolve<SignalBus>(), null);
        }

        // Comes after the counts and the progress have changed, so that the panel is redrawn from
        // the new values.
        DailyQuest!.RefreshPanel();
        // 5025 seconds are 1 hour (3600), 23 minutes (1380) and 45 seconds, which gives each field
        // of the countdown a different number.
        Container.Resolve<SignalBus>().Fire(new CountDownNewDaySignal { TotalSeconds = 5025f });
    }

    /// <summary>
    /// Builds the rows one after another: each view is awaited before its presenter is told that it
    /// is ready and is bound, and only then does the next row start. This keeps the column and Rows
    /// in the order of the array.
    /// </summary>
    public async Task BuildAchievements()
    {
        var service = Container.Resolve<QuestService>();
        var table = Container.Resolve<AchievementBlueprints>();
        foreach (var (type, _, progress) in Achievements)
        {
            // Stores the progress in the service too, so that it agrees with the value handed to
            // the row's model.
            service.ListQuest[type] = progress;
            var row = Container.Instantiate<UIQuestPresenter>();
            await row.SetView(List);
            row.OnViewReady();
            row.BindData(new UIQuestModel { AchievementRecord = table[type], ProgressValue = progress });
            Rows.Add(row);
        }
    }

    private static DailyQuestBlueprint DailyQuests()
    {
        // Offers five kinds of quest with three at a time and at most five a day.
        var row = new DailyQuestRecord { NumberQuestInTime = 3, MaxQuestOfDay = 5 };
        string[] kinds = ["PrankTeacher", "WatchVideoAd", "MakeTeacherCrazy", "SpinWheelOfFortune", "WinCrazyModeRound"];
        for (var i = 0; i < kinds.Length; i++)
        {
            // Keys and ids count from 1 while i counts from 0. The rewards rise in steps of 25,
            // from 50 for the first quest to 150 for the fifth.
            row.QuestRecords.Add(i + 1, new QuestRecord { IdQuest = (i + 1).ToString(CultureInfo.InvariantCulture), QuestClass = kinds[i], Progress = 3, Reward = 50 + (i * 25) });
        }

        var table = new DailyQuestBlueprint();
        table.Add("1", row);
        return table;
    }

    /// <summary>
    /// Makes one record per entry of Achievements, keyed by quest type, so looking up a type from
    /// that array cannot miss. The description is built from the target, such as "Reach 10".
    /// </summary>
    private static AchievementBlueprints AchievementTable()
    {
        var table = new AchievementBlueprints();
        foreach (var (type, target, _) in Achievements)
        {
            table.Add(type, new AchievementRecord { QuestType = type, Name = type.ToString(), Description = "Reach " + target.ToString(CultureInfo.InvariantCulture), Icon = CongratulationScreen.CoinsSprite, Reward = 100, Target = target });
        }

        return table;
    }

    /// <summary>
    /// Keeps bonuses out of the scene: none is active, and each has the value 1.
    /// </summary>
    private sealed class NoBonus : IBonusService
    {
        public bool IsBonusActive(BonusType type) => false;

        public void ApplyCountDownBonus(BonusType type)
        {
        }

        public float GetBonusValue(BonusType type) => 1f;
    }

    private sealed class WatchedAds : IAdServices
    {
        /// <summary>
        /// Invokes the callback before returning, so a reward is granted in the same frame; null is
        /// accepted and does nothing.
        /// </summary>
        public void ShowRewardedAd(string adsPlacement, Action? callback) => callback?.Invoke();

        public void ShowInterstitial(string placement, bool ignoreCappingTime)
        {
        }

        public void ShowAoa()
        {
        }

        public void ShowAoaWithPlacement(string placement)
        {
        }

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public void ShowMrec()
        {
        }

        public void HideMrec()
        {
        }

        public void ShowNativeAd()
        {
        }

        public void HideNativeAd()
        {
        }

        public void ShowAdsInterLoop()
        {
        }
    }

    private sealed class Root : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<GameData>(Lifetime.Singleton).AsSelf();
            builder.Register<DailyQuestLocalData>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance<IBonusService>(new NoBonus());
            builder.RegisterInstance<IAdServices>(new WatchedAds());
            // The tables are built while the scope is configured and shared as instances, so the
            // services and BuildAchievements see the same records.
            builder.RegisterInstance(AchievementTable());
            builder.RegisterInstance(DailyQuests());
            builder.Register<LocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.Register<QuestService>(Lifetime.Singleton).AsSelf();
            builder.Register<DailyQuestServices>(Lifetime.Singleton).As<IDailyQuestServices>();
            // An empty list lets the container satisfy a request for the game's states without
            // creating any.
            builder.Register<IReadOnlyList<IState>>(static _ => Array.Empty<IState>(), Lifetime.Singleton);
            builder.Register<GameStateMachine>(Lifetime.Singleton).AsSelf();
        }
    }
}
