/*
 * Gives classmates the means to prank and registers the items that go with it. Classmate works on
 * an existing figure and its behaviour controller, while RegisterTemplates files four item
 * builders in the catalog. Each of those builders follows the same path: Item makes the named
 * object with its mesh, the middle part adds the item's own behaviour and effect, and Finish adds
 * what all four share. An item that skips Finish would have no holder to place it in a hand.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Bot.StrudentTroll;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The classmates' side of the pranks: each classmate's prank behaviour and aim, and the items that
/// prank the whole class at once.
/// </summary>
public static class ClassroomPranks
{
    public const string AlarmClock = "AlarmClock";
    public const string Horn = "Horn";
    public const string DiscoBall = "DiscoBall";
    public const string FireBall = "FireBall";

    // Where a held item sits under the aim's anchor, as in the player's hand.
    private static readonly Vector3 HandPose = new(0.3f, -0.28f, 0.7f);

    /// <summary>Makes the classmate one who pranks: his turn marker, the prank behaviour and an aim from his eyes.</summary>
    public static void Classmate(SceneObject figure, BotBehaviourController controller)
    {
        ArgumentNullException.ThrowIfNull(figure);
        ArgumentNullException.ThrowIfNull(controller);
        // The behaviour lives on its own child of the controller, and that child, not the
        // component, goes into the behaviours list.
        var troll = Shapes.Empty(controller.Transform, "TrollTeacher");
        controller.behaviours.Add(troll);
        troll.AddComponent<TrollTeacherBehaviour>();

        var head = figure.Transform.Find("Head");
        // The anchor hangs on the figure, not on the head, and copies the head's local position
        // once, so later head movement does not carry it along. A figure with no "Head" gets a
        // point 1.2 above its origin.
        var anchor = Shapes.Empty(figure.Transform, "RayAnchor", head?.LocalPosition ?? new Vector3(0f, 1.2f, 0f));
        var aim = figure.AddComponent<AimHandler>();
        aim.rayAnchor = anchor.Transform;
        aim.targetLayer = GameLayers.AimTargets;
        figure.AddComponent<StudentTrollHandler>();
    }

    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(AlarmClock, static () => Alarm());
        assets.RegisterTemplate(Horn, static () => HornItem());
        // Each name is used twice here: between the angle brackets it means the component type, in
        // the parentheses the string constant of this class.
        assets.RegisterTemplate(DiscoBall, static () => Thrown<DiscoBall, MakeTargetDanceEffect>(DiscoBall, new Color(0.8f, 0.85f, 0.95f)));
        assets.RegisterTemplate(FireBall, static () => Thrown<FireBall, MakeTargetBurningEffect>(FireBall, new Color(1f, 0.45f, 0.1f)));
    }

    private static SceneObject Alarm()
    {
        var template = Item(AlarmClock, ShapeKind.Box, new Vector3(0.18f, 0.16f, 0.1f), new Color(0.85f, 0.2f, 0.2f));
        // Same size as the mesh above; change both together or the clock will collide where it is
        // not seen.
        template.AddComponent<BoxCollider>().Size = new Vector3(0.18f, 0.16f, 0.1f);
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.IsKinematic = true;
        template.AddComponent<AlarmItem>().ItemName = AlarmClock;
        template.AddComponent<MakeTargetStartleEffect>();
        return Finish(template);
    }

    /// <summary>
    /// The horn is played in the hand rather than thrown, so it gets no rigidbody or collider here.
    /// </summary>
    private static SceneObject HornItem()
    {
        var template = Item(Horn, ShapeKind.Cylinder, new Vector3(0.1f, 0.22f, 0.1f), new Color(0.95f, 0.8f, 0.2f));
        template.AddComponent<OnlyPlayAnimationItem>().ItemName = Horn;
        template.AddComponent<MakeTargetStartleEffect>();
        return Finish(template);
    }

    /// <summary>
    /// Shared by the disco ball and the fire ball. TCompanion is the item's own component and
    /// TEffect is what it does to its targets; the new() constraints let AddComponent create them.
    /// </summary>
    private static SceneObject Thrown<TCompanion, TEffect>(string name, Color color)
        where TCompanion : Component, new()
        where TEffect : Component, new()
    {
        var template = Item(name, ShapeKind.Sphere, new Vector3(0.18f), color);
        // Half of the 0.18 mesh size, so the collider fits the visible ball.
        template.AddComponent<SphereCollider>().Radius = 0.09f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        body.IsKinematic = true;
        template.AddComponent<ThrowableItem>().ItemName = name;
        template.AddComponent<TEffect>();
        template.AddComponent<TCompanion>();
        template.AddComponent<RecycleItemAfterUse>();
        return Finish(template);
    }

    /// <summary>
    /// The layer is set on the root and again on the mesh, so both are on IgnoreRaycast and rays
    /// that skip that layer pass through a held item.
    /// </summary>
    private static SceneObject Item(string name, ShapeKind kind, Vector3 size, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, name + " Mesh", kind, Vector3.Zero, size, color).SceneObject.Layer = GameLayers.IgnoreRaycast;
        return template;
    }

    /// <summary>
    /// The closing step of each item here. It returns the same template it was given, so callers
    /// can return its result directly.
    /// </summary>
    private static SceneObject Finish(SceneObject template)
    {
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<MaskEffectHandler>();
        template.AddComponent<MakeOtherStudentLaugh>();
        var holder = template.AddComponent<ItemHolderHandler>();
        // Works out to (0.3, -0.48, 0.6), just below the equipped place.
        holder.beginPos.localPosition = HandPose + new Vector3(0f, -0.2f, -0.1f);
        holder.equipPos.localPosition = HandPose;
        return template;
    }
}
