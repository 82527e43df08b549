/*
 * Tests, in a real window, the colour a held throwable's arc takes on and beside the teacher, and
 * the flames a burning effect puts on him. Build registers and loads one small scene and returns a
 * Stage, whose fields the scene callback fills. Each test then runs a WindowScript that acts on
 * the stage after some frames and leaves a screenshot. Count projects a world point through the
 * scene's side camera and counts the screenshot's pixels near it that pass a colour test, so the
 * assertions rest on what was drawn.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.Trajectory;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts;

namespace App.Tests.Items;

/// <summary>Seen from the side: a player holding a throwable, a teacher-sized box 7 m ahead on the bots' layer.</summary>
[Collection(WindowCollection.Name)]
public sealed class ThrowArcWindowTests
{
    /// <summary>
    /// The teacher's root, at floor level. The flame test measures its sample points from here, but
    /// the side camera in Build looks at a fixed point and does not follow a change.
    /// </summary>
    private static readonly Vector3 TeacherAt = new(0f, 0f, 7f);

    /// <summary>
    /// The fields stay null until Build's scene callback has run, so the tests read them only
    /// inside script steps or after the run.
    /// </summary>
    private sealed class Stage
    {
        public SceneObject Player = null!;
        public SceneObject Teacher = null!;
        public ItemHandler Hand = null!;
        public TrajectoryHandler Arc = null!;
        public SceneObject Item = null!;
        public ArcScope Scope = null!;
    }

    private static Stage Build(GameEngine engine, float playerYaw)
    {
        ClassroomEffects.RegisterTemplates(engine.Assets);
        var stage = new Stage();
        engine.Scenes.Register("Throw Arc", scene =>
        {
            stage.Scope = scene.CreateObject(nameof(ArcScope)).AddComponent<ArcScope>();
            // Looks along minus X from the side, so the flight from z 0 to the teacher at z 7 runs
            // across the picture. Count finds this camera by its name, so the two must change
            // together.
            Shapes.Camera(scene, new Vector3(9f, 2.5f, 5.5f), new Vector3(0f, 1.4f, 5.5f), new Color(0.2f, 0.2f, 0.25f), "Side Camera").Depth = 10;
            Shapes.Shape(scene, "Floor", ShapeKind.Box, new Vector3(0f, -0.05f, 5f), new Vector3(6f, 0.1f, 14f), new Color(0.45f, 0.45f, 0.45f));
            // As the bots: the root at the feet, the body above it.
            var teacher = Shapes.Empty(scene, "Teacher", TeacherAt);
            teacher.Layer = GameLayers.Bot;
            // The centre height of 1.1 is half the 2.2 height, so the box stands exactly on the
            // teacher's root.
            var body = Shapes.Shape(teacher.Transform, "Body", ShapeKind.Box, new Vector3(0f, 1.1f, 0f), new Vector3(0.8f, 2.2f, 0.5f), new Color(0.1f, 0.15f, 0.45f)).SceneObject;
            body.Layer = GameLayers.Bot;
            body.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 2.2f, 0.5f);
            stage.Teacher = teacher;

            var player = scene.CreateObject("Player");
            player.Layer = GameLayers.Player;
            // The yaw comes in degrees: 40 becomes about 0.698 radians. At that angle the line of
            // aim passes about 4.5 m (7 × sin 40°) from the teacher's centre, far outside his 0.4
            // m half width. The eyes and the ball are children of the player and turn with him.
            player.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(playerYaw * MathF.PI / 180f, 0f, 0f);
            var eyes = Shapes.Empty(player.Transform, "Eyes", new Vector3(0f, 1.6f, 0f));
            player.AddComponent<PlayerIdentifier>();
            var aim = player.AddComponent<AimHandler>();
            aim.rayAnchor = eyes.Transform;
            aim.targetLayer = GameLayers.AimTargets;
            stage.Hand = player.AddComponent<ItemHandler>();
            ClassroomEffects.Build(player);
            // No line here adds a TrajectoryHandler by name, so the lookup comes after the
            // player's components and ClassroomEffects.Build are in place. A null would surface
            // only when a test reads stage.Arc.
            stage.Arc = player.GetComponent<TrajectoryHandler>()!;
            stage.Item = Shapes.Shape(player.Transform, "Ball", ShapeKind.Sphere, new Vector3(0.3f, 1.3f, 0.7f), new Vector3(0.14f), new Color(0.95f, 0.95f, 0.9f)).SceneObject;
            stage.Item.AddComponent<ThrowableItem>().ItemName = "Ball";
            stage.Player = player;
        });
        engine.Scenes.LoadScene("Throw Arc");
        return stage;
    }

    /// <summary>
    /// Covers a square of 2 × radius + 1 pixels a side: radius 6 looks at 169 pixels, radius 20 at
    /// 1681. Pixels outside the image are skipped, so a point near the border gives a lower count,
    /// not an exception. Depth is not checked, so the point must lie in front of the camera.
    /// </summary>
    private static int Count(GameEngine engine, PngPixels image, Vector3 world, int radius, Func<(byte R, byte G, byte B), bool> test)
    {
        var camera = engine.Scenes.ActiveScene.Find("Side Camera")!.GetComponent<Camera>()!;
        var p = camera.WorldToScreenPoint(world);
        // Screen and image sizes may differ, so the point is scaled: x 640 on a 1280 wide screen
        // lands on column 1280 of a 2560 wide image.
        var cx = (int)(p.X * image.Width / engine.Screen.Width);
        var cy = (int)(p.Y * image.Height / engine.Screen.Height);
        var count = 0;
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && test(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Red needs green below 120 and White needs it above 190, so no pixel counts as both.
    /// </summary>
    private static bool Red((byte R, byte G, byte B) c) => c.R > 170 && c.G < 120 && c.B < 120;

    private static bool White((byte R, byte G, byte B) c) => c.R > 190 && c.G > 190 && c.B > 190;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, false)]
    public void The_held_throwables_arc_shows_red_on_the_teacher_and_white_beside_him(float playerYaw, bool onTeacher)
    {
        using var log = Engine.Logging.Log.Capture();
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        var stage = Build(engine, playerYaw);
        var shot = TestScreenshots.PathFor(onTeacher ? "arc-on-teacher.png" : "arc-off-teacher.png");
        var script = new WindowScript()
            .Wait(10, () => stage.Hand.EquipItem(stage.Item, "Ball"))
            .Wait(10);
        window.Run(script, maxFrames: 200, screenshot: shot);

        var line = stage.Arc.LineRenderer;
        // The log is captured before the window opens, so if the arc was never made, the failure
        // message carries the warnings and errors from startup on.
        Assert.True(line is not null, string.Join("\n", log.Entries.Where(e => e.Channel != Engine.Logging.LogChannel.Info)));
        Assert.Equal(TrajectoryHandler.PointCount, line.PositionCount);
        var image = PngPixels.Load(shot);
        var red = 0;
        var white = 0;
        // Starts at the third point, away from the hand, where the ball's own pale colour could
        // pass for a white line. Neighbouring squares may overlap and count a pixel twice, so the
        // sums are only compared with a small threshold.
        for (var i = 2; i <= 5; i++)
        {
            red += Count(engine, image, line.GetPosition(i), 6, Red);
            white += Count(engine, image, line.GetPosition(i), 6, White);
        }

        Assert.True(onTeacher ? red > 6 && white == 0 : white > 6 && red == 0, $"red {red}, white {white} pixels along the arc");
    }

    [Fact]
    public void A_teacher_hit_by_the_fire_brew_burns()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        var stage = Build(engine, 0f);
        var shot = TestScreenshots.PathFor("burning-teacher.png");
        Task? burning = null;
        var script = new WindowScript()
            .Wait(5, () =>
            {
                var template = SceneObject.CreateTemplate("Flames");
                template.AddComponent<FiveSeconds>();
                template.AddComponent<MakeTargetBurningEffect>();
                var effect = stage.Scope.Container!.Instantiate(template).GetComponent<MakeTargetBurningEffect>()!;
                // ApplyEffect returns a function, which is started here and not awaited: the shot
                // has to be taken while the burn still runs. Its 5 seconds outlast the 60 frames
                // that follow, about one second at 60 frames a second.
                burning = engine.StartTask(() => effect.ApplyEffect(stage.Teacher, stage.Player)(CancellationToken.None));
            })
            .Wait(60);
        window.Run(script, maxFrames: 300, screenshot: shot);

        Assert.NotNull(burning);
        Assert.NotNull(stage.Teacher.Transform.Find("VFX_Burning"));
        var image = PngPixels.Load(shot);
        // Red must lead both other channels: (200, 120, 60) passes, while a grey or the teacher's
        // dark blue fails.
        static bool Flame((byte R, byte G, byte B) c) => c.R > 140 && c.R > c.G + 50 && c.R > c.B + 70;
        Assert.True(Count(engine, image, TeacherAt + new Vector3(0f, 1.2f, 0f), 20, Flame) > 20, "flames on the teacher");
        // The same square 4 m nearer the player must hold no flame colour, which shows that the
        // count above does not come from the background.
        Assert.Equal(0, Count(engine, image, TeacherAt + new Vector3(0f, 1.2f, -4f), 20, Flame));
    }

    private sealed class FiveSeconds : Behaviour, IItemRecordAttribute
    {
        public string ItemName() => "Firebrew";

        public void SetItemRecord(string itemName)
        {
        }

        public float EffectDuration() => 5f;

        public float Rage() => 0f;

        public Lumeno.Script.Data.Blueprints.PriceType PriceType() => Lumeno.Script.Data.Blueprints.PriceType.Free;
    }

    /// <summary>
    /// The burning test instantiates its effect through this scope's container, so whatever such a
    /// template needs injected has to be registered here.
    /// </summary>
    internal sealed class ArcScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<Tekvel.Scripts.Models.SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
        }
    }
}
