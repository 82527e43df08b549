/*
 * Plays one prank from start to end in a windowed classroom: a tomato is chosen, thrown with a
 * click on the fire button, and must raise the teacher's rage and pay coins. The script's first
 * step finds the objects and services that the later steps share, then the view is swept until the
 * aim rests on the teacher, and the rage and coins are noted just before the choice. PrankScope
 * provides the services and the rage that each item is worth. The checks compare the values after
 * the run with the noted ones.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Injection;
using Engine.UI;
using Kitrel.Services;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Services;
using Lumeno.Script.UIs.Items;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;

namespace App.Tests.Items;

[Collection(WindowCollection.Name)]
public sealed class PrankWindowTests
{
    [Fact]
    public void In_the_window_a_tomato_chosen_and_thrown_with_the_fire_button_makes_the_teacher_angrier_and_pays_coins()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        ClassroomItems.RegisterTemplates(engine.Assets);
        engine.Scenes.Register("Prank", scene =>
        {
            // The scope's object is created together with the classroom, so that its components
            // have a container to take their services from.
            scene.CreateObject(nameof(PrankScope)).AddComponent<PrankScope>();
            ClassroomScene.BuildContent(scene);
        });
        engine.Scenes.LoadScene("Prank");

        SceneObject? player = null;
        ITeacherRageReaction? rage = null;
        LocalDataHandleService? data = null;
        RectTransform? fire = null;
        Tekvel.Signals.SignalBus? bus = null;
        // The starting values are replaced right before the tomato is chosen, so the checks
        // measure the change made by the throw and not the totals.
        var (coins, rageBefore) = (0, 0f);
        // The pitch the sweep starts from. It is kept outside the step because the step's
        // condition is polled many times and must go on from the last value.
        var pitch = -25f;
        var shot = TestScreenshots.PathFor("prank-throw.png");
        var script = new WindowScript()
            .Wait(30, () =>
            {
                // Done after 30 frames, when the loaded scene is running. Later steps use these
                // variables without a null check, so none of them may come before this one.
                player = engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
                var teacher = engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject;
                // This scope gives the teacher's own meter none of its services, so a recording one stands in.
                foreach (var meter in new Component?[] { teacher.GetComponent<TeacherRageReaction>(), teacher.GetComponent<RageVFXController>() })
                {
                    if (meter is not null)
                    {
                        Component.Destroy(meter);
                    }
                }

                // Held through the reaction interface, which is all the steps need to read the
                // current rage.
                rage = teacher.AddComponent<RageMeterDouble>();
                var scope = engine.Scenes.FindFirstComponent<PrankScope>()!;
                // The game data is set up before the coin count is read in a later step.
                scope.Container!.Resolve<GameData>().Init();
                data = scope.Container.Resolve<LocalDataHandleService>();
                bus = scope.Container.Resolve<Tekvel.Signals.SignalBus>();
                // The button is still hidden at this point, as nothing is in the hand, so the
                // search includes inactive objects.
                fire = (RectTransform)engine.Scenes.FindFirstComponent<ContextButtonHelper>(includeInactive: true)!.Transform;
                // Only the turn about the vertical axis is set here, from the X and Z distance to
                // the teacher. The tilt is found by the sweep in the next step.
                var to = teacher.Transform.Position - player.Transform.Position;
                player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
            })

            // The player tilts the view down until the crosshair sits on the teacher's body.
            .Until("the aim on the teacher", () =>
            {
                var aim = player!.GetComponent<AimHandler>()!;
                // Both parts are needed: the tracked target must be the teacher, and the ray must
                // meet him at body height, between 0.7 and 1.3.
                if (aim.TrackedTarget.Target?.GetComponent<TeacherIdentifier>() is not null && aim.HitPoint.Y is > 0.7f and < 1.3f)
                {
                    return true;
                }

                // Moves the view by half a degree per poll and remembers it, so the next poll
                // tests the new direction.
                player.GetComponent<CameraHandler>()!.RotationY = pitch += 0.5f;
                // Ends the sweep after 71 polls, when the pitch passes 10. A failed search then
                // does not stop here but at the later wait for the hit.
                return pitch > 10f;
            }, () =>
            {
                (coins, rageBefore) = (data!.Coin, rage!.GetCurrentRage());
                // What the item bar's tomato button sends; the bar itself is clicked in the classroom HUD's window test.
                bus!.Fire(new Lumeno.Script.Signals.OnSelectItemSignal(ClassroomItems.Tomato));
            })
            .Until("the tomato in the hand and the fire button shown", () => player!.GetComponent<ItemHandler>()!.CurrentItem is not null && fire!.SceneObject.ActiveInHierarchy)
            .Wait(20, () => window.Input.Click(UIDemoCanvas.WindowPoint(fire!, engine.Screen)))
            .Until("the teacher hit", () => rage!.GetCurrentRage() > rageBefore)
            .Wait(10);
        // The limit of 900 frames bounds the whole script, including the sweep and the tomato's
        // flight.
        window.Run(script, maxFrames: 900, screenshot: shot);

        // The 8 is the tomato's rage in PrankScope. The other items there carry 5 and 15, so a
        // wrong item would give another difference.
        Assert.Equal(8f, rage!.GetCurrentRage() - rageBefore);
        Assert.Equal(5, data!.Coin - coins);
        // The throw empties the hand, and the ten frames waited after the hit give the button time
        // to disappear.
        Assert.False(fire!.SceneObject.ActiveInHierarchy, "the fire button hides while the hand is empty");
        var image = PngPixels.Load(shot);
        // Only shows that a picture was saved and can be read; what it shows is not checked.
        Assert.True(image.Width > 0 && image.Height > 0);
    }

    private sealed class NoBonus : IBonusService
    {
        /// <summary>
        /// With no bonus active and a value of 1, the rage and coins stay at their plain amounts,
        /// which the exact checks on 8 and 5 rely on.
        /// </summary>
        public bool IsBonusActive(BonusType type) => false;

        public void ApplyCountDownBonus(BonusType type)
        {
        }

        public float GetBonusValue(BonusType type) => 1f;
    }

    /// <summary>
    /// Satisfies the components that ask for vibration, and ignores each call.
    /// </summary>
    private sealed class NoVibration : IVibrationService
    {
        public void PlayPresetType(VibrationPresetType vibrationPresetType)
        {
        }

        public void PlayEmphasis(float amplitude, float frequency)
        {
        }

        public void PlayConstant(float amplitude, float frequency, float duration)
        {
        }
    }

    /// <summary>The services the classroom's player, bots and items take from their scope.</summary>
    internal sealed class PrankScope : SceneScope
    {
        /// <summary>
        /// Puts together the services for the player, the bots and the items. The test resolves
        /// GameData, LocalDataHandleService and the signal bus from the same container. Those
        /// services are singletons, so the coin count it reads is the one the game changes.
        /// </summary>
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<GameData>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance<IBonusService>(new NoBonus());
            builder.Register<LocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            builder.RegisterInstance<IVibrationService>(new NoVibration());
            var items = new ItemTrollBlueprint();
            foreach (var (name, rage) in new[] { (ClassroomItems.PaperBall, 5), (ClassroomItems.Tomato, 8), (ClassroomItems.Axe, 15) })
            {
                // Key and prefab name are the same string, so the name sent in the selection
                // signal leads to both the record and the prefab.
                items.Add(name, new ItemTrollRecord { PrefabName = name, Rage = rage, EffectDuration = 2f });
            }

            builder.RegisterInstance(items);
            ClassroomItems.Install(builder);
        }
    }
}
