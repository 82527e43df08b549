/*
 * Checks that ending a prank on the teacher sets all eight classmates laughing together. A scene
 * is built from the real classroom content plus LaughScope, which registers the services that
 * content needs, and an extra front camera for the screenshot. After a settling time the script
 * builds a prank item through the scope's container and calls its end effect directly, with no
 * throw or hit. It then waits until each classmate's animator is in the laugh state.
 */
using System.Numerics;
using App.Tests.Window;
using Engine;
using Engine.Injection;
using Engine.Rendering;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.StrudentTroll;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Installer;
using Tekvel.DI;
using Tekvel.Signals;

namespace App.Tests.Bots;

[Collection(WindowCollection.Name)]
public sealed class ClassLaughWindowTests
{
    [Fact]
    public void When_a_prank_on_the_teacher_ends_the_whole_class_laughs()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        // Stays in force for the whole run, so the random gaps between the classmates' laughs
        // shrink to their minimum.
        using var random = GlobalRandom.Use(new ShortGaps());
        engine.Scenes.Register("Class Laugh", scene =>
        {
            // The scope is added before the classroom content that depends on its registrations.
            scene.CreateObject(nameof(LaughScope)).AddComponent<LaughScope>();
            ClassroomScene.BuildContent(scene);
            var camera = Tekvel.Builders.Shapes.Camera(scene, new Vector3(0f, 2.6f, 3.7f), new Vector3(0f, 0.6f, -3.6f), new Color(0.2f, 0.2f, 0.25f), "Front Camera");
            camera.Depth = 10;
        });
        engine.Scenes.LoadScene("Class Laugh");

        var classmates = new List<StudentTrollHandler>();
        var endedAt = 0d;
        var shot = TestScreenshots.PathFor("class-laughing.png");
        var script = new WindowScript()
            .Wait(30, () =>
            {
                engine.Scenes.FindComponents(classmates);
                var scope = engine.Scenes.FindFirstComponent<LaughScope>()!;
                var template = SceneObject.CreateTemplate("Prank");
                template.AddComponent<MakeTargetStartleEffect>();
                template.AddComponent<MakeOtherStudentLaugh>();
                // Instantiating through the container, not the engine, lets the item's components
                // receive their injected services.
                var item = scope.Container!.Instantiate(template);
                endedAt = engine.Time.Time;
                item.GetComponent<MakeTargetStartleEffect>()!.OnEndEffectAction(engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject);
            })

            // With no gaps the classmates start a frame apart, well inside the two seconds of a laugh.
            .Until("the class laughing", () => endedAt > 0d && classmates.TrueForAll(Laughing));
        window.Run(script, maxFrames: 400, screenshot: shot);

        // The count guards the wait above: with no classmates found it would have passed without
        // anyone laughing.
        Assert.Equal(8, classmates.Count);
        Assert.True(engine.Time.Time - endedAt < 2d, "all laugh at once");
    }

    /// <summary>
    /// Compares the name of the current state on layer 0 with the trigger's name, so the two have
    /// to stay equal.
    /// </summary>
    private static bool Laughing(StudentTrollHandler classmate) =>
        classmate.SceneObject.GetComponent<Animbase>()!.Animator!.GetCurrentAnimatorStateInfo(0).Name == nameof(StudentAnimTrigger.StudentLaugh);

    /// <summary>
    /// Returns the lower bound for each request, which makes the run repeatable as well as quick.
    /// </summary>
    private sealed class ShortGaps : IRandomSource
    {
        public int Range(int min, int max) => min;

        public float Range(float min, float max) => min;
    }

    internal sealed class LaughScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            builder.RegisterInstance(new ItemTrollBlueprint());
            // Built by hand with empty game data and null for two services, so code reached in
            // this scene must not use those two. The signal bus comes from the installer call
            // above; the engine is not registered in this method and has to be resolvable from
            // elsewhere.
            builder.Register(r => new LocalDataHandleService(null!, new GameData(), (SignalBus)r.Resolve(typeof(SignalBus)), null!, (GameEngine)r.Resolve(typeof(GameEngine))), Lifetime.Singleton);
            StudentTrollInstaller.Install(builder);
        }
    }
}
