/*
 * Seats the classmates in the real classroom scene, switches six of them at one moment to a
 * behaviour each, and checks the poses in two ways: by animator state name and by pixels in a
 * screenshot. The poses table drives both the switching and the state check. The script has to run
 * before any assert, because it puts the classmates in their poses and gives the screenshot that
 * Count samples. PoseScope provides the container registrations and is added to the scene ahead of
 * the classroom content.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Injection;
using Engine.Rendering;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours.RandomBehaviours;
using Tekvel.DI;
using Tekvel.Signals;

namespace App.Tests.Bots;

[Collection(WindowCollection.Name)]
public sealed class ClassmatePosesWindowTests
{
    [Fact]
    public void Seen_from_the_board_the_classmates_write_sleep_use_the_phone_talk_and_laugh_each_in_its_own_pose()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        engine.Scenes.Register("Classmate Poses", scene =>
        {
            scene.CreateObject(nameof(PoseScope)).AddComponent<PoseScope>();
            ClassroomScene.BuildContent(scene);
            var camera = Tekvel.Builders.Shapes.Camera(scene, new Vector3(0f, 2.6f, 3.7f), new Vector3(0f, 0.6f, -3.6f), new Color(0.2f, 0.2f, 0.25f), "Front Camera");
            camera.Depth = 10;
        });
        engine.Scenes.LoadScene("Classmate Poses");

        // Searches the scenes afresh on each call and matches by object name. First throws when
        // nothing matches, so a missing classmate or camera stops the test here instead of
        // surfacing later as a null.
        T Find<T>(string name) where T : Component
        {
            var all = new List<T>();
            engine.Scenes.FindComponents(all);
            return all.First(c => c.SceneObject.Name == name);
        }

        BotBehaviourController Classmate(int seat) => Find<BotBehaviourController>("Student " + seat);

        // Front row: write, phone (seats 0, 2) with a sleeper between; middle row: talk right, laugh, talk left.
        var poses = new (int Seat, Type Behaviour, string State)[]
        {
            (0, typeof(StudentWriteBehaviour), nameof(StudentAnimTrigger.StudentWrite)),
            (1, typeof(SleepBehaviour), nameof(StudentAnimTrigger.StudentSleep)),
            (2, typeof(UsePhoneBehaviour), nameof(StudentAnimTrigger.StudentUseMobile)),
            (3, typeof(TalkWithOtherBehaviour), "StudentTalkWithOther"),
            (4, typeof(LaughAtTeacherBehaviour), nameof(StudentAnimTrigger.StudentLaugh)),
            (5, typeof(TalkWithOtherBehaviour), "StudentTalkWithOtherLeft"),
        };

        var shot = TestScreenshots.PathFor("classmate-poses.png");
        var switchedAt = 0d;
        var script = new WindowScript()
            .Wait(30, () =>
            {
                // One start time is taken before all six switches, so the wait below measures from
                // the same moment for each classmate: switched at 0.5 s, the script goes on from
                // 1.5 s.
                switchedAt = engine.Time.Time;
                foreach (var (seat, behaviour, _) in poses)
                {
                    var bot = Classmate(seat);
                    // The behaviour is picked from the classmate's own list by the component type
                    // its object carries. A classmate without that behaviour makes First throw.
                    bot.SwitchBehaviour(bot.behaviours.First(b => b.GetComponent(behaviour) is not null));
                }
            })

            // Well into every pose, before the shortest (2 s) ends and the classmate moves on.
            .Until("a second in the poses", () => engine.Time.Time - switchedAt >= 1.0);
        window.Run(script, maxFrames: 400, screenshot: shot);

        foreach (var (seat, _, state) in poses)
        {
            Assert.Equal(state, Classmate(seat).GetComponent<Animbase>()!.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        }

        var image = PngPixels.Load(shot);
        var camera = Find<Camera>("Front Camera");
        // Counts the matching pixels in a 17 by 17 square, 289 at most, around the projection of a
        // world point. The projection is scaled from engine screen size to image size, so x = 100
        // on a screen half as wide as the image becomes 200.
        int Count(Vector3 world, Func<(byte R, byte G, byte B), bool> test)
        {
            var p = camera.WorldToScreenPoint(world);
            var cx = (int)(p.X * image.Width / engine.Screen.Width);
            var cy = (int)(p.Y * image.Height / engine.Screen.Height);
            var count = 0;
            for (var y = cy - 8; y <= cy + 8; y++)
            {
                for (var x = cx - 8; x <= cx + 8; x++)
                {
                    // The bounds are tested before the pixel is read, so a point near or beyond
                    // the edge gives a lower count, down to 0, and no failed index.
                    if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && test(image[x, y]))
                    {
                        count++;
                    }
                }
            }

            return count;
        }

        // Gives the place of a prop under the right arm. The checks below also ask for props that
        // should not be seen, so the object must exist in the hierarchy even for a classmate who
        // is not using it.
        Vector3 Hand(int seat, string prop) => Classmate(seat).Transform.Find("ArmR/" + prop)!.Position;
        // Demands a wide gap between red and blue: (200, 160, 60) passes, while the duller (160,
        // 120, 80) fails with a gap of only 80.
        static bool Yellow((byte R, byte G, byte B) c) => c.R > 150 && c.G > 110 && c.B < 100 && c.R - c.B > 90;
        static bool Dark((byte R, byte G, byte B) c) => c.R < 60 && c.G < 60 && c.B < 70;

        Assert.True(Count(Hand(0, "Pencil"), Yellow) > 3, "the writer's pencil shows in its hand");
        Assert.Equal(0, Count(Hand(2, "Pencil"), Yellow));
        // Dark pixels can come from other things near a hand, so the sleeper's count serves as the
        // baseline: with 5 dark pixels there, the phone user needs at least 9.
        Assert.True(Count(Hand(2, "Phone"), Dark) > Count(Hand(1, "Phone"), Dark) + 3, "the phone shows in the hand of its user, not of the sleeper");
    }

    internal sealed class PoseScope : SceneScope
    {
        /// <summary>
        /// The first two registrations are exposed through their interfaces only, while
        /// MonoCycleServices can also be resolved by its own type.
        /// </summary>
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }
}
