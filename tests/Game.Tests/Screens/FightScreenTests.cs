/*
 * Plays the fight screen in a test world with one-second cut scenes and checks its health bars,
 * popups, spectator mode and scene contents. Most tests call Enter, which stores the number of
 * earlier fights, moves to Gameplay2State and returns the opened screen's presenter. They then
 * change health through the shared data service or fire a signal, run the world where an effect
 * takes time, and read the result. The constructor puts the engine's synchronization context in
 * place for the test, and Dispose gives the earlier one back.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.WinCrazyMode;
using Lumeno.Script.UIs.Screen.Tutorial;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.DI;

namespace Game.Tests.Screens;

[Collection(nameof(SharedStatics))]
public sealed class FightScreenTests : IDisposable
{
    private readonly ModeWorld world = new(cutSceneSeconds: 1f);
    /// <summary>
    /// Field initialisers run before the constructor's body, so this is read before the body
    /// installs the engine's context.
    /// </summary>
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;

    // What the test fires runs as the game's own notices do: on this engine, continuing on its loop.
    public FightScreenTests()
    {
        world.Engine.MakeCurrent();
        SynchronizationContext.SetSynchronizationContext(world.Engine.Context);
    }

    public void Dispose()
    {
        // The world goes first, while its own context is still current; only then is the earlier
        // one restored, which may be null.
        world.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }

    /// <summary>
    /// Holds the teacher's and the player's health as well as the fight count. It can be used
    /// before Enter, which is how tests plant values that entering should replace.
    /// </summary>
    private CrazyModeLocalDataHandleService Health => world.Container.Resolve<CrazyModeLocalDataHandleService>();

    /// <summary>
    /// With 0 earlier fights the tutorial opens, with 1 or more the offer. Tests about other things
    /// pass 1 and, where popups matter, close the offer.
    /// </summary>
    private Gameplay2ScreenPresenter Enter(int earlierFights = 0)
    {
        Health.EnterModeCount = earlierFights;
        var bonuses = world.Container.Resolve<BonusDataBlueprints>();
        foreach (var type in new[] { BonusType.DoubleDamage, BonusType.ExtraHeart })
        {
            // TryAdd puts in the records the offer needs and leaves one that is already there.
            bonuses.TryAdd(type, new BonusDataRecord { BonusType = type, BonusDuration = 60f });
        }

        world.Machine.TransitionTo<Gameplay2State>();
        world.RunUntil(() => world.IsOpen<Gameplay2ScreenPresenter>(), "the fight screen");
        // The popup that follows the cut scene is checked as soon as Enter returns, so it gets
        // this time to open.
        world.RunSeconds(0.2);
        return world.Screens.ActiveScreens.OfType<Gameplay2ScreenPresenter>().Single();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void EveryCutSceneEndOpensTheTutorialInTheFirstFightAndTheOfferLater(int earlierFights, bool tutorial)
    {
        Enter(earlierFights);
        Assert.Equal(tutorial, world.IsOpen<UIPopupCrazyModeTutorialPresenter>());
        Assert.Equal(!tutorial, world.IsOpen<UIPopupOfferPresenter>());
        if (!tutorial)
        {
            var offer = world.Screens.ActiveScreens.OfType<UIPopupOfferPresenter>().Single();
            Assert.Equal([BonusType.DoubleDamage, BonusType.ExtraHeart], offer.Rows.Select(r => r.Model!.Record.BonusType));
        }
    }

    [Fact]
    public void TheBossBarShowsTheResetHealthAsCurrentAndMaximumAndFollowsHits()
    {
        // Planted before entering, so the 100 below shows that entering resets the health.
        Health.TeacherHealth = 0;
        var view = Enter(1).View.teacherHealthView!;

        Assert.Equal((100f, 100f), (view.SldHealthBar!.MaxValue, view.SldHealthBar.Value));
        Assert.Equal(("100", "100"), (view.CurrentHealthText!.Value, view.MaxHealthText!.Value));
        Assert.Equal(TeacherHealthPresenter.NormalBoss, view.bossStatus!.Sprite?.Name);

        Health.DecreaseTeacherHealth(30);
        // Read with no frame run in between: the bar follows the hit at once. 100 - 30 = 70, and
        // the maximum stays.
        Assert.Equal((100f, 70f), (view.SldHealthBar.MaxValue, view.SldHealthBar.Value));
        Assert.Equal(("70", "100"), (view.CurrentHealthText.Value, view.MaxHealthText.Value));
    }

    [Fact]
    public void HeartsAreAddedAtTheFrontAndAllGreyAtZero()
    {
        Health.DecreasePlayerHealth(0);
        var screen = Enter(1);
        var hearts = screen.PlayerHealth!;
        Assert.Equal(3, Health.PlayerHealth);
        Assert.Equal([PlayerHealthPresenter.RedHeart, PlayerHealthPresenter.RedHeart, PlayerHealthPresenter.RedHeart], Sprites(hearts));

        Health.AddPlayerHealth(1);
        world.RunSeconds(0.1);
        var container = screen.View.playerHealthView!.heartImageContainer!.Transform;
        // The added heart is last in the presenter's list, index 3, but first among the
        // container's children, so the two orders must not be taken for one another.
        Assert.Same(hearts.HeartImages[3].Transform, container.GetChild(0));
        Assert.All(Sprites(hearts), s => Assert.Equal(PlayerHealthPresenter.RedHeart, s));

        Health.DecreasePlayerHealth(4);
        world.RunSeconds(0.1);
        // 4 - 4 = 0 hearts left, yet all four images stay and only turn grey.
        Assert.Equal(4, hearts.HeartImages.Count);
        Assert.All(Sprites(hearts), s => Assert.Equal(PlayerHealthPresenter.GrayHeart, s));
    }

    [Fact]
    public void AHeartsViewOfTheWrongSizeLogsAndStillWorks()
    {
        Enter(1);
        var holder = world.Engine.Scenes.ActiveScene.CreateObject("Hearts");
        var view = holder.AddComponent<PlayerHealthView>();
        var container = Shapes.Empty(holder.Transform, "heartImageContainer");
        // Two hearts where the player has three. The "More" child below has an image too, but also
        // a button, and is not counted among the hearts.
        for (var i = 0; i < 2; i++)
        {
            Shapes.Empty(container.Transform, "Heart " + i).AddComponent<Image>();
        }

        var more = Shapes.Empty(container.Transform, "More");
        more.AddComponent<Image>();
        more.AddComponent<Button>();
        // The template lies inactive under a separate parent, outside the container, so it is not
        // taken for a heart.
        var template = Shapes.Empty(Shapes.Empty(holder.Transform, "Templates").Transform, "Template");
        template.AddComponent<Image>();
        template.SetActive(false);
        view.heartImageContainer = container;
        view.heartIconTemplate = template;
        // Made through the container so that its dependencies are supplied; the view has to be set
        // before the data is bound.
        var presenter = world.Container.Resolve<IDependencyContainer>().Instantiate<PlayerHealthPresenter>();
        presenter.SetView(view);

        using (var log = Log.Capture())
        {
            presenter.BindData(new PlayerHealthModel());
            Assert.Contains(PlayerHealthPresenter.WrongHeartCount, log.Messages(LogChannel.Error));
        }

        world.RunSeconds(0.1);
        Assert.Equal(2, presenter.HeartImages.Count);
        Health.DecreasePlayerHealth(1);
        world.RunSeconds(0.1);
        // Health went from 3 to 2, which still fills both images, so neither turns grey.
        Assert.Equal([PlayerHealthPresenter.RedHeart, PlayerHealthPresenter.RedHeart], Sprites(presenter));
        // This presenter was made by hand and no screen owns it, so the test disposes of it.
        presenter.Dispose();
    }

    [Fact]
    public void TheFailedPopupOpensOneSecondAfterTheFallAndTheTeachersWinFindsItOpen()
    {
        Enter(1);
        CloseOffer();

        // All three hearts go at once. At 0.9 seconds the popup must still be absent, at 1.1 it
        // must be open.
        Health.DecreasePlayerHealth(3);
        world.RunSeconds(0.9);
        Assert.False(world.IsOpen<UIPopupFailedPresenter>());
        world.RunSeconds(0.2);
        Assert.True(world.IsOpen<UIPopupFailedPresenter>(), string.Join(", ", world.Screens.ActiveScreens.Select(s => s.GetType().Name + " " + s.ScreenStatus)) + " hearts " + Health.PlayerHealth);

        using var log = Log.Capture();
        world.Signals.Fire(new OnTeacherWinSignal());
        // Longer than the one-second delay, so a second popup caused by the teacher's win would be
        // up by now and Single would fail.
        world.RunSeconds(1.2);
        Assert.Single(world.Screens.ActiveScreens.OfType<UIPopupFailedPresenter>());
        Assert.Empty(log.Messages(LogChannel.Error));
    }

    [Fact]
    public void SpectatingShowsTheControlsAndHidesTheHeartsUntilARevive()
    {
        var view = Enter(1).View;
        Assert.False(view.SpectatorMode!.ActiveSelf);

        world.Signals.Fire(new EnableSpectatorModeSignal());
        // Checked right after firing, without a frame: the switch happens inside the signal's
        // handling.
        Assert.True(view.SpectatorMode.ActiveSelf);
        Assert.False(view.playerHealthView!.heartImageContainer!.ActiveSelf);

        world.Signals.Fire(new ReviveAllSignal());
        Assert.False(view.SpectatorMode.ActiveSelf);
        Assert.True(view.playerHealthView.heartImageContainer.ActiveSelf);
        Assert.False(view.crazyModeWinView!.BossReactionImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheWinCutScenesEndOpensTheWinPopupWhoseHomeButtonGoesHome()
    {
        Enter(1);
        CloseOffer();
        Health.TeacherHealth = 5;
        Health.DecreaseTeacherHealth(5);
        // 5 - 5 = 0 starts the win cut scene, and the popup comes only after it, hence a wait and
        // not a fixed time.
        world.RunUntil(() => world.IsOpen<UIPopupWinCrazyModePresenter>(), "the win popup", maxFrames: 600);
        Assert.Equal(1f, world.Engine.Time.TimeScale);

        var popup = world.Screens.ActiveScreens.OfType<UIPopupWinCrazyModePresenter>().Single();
        popup.View.BtnHome!.OnClick.Invoke();
        world.RunUntil(() => world.Machine.CurrentState is ChooseChapterState, "home");
    }

    [Fact]
    public async Task TheFightSceneHasOneTeacherCarryingTheWorldNumberAndTheEndOfFightParts()
    {
        Enter(1);
        var teachers = new List<Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode.TeacherHealth>();
        // Inactive objects are included, so a second, hidden teacher would fail the Single below.
        world.Engine.Scenes.FindComponents(teachers, includeInactive: true);

        var teacher = Assert.Single(teachers);
        Assert.Equal(Lumeno.Content.Scenes.CrazyFightScene.ClassroomWorld, teacher.worldId);
        Assert.NotNull(teacher.SceneObject.GetComponent<Lumeno.Script.Gameplay.Bot.BotBehaviourController>());
        Assert.NotNull(teacher.SceneObject.GetComponent<Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode.CrazyModeTeacherWinHandler>());

        // Every weapon the player can take strikes the teacher where he stands.
        var catalog = world.Engine.Assets;
        // One weapon's name stands for the whole set: if it is registered, the templates are not
        // registered again.
        if (!catalog.IsRegistered(Lumeno.Content.Scenes.CrazyFightWeapons.Slingshot))
        {
            Lumeno.Content.Scenes.CrazyFightWeapons.RegisterTemplates(catalog);
        }

        foreach (var name in Lumeno.Content.Scenes.CrazyFightWeapons.Names)
        {
            var load = catalog.LoadAssetAsync<SceneObject>(name).Task;
            // Awaiting alone would not move the engine, so frames are run until the load
            // completes. The await then only hands over the result or throws its error.
            world.RunUntil(() => load.IsCompleted, name);
            var weapon = await load;
            Assert.True(weapon.GetComponent<DamageOnCollisionItem>()!.targetLayer.Contains(teacher.SceneObject.Layer), name);
        }

        Health.TeacherHealth = 1;
        Health.DecreaseTeacherHealth(1);
        Assert.False(teacher.SceneObject.ActiveInHierarchy);
    }

    private void CloseOffer()
    {
        // ToList copies the offers first, since closing one can change the list of active screens
        // during the loop.
        foreach (var offer in world.Screens.ActiveScreens.OfType<UIPopupOfferPresenter>().ToList())
        {
            offer.CloseView();
        }

        // Gives the closing a second to finish before the test starts its own timing.
        world.RunSeconds(1);
    }

    private static List<string?> Sprites(PlayerHealthPresenter hearts) => hearts.HeartImages.Select(i => i.Sprite?.Name).ToList();
}
