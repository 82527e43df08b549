using Engine;
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.StrudentTroll;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Screen.Tutorial;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Game.Tests.Pranks;

/// <summary>The shipped classroom through its mode state, headless: no classmate pranks before the tutorial, then they take turns.</summary>
[Collection(nameof(SharedStatics))]
public sealed class ClassroomPrankRunTests
{
    [Fact]
    public void After_the_tutorial_a_minute_in_class_sees_pranks_by_different_classmates_without_an_error()
    {
        using var random = GlobalRandom.Use(new SeededRandom(5));
        using var world = new ModeWorld(beforeRoot: engine =>
        {
            ClassroomEffects.RegisterTemplates(engine.Assets);
            ClassroomItems.RegisterTemplates(engine.Assets);
            ItemSpawnPoints.RegisterTemplates(engine.Assets);
            TutorialHints.RegisterTemplates(engine.Assets);
        });
        world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        // The shipped table is not read in this world: two classroom items and one a classmate may not
        // use, which the item places along the walls offer for an ad.
        var items = world.Container.Resolve<ItemTrollBlueprint>();
        foreach (var (name, npcUse, price) in new[] { ("PaperBall", true, PriceType.Free), ("Tomato", true, PriceType.Free), ("Axe", false, PriceType.Ads) })
        {
            items.Add(name, new ItemTrollRecord { PrefabName = name, NpcUse = npcUse, Rage = 5, EffectDuration = 2f, PriceType = price });
        }

        using var log = Log.Capture();
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName && world.Engine.Scenes.FindFirstComponent<StudentTrollHandler>() is not null, "the classroom");
        var classmates = new List<StudentTrollHandler>();
        world.Engine.Scenes.FindComponents(classmates);
        Assert.Equal(8, classmates.Count);
        var uses = new List<string>();
        world.Signals.Subscribe<UseItemSignal>(s => uses.Add(s.UseSource?.Name ?? "nobody"));

        var pranking = new List<string>();
        void Watch(double seconds)
        {
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                world.Engine.RunFrames(1, ModeWorld.Frame);

                // The daily reward that follows the tutorial would stop the class: it is closed as it opens.
                if (world.Screens.ActiveScreens.OfType<UIPopupDailyRewardPresenter>().FirstOrDefault() is { ScreenStatus: ScreenStatus.Opened } reward)
                {
                    world.Engine.StartTask(() =>
                    {
                        reward.CloseView();
                        return Task.CompletedTask;
                    });
                }
                foreach (var classmate in classmates)
                {
                    var controller = classmate.SceneObject.GetComponent<BotBehaviourController>()!;
                    if (controller.CurrentBehaviour?.Name == "TrollTeacher" && (pranking.Count == 0 || pranking[^1] != classmate.SceneObject.Name))
                    {
                        pranking.Add(classmate.SceneObject.Name);
                    }
                }
            }
        }

        // The scene's own start-up (tables this world does not read) is not what is tested here.
        var startErrors = log.Messages(LogChannel.Error).Count();
        world.Data.DoneTutorial = false;
        Watch(20);
        Assert.Empty(pranking);

        // The tutorial ends as its last step passes, and lets the class go on.
        var tutorial = world.Screens.ActiveScreens.OfType<UIPopupTutorialPresenter>().Single();
        var finish = world.Engine.StartTask(() =>
        {
            while (tutorial.ScreenStatus == ScreenStatus.Opened)
            {
                tutorial.IncreaseTutorialStep();
            }

            return Task.CompletedTask;
        });
        world.RunUntil(() => finish.IsCompleted, "the tutorial's end");
        Assert.True(world.Data.DoneTutorial);

        Watch(60);

        Assert.InRange(pranking.Count, 3, 4);
        Assert.Equal(pranking.Count, pranking.Distinct().Count());
        Assert.Subset(pranking.ToHashSet(), uses.ToHashSet());
        Assert.Empty(log.Messages(LogChannel.Error).Skip(startErrors));
    }
}
