/*
 * Plays two pranks on the teacher in the classroom scene: one while he writes on the board, which
 * must end without a slap, and one while he looks back with the player in his sight, which must
 * end in exactly one. Slaps are counted on two paths, by a signal subscription in the test and by
 * SlapLog standing in as the tracking service. After the script, the floor distance and the skin
 * pixels in the screenshot show that the teacher really stands before the player.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Injection;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;
using ZOLV;

namespace App.Tests.Bots;

[Collection(WindowCollection.Name)]
public sealed class TeacherSlapWindowTests
{
    [Fact]
    public void A_prank_behind_the_teachers_back_goes_unpunished_and_one_in_front_of_him_ends_in_the_slap()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        engine.Scenes.Register("Teacher Slap", scene =>
        {
            scene.CreateObject(nameof(SlapScope)).AddComponent<SlapScope>();
            ClassroomScene.BuildContent(scene);
        });
        engine.Scenes.LoadScene("Teacher Slap");

        // These helpers look up their object or service at the moment of the call, so they can be
        // declared here and used inside the script steps without holding on to a reference.
        TeacherIdentifier Teacher() => engine.Scenes.FindFirstComponent<TeacherIdentifier>()!;
        BotBehaviourController Controller() => Teacher().SceneObject.GetComponent<BotBehaviourController>()!;
        PlayerIdentifier Player() => engine.Scenes.FindFirstComponent<PlayerIdentifier>()!;
        T Resolve<T>() => (T)engine.Scenes.FindFirstComponent<SlapScope>()!.Container!.Resolve(typeof(T));
        SignalBus Bus() => Resolve<SignalBus>();
        // Falls back to "none" so that the script's name comparisons also work while no behaviour
        // is active.
        string Current() => Controller().CurrentBehaviour?.Name ?? "none";

        var slapped = 0;
        // Announces an item use with the player as its source, then makes the teacher undergo an
        // effect. The action is set before the switch, so the behaviour already has it when it
        // becomes current.
        void Prank()
        {
            Bus().Fire(new UseItemSignal(Player().SceneObject));
            var effect = Controller().GetBehaviour<BotDoEffectBehaviour>()!;
            // The effect is only a half-second wait on the game clock, cancelled through the
            // token. The player's transform goes along as the last argument.
            effect.SetAction(Teacher().SceneObject, token => engine.Scheduler.Delay(0.5, DelayClock.Game, token).AsTask(), null, Player().Transform);
            Controller().SwitchBehaviour<BotDoEffectBehaviour>();
        }

        var shot = TestScreenshots.PathFor("teacher-slap.png");
        // The steps run in order, and a step's action runs once its condition holds. The
        // subscription comes before the first prank so that no slap is missed, and the zero check
        // runs right when the hunt ends, so an early slap cannot be mistaken for the one expected
        // later.
        var script = new WindowScript()
            .Wait(20, () => Bus().Subscribe<GetTeacherSlapSignal>(() => slapped++))
            .Until("writing at the board", () => Current() == "WriteOnBoard" && engine.Time.Time > 1.5, Prank)
            .Until("the hunt", () => Current() == "AngryFindCulprit")
            .Until("giving up the hunt", () => Current() != "AngryFindCulprit", () => Assert.Equal(0, slapped))

            // As a player would: wait until he looks back over the class with the player in his sight.
            .Until("looking back at the player", () => Current() == "LookBack" && Teacher().SceneObject.GetComponent<DetectCulpritHandler>()!.CheckIfUseSourceInEyeSight(Player().SceneObject), Prank)
            .Until("the slap", () => slapped > 0);
        // The limit is 7200 frames, two minutes at 60 frames a second, to leave room for the
        // teacher's whole round of writing, hunting and looking back.
        window.Run(script, maxFrames: 60 * 120, screenshot: shot);

        Assert.Equal(1, slapped);
        // Confirms that the slap also reached the tracking service, and reached it once.
        Assert.Equal(1, Resolve<SlapLog>().Count);
        var teacher = Teacher().Transform;
        // Height is set to zero on both sides, so only the distance along the floor counts: (0, 1,
        // 0) and (3, 0, 0) are 3 apart.
        var apart = Vector3.Distance(teacher.Position with { Y = 0f }, Player().Transform.Position with { Y = 0f });
        Assert.True(apart <= 3.3f, "the teacher slaps from " + apart + " units away");

        // Seen from the player's eyes the teacher stands close in front: his face fills the middle of the view.
        var image = PngPixels.Load(shot);
        var camera = engine.Rendering.MainCamera!;
        var head = camera.WorldToScreenPoint(teacher.Find("Head")!.Position);
        var cx = (int)(head.X * image.Width / engine.Screen.Width);
        var cy = (int)(head.Y * image.Height / engine.Screen.Height);
        // A point behind the camera can still project to coordinates inside the image, so the
        // depth must be positive as well. Without this check, a head out of view would only show
        // up as a low skin count below.
        Assert.True(head.Z > 0f && cx >= 0 && cx < image.Width && cy >= 0 && cy < image.Height, "the teacher's head in view at " + cx + ", " + cy);
        // Samples a 21 by 21 square, 441 pixels, around the head. More than 40 of them, roughly a
        // tenth, must look like skin.
        var skin = 0;
        for (var y = cy - 10; y <= cy + 10; y++)
        {
            for (var x = cx - 10; x <= cx + 10; x++)
            {
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && IsSkin(image[x, y]))
                {
                    skin++;
                }
            }
        }

        Assert.True(skin > 40, "the teacher's face where his head projects, " + skin + " skin pixels");
    }

    /// <summary>
    /// (220, 170, 130) passes; white fails, because red has to exceed blue by more than 40.
    /// </summary>
    private static bool IsSkin((byte R, byte G, byte B) c) => c.R > 170 && c.G > 130 && c.B > 90 && c.R > c.B + 40;

    /// <summary>
    /// Only the slap count is read by the test, so the other log methods do nothing.
    /// </summary>
    internal sealed class SlapLog : ITrackingService
    {
        public int Count { get; private set; }

        public void LogLevelStart(int levelID, int worldID)
        {
        }

        public void LogLevelEnd(int levelID, LevelState isWin, int worldID)
        {
        }

        public void LogUseItem(string nameItem)
        {
        }

        public void LogPlayerSlap() => Count++;
    }

    internal sealed class SlapScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            // Registered as a singleton under both its interface and its own type, so the instance
            // that receives the game's calls is the one whose Count the test resolves.
            builder.Register<SlapLog>(Lifetime.Singleton).AsImplementedInterfaces().AsSelf();
        }
    }
}
