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
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Services;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;
using Tekvel.Signals;

namespace App.Tests.Items;

[Collection(WindowCollection.Name)]
public sealed class ItemKindsWindowTests
{
    /// <summary>
    /// The rage each kind's record carries. A hit is recognised by any rise at all, so the exact
    /// size does not matter as long as it is above zero.
    /// </summary>
    private const int Rage = 2;

    // The gas can is left to the headless tests: from the back row its flame reaches the classmates' desks first.
    private static readonly string[] WindowKinds = Array.FindAll(ClassroomItemKinds.Kinds, k => k != ClassroomItemKinds.Gasblast);

    [Fact]
    public void In_the_window_each_new_item_kind_chosen_and_fired_reaches_the_teacher_and_the_tornado_is_seen_at_him()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        // The templates are registered before the scene is loaded, so they are there when its
        // content and items ask for them.
        ClassroomItems.RegisterTemplates(engine.Assets);
        ClassroomEffects.RegisterTemplates(engine.Assets);
        engine.Scenes.Register("Kinds", scene =>
        {
            scene.CreateObject(nameof(KindScope)).AddComponent<KindScope>();
            ClassroomScene.BuildContent(scene);
        });
        engine.Scenes.LoadScene("Kinds");

        SceneObject? player = null;
        SceneObject? teacher = null;
        RageMeterDouble? rage = null;
        SignalBus? bus = null;
        RectTransform? fire = null;
        var hits = new List<string>();
        var rageBefore = 0f;
        var pitch = -25f;
        var shot = TestScreenshots.PathFor("item-kinds-tornado.png");
        var script = new WindowScript().Wait(30, () =>
        {
            // These variables are filled here because the objects exist only once the scene is
            // running. The later steps read them without a null check and so depend on this one.
            player = engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
            teacher = engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject;
            // The teacher's own meter and its effects are removed, so that the double added below
            // is the one to receive the rage.
            foreach (var meter in new Component?[] { teacher.GetComponent<TeacherRageReaction>(), teacher.GetComponent<RageVFXController>() })
            {
                if (meter is not null)
                {
                    Component.Destroy(meter);
                }
            }

            rage = teacher.AddComponent<RageMeterDouble>();
            var scope = engine.Scenes.FindFirstComponent<KindScope>()!;
            scope.Container!.Resolve<GameData>().Init();
            bus = scope.Container.Resolve<SignalBus>();
            // The fire button is hidden while the hand is empty, so inactive objects have to be
            // searched as well.
            fire = (RectTransform)engine.Scenes.FindFirstComponent<ContextButtonHelper>(includeInactive: true)!.Transform;
        });

        foreach (var kind in WindowKinds)
        {
            script
                .Until(kind + ": the teacher free of the last prank", () => !teacher!.GetComponent<BotBehaviourController>()!.DoesBotDenySwitchBehaviour(), () =>
                {
                    // Turns the player about the vertical axis only: a teacher straight along X
                    // gives a quarter turn, one along Z gives none. It is done again for each
                    // kind, as the teacher may have moved.
                    var to = teacher!.Transform.Position - player!.Transform.Position;
                    player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
                    // The sweep has to start again at the top for each kind, since the last one
                    // left the pitch where it found the teacher.
                    pitch = -25f;
                })
                .Until(kind + ": the aim on the teacher", () =>
                {
                    var aim = player!.GetComponent<AimHandler>()!;
                    // A target alone is not enough: the hit point must also be at body height,
                    // between 0.7 and 1.3.
                    if (aim.TrackedTarget.Target?.GetComponent<TeacherIdentifier>() is not null && aim.HitPoint.Y is > 0.7f and < 1.3f)
                    {
                        return true;
                    }

                    // Each poll tilts the view by another half degree until the teacher is found.
                    player.GetComponent<CameraHandler>()!.RotationY = pitch += 0.5f;
                    // Gives up once the sweep has passed 10, after 71 polls from -25. The script
                    // then goes on without a good aim, and a miss shows up at the step that waits
                    // for the hit.
                    return pitch > 10f;
                }, () =>
                {
                    // Taken just before the item is chosen, so that a rise can only be compared
                    // with this kind's own start.
                    rageBefore = rage!.GetCurrentRage();
                    bus!.Fire(new OnSelectItemSignal(kind));
                })
                .Until(kind + ": in the hand with the fire button shown", () => player!.GetComponent<ItemHandler>()!.CurrentItem is not null && fire!.SceneObject.ActiveInHierarchy)
                .Wait(10, () => window.Input.Click(UIDemoCanvas.WindowPoint(fire!, engine.Screen)))
                .Until(kind + ": the teacher hit", () => Reached(engine, kind, rage!.GetCurrentRage() > rageBefore || teacher!.GetComponent<BotBehaviourController>()!.DoesBotDenySwitchBehaviour()), () => hits.Add(kind + "@" + engine.Time.FrameCount));
        }

