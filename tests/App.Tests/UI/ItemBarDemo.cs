/*
 * Builds a scene with the item bar, the completed banner and a root for popups, and hands its
 * presenters and views to a test. The constructor loads the shipped texts, pictures and tables,
 * builds the container from them and then lays out the bare views. Bind creates the two presenters
 * and attaches them to those views, so Bar and Banner stay null until it has run. OpenAchievements
 * asks the screen manager for the popup, which the Achievements property then finds among the
 * active screens. The two tables loaded at the start are the same instances that the services and
 * the Items property resolve.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Kitrel.Services;
using Lumeno.Content.Localization;
using Lumeno.Content.Pictures;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Screen.Quest;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace App.Tests.UI;

/// <summary>
/// The item bar over the shipped prank-item rows, slid open along the bottom, with the completed
/// banner on the left and the achievement list over the shipped achievements.
/// </summary>
internal sealed class ItemBarDemo
{
    private readonly GameEngine engine;

    public ItemBarDemo(GameEngine engine)
    {
        this.engine = engine;
        engine.MakeCurrent();

        // The shipped texts, so the capture shows whether they fit their labels.
        GameTerms.Load(engine);
        new GamePictures().Register(engine);
        ItemBarContent.Register(engine.Assets);
        AchievementRowContent.Register(engine.Assets);
        AchievementScreens.Register(engine.Assets);

        var rootObject = new SceneObject("DemoRoot");
        // The object stays inactive while the scope is filled in, because Configure registers
        // whatever Items and Achievements hold when it runs. Setting them after activation would
        // leave the container with the empty default tables. Container is read only after the
        // object is active.
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        root.Items = Table<ItemTrollBlueprint>("ItemTrollData");
        root.Achievements = Table<AchievementBlueprints>("QuestData");
        rootObject.SetActive(true);
        Container = root.Container!;

        var canvas = Ui.AddCanvas(new SceneObject("HudCanvas"), 0, new Vector2(1920f, 1080f));
        var rect = canvas.RectTransform;
        BarView = ItemBarContent.BuildContainer(rect);
        BannerView = AchievementScreens.BuildBanner(rect);
        var popupRoot = Ui.Fill(rect, "PopupRoot");
        popupRoot.SceneObject.AddComponent<RootUICanvas>().RootUIShowTransform = popupRoot;
    }

    public IObjectResolver Container { get; }

    public ItemSelectButtonContainerView BarView { get; }

    public QuestCompleted BannerView { get; }

    public ItemSelectButtonContainerPresenter? Bar { get; private set; }

    public QuestCompletedPresenter? Banner { get; private set; }

    public ItemTrollBlueprint Items => Container.Resolve<ItemTrollBlueprint>();

    /// <summary>
    /// Searches the active screens on each read, so it is null before the popup is listed there and
    /// again once it has left the list.
    /// </summary>
    public UIPopupAchievementPresenter? Achievements
    {
        get
        {
            foreach (var screen in Container.Resolve<IScreenManager>().ActiveScreens)
            {
                if (screen is UIPopupAchievementPresenter popup)
                {
                    return popup;
                }
            }

            return null;
        }
    }

    /// <summary>Binds the bar and the banner as the classroom screen does and gives the first coin item two uses.</summary>
    public void Bind()
    {
        var factory = Container.Resolve<IDependencyContainer>();
        // Zeroes the stored use count of each item so that only the one set below differs. The
        // order matters: run after the line for the first coin item, this loop would wipe its 2
        // back to 0.
        foreach (var item in Items.Values)
        {
            engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + item.PrefabName, 0);
        }

        // Indexing the first record needs the shipped table to hold at least one item bought with
        // coins; an empty result throws here.
        var coins = Items.GetItemTrollRecordsByCoin();
        engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + coins[0].PrefabName, 2);
        Bar = factory.Instantiate<ItemSelectButtonContainerPresenter>();
        // The presenter gets its view before its model, so that binding has something to fill. The
        // banner below follows the same order.
        Bar.SetView(BarView);
        Bar.BindData(new ItemSelectButtonContainerModel());

        Banner = factory.Instantiate<QuestCompletedPresenter>();
        Banner.SetView(BannerView);
        Banner.BindData(new QuestCompletedModel());
    }

    /// <summary>
    /// Starts the opening as an engine task and does not wait for it, so Achievements can still be
    /// null when this returns.
    /// </summary>
    public void OpenAchievements() =>
        engine.StartTask(() => Container.Resolve<IScreenManager>().OpenScreen<UIPopupAchievementPresenter, UIPopupAchievementModel>(new UIPopupAchievementModel()));

    /// <summary>
    /// Reads the table's CSV from the test's output folder and blocks until it is parsed, so the
    /// constructor can hand over a filled table. A missing file throws and stops the demo from
    /// being built.
    /// </summary>
    private static T Table<T>(string file) where T : Tabrun.BlueprintReader.IGenericBlueprintReader, new()
    {
        var table = new T();
        var csv = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "BlueprintData", file + ".csv"));
        table.DeserializeFromCsv(csv).GetAwaiter().GetResult();
        return table;
    }

    /// <summary>
    /// Reports each bonus as inactive with a value of 1, and ignores requests to start one.
    /// </summary>
    private sealed class NoBonus : IBonusService
    {
        public void ApplyCountDownBonus(BonusType type)
        {
        }

        public bool IsBonusActive(BonusType type) => false;

        public float GetBonusValue(BonusType type) => 1f;
    }

    private sealed class WatchedAds : IAdServices
    {
        /// <summary>
        /// Runs the callback inside the call itself, as if the ad had been watched to the end, so
        /// code waiting for a reward continues without a delay. A null callback is skipped.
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
        public ItemTrollBlueprint Items { get; set; } = new();

        public AchievementBlueprints Achievements { get; set; } = new();

        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<GameData>(Lifetime.Singleton).AsSelf();
            builder.Register<NoBonus>(Lifetime.Singleton).As<IBonusService>();
            builder.Register<WatchedAds>(Lifetime.Singleton).As<IAdServices>();
            // Registered as an instance rather than a type, so the container resolves the table
            // parsed from the CSV and does not create an empty one.
            builder.RegisterInstance(Items);
            builder.RegisterInstance(Achievements);
            builder.Register<LocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.Register<QuestService>(Lifetime.Singleton).AsSelf();
        }
    }
}
