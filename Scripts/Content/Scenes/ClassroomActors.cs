/*
 * Fills the classroom with one teacher and a classmate at each desk except the player's. Build
 * creates the spawn objects, and Teacher and Student each put a figure under theirs. Both go
 * through the same steps: Figure assembles the shapes and components, the poses are registered by
 * name, Skins adds the clothes and hair, and ClassroomBots gets the finished figure last. The
 * steps depend on that order, because the later ones look up components and child objects that
 * Figure created. Part names such as "Head" and "ArmR" tie the poses to the shapes.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Skin;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The spawn places with the teacher and the classmates: posed figures of primitives with their skins.</summary>
internal static class ClassroomActors
{
    /// <summary>
    /// The number of shirts sets how many skins a figure gets. The first colour also serves as the
    /// starting colour of every body and sleeve, the teacher's included.
    /// </summary>
    private static readonly Color[] ShirtColors = [new(0.25f, 0.45f, 0.85f), new(0.85f, 0.3f, 0.3f), new(0.3f, 0.7f, 0.4f)];
    private static readonly Color[] HairColors = [new(0.25f, 0.16f, 0.08f), new(0.9f, 0.75f, 0.3f), new(0.1f, 0.1f, 0.1f)];
    private static readonly Color[] TeacherShirts = [new(0.4f, 0.42f, 0.48f)];
    private static readonly Color[] TeacherHair = [new(0.55f, 0.55f, 0.55f)];

    public static void Build(Scene scene)
    {
        var spawns = scene.CreateObject("Spawns");
        var teacherSpawn = Shapes.Empty(spawns.Transform, "TeacherSpawn", ClassroomScene.TeacherSpawn);
        // A half turn about the vertical axis. The figure is parented without keeping its world
        // position, so it takes on this facing.
        teacherSpawn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Teacher(teacherSpawn.Transform);

        // Classmates sit at every desk but the player's.
        var desks = ClassroomScene.Desks;
        // Counts filled seats, not desks, so numbers stay without gaps. If the player had desk 1,
        // desks 0, 2 and 3 would get seats 0, 1 and 2.
        var seat = 0;
        for (var i = 0; i < desks.Length; i++)
        {
            if (i == ClassroomScene.PlayerDeskIndex)
            {
                continue;
            }

            var spawn = Shapes.Empty(spawns.Transform, "StudentSpawn " + seat, ClassroomScene.ChairPlace(desks[i]));
            Student(spawn.Transform, seat);
            seat++;
        }
    }

    private static void Teacher(Transform spawn)
    {
        var figure = Figure("Teacher", spawn, height: 1.85f, seated: false, CharacterAnimations.Teacher);
        var pose = figure.GetComponent<ProceduralPose>()!;
        pose.SetPose("Idle", new PartMotion("Head", PartMotionKind.Bob, Vector3.UnitY, 0.01f));
        // The same arm is listed twice: a hold that raises it and a swing on another axis for the
        // writing movement.
        pose.SetPose("WriteOnBoard", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -130f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitZ, 10f, 3f));
        pose.SetPose("StartPatrol", new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitX, 25f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitX, 25f, 1f, 0.5f), new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.03f, 2f));
        // The arms differ only in the right one's final 0.5; without it both would be given the
        // same motion.
        pose.SetPose("StartPatrolAngry", new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitX, 40f, 1.6f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitX, 40f, 1.6f, 0.5f), new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.05f, 3f));
        pose.SetPose("LookBack", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitY, 70f));
        pose.SetPose("LookBackAway", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitY, -70f));
        pose.SetPose("Slap", new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitY, 70f));
        pose.SetPose("Shout", new PartMotion("ArmL", PartMotionKind.Hold, Vector3.UnitX, -100f), new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -100f));
        Skins(figure, SkinType.Teacher, 0, TeacherShirts, TeacherHair);
        ClassroomBots.Teacher(figure);
    }

    private static void Student(Transform spawn, int seat)
    {
        var figure = Figure("Student " + seat, spawn, height: 1.3f, seated: true, CharacterAnimations.Student);
        var pose = figure.GetComponent<ProceduralPose>()!;
        pose.SetPose("StudentSeat", new PartMotion("Head", PartMotionKind.Bob, Vector3.UnitY, 0.01f));
        pose.SetPose("StudentWrite", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -50f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitY, 8f, 6f));
        pose.SetPose("StudentSleep", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitX, 35f), new PartMotion("Body", PartMotionKind.Hold, Vector3.UnitX, 15f));
        pose.SetPose("StudentLaugh", new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.04f, 6f));
        pose.SetPose("StudentLookAround", new PartMotion("Head", PartMotionKind.Swing, Vector3.UnitY, 50f));
        pose.SetPose("GetSlap", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitZ, 30f));
        pose.SetPose("StudentTroll", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -120f));
        pose.SetPose("StudentUseMobile", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -70f), new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitX, 20f));
        pose.SetPose("StudentTalkWithOther", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitY, 60f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitZ, 20f, 2f));
        // The mirror of the pose above: the head's angle changes sign and the left arm moves in
        // place of the right.
        pose.SetPose("StudentTalkWithOtherLeft", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitY, -60f), new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitZ, 20f, 2f));
        // Wraps round the shirts, so seat 4 gets skin 1. The index stays valid because Skins adds
        // one skin per shirt.
        Skins(figure, SkinType.Student, seat % ShirtColors.Length, ShirtColors, HairColors);
        ClassroomBots.Student(figure, seat);
    }

    // A figure of primitives with named parts the poses move: Body, Head, ArmL and ArmR (pivots at the shoulders).
    private static SceneObject Figure(string name, Transform spawn, float height, bool seated, string animations)
    {
        var figure = new SceneObject(name, spawn.SceneObject.Scene) { Layer = GameLayers.Bot };
        figure.Transform.SetParent(spawn, worldPositionStays: false);
        var baseY = seated ? 0.47f : 0f;
        var torso = height * (seated ? 0.45f : 0.4f);
        // Height of the shoulders, from which the body, head, arms and collider are placed. A
        // seated figure of 1.3 gets 0.47 + 0.05 + 0.585 = 1.105; a standing one of 1.85 gets 0.777
        // + 0.74 = 1.517.
        var shoulder = baseY + (seated ? 0.05f : height * 0.42f) + torso;
        var body = Shapes.Shape(figure.Transform, "Body", ShapeKind.Capsule, new Vector3(0f, shoulder - (torso / 2f), 0f), new Vector3(0.46f, torso + 0.2f, 0.46f), ShirtColors[0]);
        Shapes.Shape(figure.Transform, "Head", ShapeKind.Sphere, new Vector3(0f, shoulder + 0.22f, 0f), new Vector3(0.32f, 0.34f, 0.32f), Palette.Skin);
        Arm(figure.Transform, "ArmL", -1f, shoulder);
        Arm(figure.Transform, "ArmR", 1f, shoulder);

        if (seated)
        {
            Shapes.Shape(figure.Transform, "Legs", ShapeKind.Box, new Vector3(0f, baseY + 0.05f, 0.2f), new Vector3(0.4f, 0.14f, 0.5f), Palette.Ink);
        }
        else
        {
            Shapes.Shape(figure.Transform, "Legs", ShapeKind.Box, new Vector3(0f, height * 0.23f, 0f), new Vector3(0.36f, height * 0.46f, 0.26f), Palette.Ink);
        }

        var collider = figure.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        // Up to the top of the head, so the aim finds the figure wherever it shows. A seated figure's
        // body reaches down through its chair, so a ray along the floor from a neighbour meets it.
        var top = shoulder + 0.42f;
        // Seated, the capsule starts one radius below the origin, so its rounded end lies under y
        // 0 and it has its full width from there up. For a height of 1.3 it spans -0.3 to 1.525,
        // which gives a height of 1.825 centred at 0.6125.
        var bottom = seated ? -collider.Radius : baseY;
        collider.Height = top - bottom;
        collider.Center = new Vector3(0f, bottom + ((top - bottom) / 2f), 0f);
        figure.AddComponent<Rigidbody>().IsKinematic = true;
        figure.AddComponent<Animator>().Controller = CharacterAnimations.Load(animations);
        figure.AddComponent<ProceduralPose>();
        figure.AddComponent<Animbase>();
        var skins = figure.AddComponent<SkinContainer>();
        skins.listBodySkin.Add(body);
        // The path has to match the names given in Arm, and the arms must exist by now; a failed
        // lookup would throw here.
        skins.meshList.Add(figure.Transform.Find("ArmL/ArmL Sleeve")!.SceneObject.GetComponent<ShapeRenderer>()!);
        skins.meshList.Add(figure.Transform.Find("ArmR/ArmR Sleeve")!.SceneObject.GetComponent<ShapeRenderer>()!);
        return figure;
    }

    /// <summary>
    /// The pivot sits near the shoulder and the sleeve, 0.5 long, hangs with its centre 0.25 below,
    /// so turning the pivot swings the arm from its top end. side is -1 for the left arm and 1 for
    /// the right, and sets the sign of x.
    /// </summary>
    private static void Arm(Transform figure, string part, float side, float shoulder)
    {
        var pivot = Shapes.Empty(figure, part, new Vector3(side * 0.3f, shoulder - 0.04f, 0f));
        Shapes.Shape(pivot.Transform, part + " Sleeve", ShapeKind.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.5f, 0.12f), ShirtColors[0]);
    }

    // One skin per shirt colour, each with its own hair object.
    private static void Skins(SceneObject figure, SkinType type, int index, Color[] shirts, Color[] hairs)
    {
        var container = figure.GetComponent<SkinContainer>()!;
        var byType = new SkinByTypes { skinType = type };
        var head = figure.Transform.Find("Head")!;
        for (var i = 0; i < shirts.Length; i++)
        {
            // A child of the head, so it follows the head's poses. Hair colours repeat when there
            // are more shirts than colours.
            var hair = Shapes.Shape(head, "Hair " + i, ShapeKind.Sphere, new Vector3(0f, 0.1f, -0.03f), new Vector3(0.34f, 0.16f, 0.34f), hairs[i % hairs.Length]).SceneObject;
            byType.skinPartsList.Add(new SkinParts { skinMat = shirts[i], objParts = [hair] });
        }

        container.skinByTypesList.Add(byType);
        // Added once the container holds its skins. index must be below the number of shirts,
        // since it picks one of the skins added above.
        var handler = figure.AddComponent<SkinHandler>();
        handler.skinType = type;
        handler.skinIndex = index;
    }
}
