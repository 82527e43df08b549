/*
 * Supplies the classroom's throwable props and the controls for using them. Three entry points
 * serve different moments: Register files template builders in the asset catalog, Install adds the
 * item factory and analytics to a scope's container, and Build equips one player and draws the
 * fire button in one scene. The templates themselves come from Throwable and Dust, which run when
 * the catalog calls the registered lambdas. RegisterTemplates, Install and Build each also call
 * the matching method of ClassroomItemKinds, so a new kind of item may need a step in all three.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The classroom's prank items: the factory in the scope, the hand on the player, the F key and the
/// fire button, and the item templates the factory loads by name.
/// </summary>
public sealed class ClassroomItems : IContentModule
{
    /// <summary>
    /// Each name serves as the catalog key, the template object's name and the ItemName on its
    /// ThrowableItem, so changing one string changes all three together.
    /// </summary>
    public const string PaperBall = "PaperBall";
    public const string Tomato = "Tomato";
    public const string Axe = "Axe";

    // Where a held item sits under the aim's anchor: low on the right, ahead of the eyes.
    private static readonly Vector3 HandPose = new(0.3f, -0.28f, 0.7f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    /// <summary>
    /// Static and separate from Register, so the templates can be registered with just a catalog
    /// and no engine.
    /// </summary>
    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The lambdas capture nothing and build nothing here; a template's objects come into being
        // only when its lambda is called.
        assets.RegisterTemplate(PaperBall, static () => Throwable(PaperBall, ShapeKind.Sphere, new Vector3(0.12f), new Color(0.95f, 0.95f, 0.9f), sharp: false));
        assets.RegisterTemplate(Tomato, static () => Throwable(Tomato, ShapeKind.Sphere, new Vector3(0.16f), new Color(0.85f, 0.12f, 0.1f), sharp: false));
        assets.RegisterTemplate(Axe, static () => Throwable(Axe, ShapeKind.Box, new Vector3(0.05f, 0.05f, 0.4f), new Color(0.55f, 0.35f, 0.2f), sharp: true));
        // SharpItem owns this address, and Dust gives its template the same name, so the key and
        // the object cannot drift apart.
        assets.RegisterTemplate(SharpItem.DustAddress, static () => Dust());
        ClassroomPranks.RegisterTemplates(assets);
        ClassroomItemKinds.RegisterTemplates(assets);
    }

    /// <summary>The scope's part: the factory over the item table, and analytics for the uses.</summary>
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // Registered under its own type and under AbstractItemFactory, so a consumer can ask for
        // either.
        builder.RegisterEntryPoint<ItemFactory>().AsSelf().As<AbstractItemFactory>();
        builder.Register<AnalyticsServices>(Lifetime.Singleton).As<IAnalyticsServices>();
        ClassroomItemKinds.Install(builder);
    }

    /// <summary>The hand on the player, the F key and the fire button.</summary>
    public static void Build(Scene scene, SceneObject player, Script.GameplayMode mode = Script.GameplayMode.Normal)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(player);
        player.AddComponent<ItemHandler>();
        ClassroomItemKinds.Build(scene);

        var canvas = Ui.Canvas(scene, "Item Controls", sortingOrder: 10);
        // Music mode anchors the button at (1, 0) and shifts it by the music screen's FirePlace;
        // other modes anchor it at (0.88, 0.3) with no shift. The size is 220 by 220 in both.
        var fire = mode == Script.GameplayMode.Music
            ? Ui.Box(canvas.Transform, "Fire Button", new Vector2(1f, 0f), Script.UIs.Screens.MusicModeScreenContent.FirePlace, new Vector2(220f, 220f))
            : Ui.Box(canvas.Transform, "Fire Button", new Vector2(0.88f, 0.3f), Vector2.Zero, new Vector2(220f, 220f));
        Ui.AddImage(fire.SceneObject, new Color(0.9f, 0.35f, 0.2f, 0.85f));
        Ui.AddText(Ui.Fill(fire, "Text").SceneObject, "FIRE", 44f, Color.White);
        var keys = canvas.SceneObject.AddComponent<ItemKeys>();
        // ItemKeys needs the helper that sits on the button's own object, so the box must exist
        // before this line.
        keys.fireButton = fire.SceneObject.AddComponent<Script.UIs.Items.ContextButtonHelper>();
        Shapes.Label(canvas.Transform, "Item Hint", "Items: choose on the bar   F or the button: throw", PlayLabels.ItemHintAnchor, PlayLabels.HintSize, Palette.Ink);
    }

    /// <summary>
    /// Builds one hand-held item. The sharp flag adds the blade, SharpItem and the directional hit;
    /// without it the name decides the effect.
    /// </summary>
    private static SceneObject Throwable(string name, ShapeKind kind, Vector3 size, Color color, bool sharp)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, name + " Mesh", kind, Vector3.Zero, size, color).SceneObject.Layer = GameLayers.IgnoreRaycast;
        if (sharp)
        {
            // The blade at the front, where the axe strikes.
            Shapes.Shape(template.Transform, "Blade", ShapeKind.Box, new Vector3(0f, 0.06f, 0.17f), new Vector3(0.02f, 0.14f, 0.1f), new Color(0.75f, 0.78f, 0.82f)).SceneObject.Layer = GameLayers.IgnoreRaycast;
        }

        // Only X and Y count, so the radius is 0.06 for the paper ball and 0.08 for the tomato,
        // while the axe gets 0.025 from its thin handle and its 0.4 length is ignored.
        template.AddComponent<SphereCollider>().Radius = MathF.Max(size.X, size.Y) / 2f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        // Kinematic from the start, so gravity and collisions do not pull the item from the hand.
        body.IsKinematic = true;
        template.AddComponent<ThrowableItem>().ItemName = name;
        template.AddComponent<ItemTrollRecordAttribute>();
        if (sharp)
        {
            template.AddComponent<SharpItem>();
            template.AddComponent<HitTargetFromDirectionEffect>();
        }
        else if (name == Tomato)
        {
            template.AddComponent<HitTargetFromDirectionEffect>();
        }
        else
        {
            template.AddComponent<MakeTargetStartleEffect>();
        }

        template.AddComponent<RecycleItemAfterUse>();
        template.AddComponent<MakeOtherStudentLaugh>();
        var holder = template.AddComponent<ItemHolderHandler>();
        // The item starts at (0.3, -0.48, 0.6), lower and a little nearer than its held place,
        // which leaves a short path to rise along.
        holder.beginPos.localPosition = HandPose + new Vector3(0f, -0.2f, -0.1f);
        holder.equipPos.localPosition = HandPose;
        return template;
    }

    /// <summary>
    /// Three translucent shapes and nothing more: no body, collider or item component is added
    /// here, unlike in Throwable.
    /// </summary>
    private static SceneObject Dust()
    {
        var template = SceneObject.CreateTemplate(SharpItem.DustAddress);
        var grey = new Color(0.7f, 0.66f, 0.6f, 0.8f);
        Shapes.Shape(template.Transform, "Puff A", ShapeKind.Sphere, new Vector3(0.05f, 0.02f, 0f), new Vector3(0.12f), grey);
        Shapes.Shape(template.Transform, "Puff B", ShapeKind.Sphere, new Vector3(-0.05f, 0.04f, 0.03f), new Vector3(0.09f), grey);
        Shapes.Shape(template.Transform, "Puff C", ShapeKind.Sphere, new Vector3(0f, -0.03f, -0.04f), new Vector3(0.1f), grey);
        return template;
    }
}