        // The run ends, and the screenshot is taken, while the tornado still stands at the teacher.
        var tornadoOff = float.MaxValue;
        // Set inside the next step's condition and read in the one after it.
        Transform? visual = null;
        // Measured some 0.6 s of game time after it springs up, however fast the window draws: at a
        // few frames a second a count of frames would let the teacher walk off before the check.
        var sprung = 0d;
        // The visual counts as sprung up once it exists and has no parent, which means it has left
        // the item that carried it. The pattern does not match while no tornado is found, so the
        // step keeps waiting.
        script.Until("the tornado springs up", () => (visual = engine.Scenes.FindFirstComponent<TornadoItem>(includeInactive: true)?.visual) is { Parent: null }, () => sprung = engine.Time.Time);
        script.Until("the tornado stood a moment", () => engine.Time.Time - sprung >= 0.6, () =>
        {
            // Measured on the floor plane, leaving out the height, since the tornado and the
            // teacher need not have the same origin.
            tornadoOff = Vector2.Distance(new Vector2(teacher!.Transform.Position.X, teacher.Transform.Position.Z), new Vector2(visual!.Position.X, visual.Position.Z));
        });
        window.Run(script, maxFrames: 4000, screenshot: shot);

        // Each hit was noted as kind@frame. The frame is cut off before comparing, so the kinds
        // must match in number and in order.
        Assert.Equal(WindowKinds, hits.Select(h => h[..h.IndexOf('@', StringComparison.Ordinal)]));
        // The distance starts at float.MaxValue, so the check also fails if the measuring step
        // never ran.
        Assert.True(tornadoOff < 1.5f, "the tornado stands at the teacher: " + tornadoOff);
        var image = PngPixels.Load(shot);
        Assert.True(image.Width > 0 && image.Height > 0);
    }

    // A teacher held in a prank (this one's or one still running) ignores further hits; an animal that reached
    // such a teacher, or any item that found him held, still counts as used on him.
    private static bool Reached(GameEngine engine, string kind, bool rageRose)
    {
        if (rageRose)
        {
            return true;
        }

        // Without a rise in rage or a teacher held in a prank, the scene is searched for an effect
        // that has already been applied at close range.
        var ranges = new List<ApplyEffectOnCloseRange>();
        engine.Scenes.FindComponents(ranges);
        foreach (var range in ranges)
        {
            // Matched by the start of the name, so an object counts even when something follows
            // the kind in its name. Effects of other kinds are passed over.
            if (range.SceneObject.Name.StartsWith(kind, StringComparison.Ordinal) && range.AppliedEffect)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class NoBonus : IBonusService
    {
        public bool IsBonusActive(BonusType type) => false;

        public void ApplyCountDownBonus(BonusType type)
        {
        }

        /// <summary>
        /// A factor of 1 leaves whatever it multiplies unchanged, so rage and rewards are not
        /// raised by a bonus.
        /// </summary>
        public float GetBonusValue(BonusType type) => 1f;
    }

    /// <summary>
    /// Accepts the calls and does nothing, as the test has no use for vibration.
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

    /// <summary>The classroom's item services with a short effect for every kind, so the run stays brief.</summary>
    internal sealed class KindScope : SceneScope
    {
        /// <summary>
        /// Registers what the classroom's components and items resolve. The test itself also takes
        /// GameData and the signal bus from this container, so those two must stay resolvable.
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
            builder.RegisterComponentInHierarchy<PlayerIdentifier>();
            builder.RegisterComponentInHierarchy<TeacherIdentifier>();
            var items = new ItemTrollBlueprint();
            foreach (var name in ClassroomItemKinds.Kinds)
            {
                // The record is stored under the same name as its prefab, and each kind gets one,
                // including the gas can that the window run leaves out. The effect of 1.5 keeps
                // short the wait for the teacher to be free again.
                items.Add(name, new ItemTrollRecord { PrefabName = name, Rage = Rage, EffectDuration = 1.5f });
            }

            builder.RegisterInstance(items);
            ClassroomItems.Install(builder);
        }
    }
}
