/*
 * Builds the room's shell under one parent from the bounds in ClassroomScene, so resizing the room
 * there moves the floor, walls, ceiling and board together. Floor and walls are made with
 * Shapes.Solid, the ceiling with Shapes.Shape.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The classroom's floor, walls, ceiling, board and light.</summary>
internal static class ClassroomRoom
{
    public static void Build(Transform parent)
    {
        const float halfWidth = ClassroomScene.RoomHalfWidth;
        const float height = ClassroomScene.WallHeight;
        // With FrontZ 4 and BackZ -8 the depth is 12 and the middle lies at z = -2, not at the
        // origin.
        const float depth = ClassroomScene.FrontZ - ClassroomScene.BackZ;
        const float middleZ = (ClassroomScene.FrontZ + ClassroomScene.BackZ) / 2f;
        // The slab is 0.2 thick and centred at -0.1, so its top is exactly y = 0, where the
        // figures stand.
        var floor = Shapes.Solid(parent, "Floor", new Vector3(0f, -0.1f, middleZ), new Vector3(halfWidth * 2f, 0.2f, depth), Palette.ClassroomFloor);
        floor.Outline = false;
        // Each wall is 0.2 thick and pushed out by 0.1, so its inner face lies on the room's bound
        // and takes no floor space.
        Shapes.Solid(parent, "Front Wall", new Vector3(0f, height / 2f, ClassroomScene.FrontZ + 0.1f), new Vector3(halfWidth * 2f, height, 0.2f), Palette.ClassroomWall);
        Shapes.Solid(parent, "Back Wall", new Vector3(0f, height / 2f, ClassroomScene.BackZ - 0.1f), new Vector3(halfWidth * 2f, height, 0.2f), Palette.ClassroomWall);
        Shapes.Solid(parent, "Left Wall", new Vector3(-halfWidth - 0.1f, height / 2f, middleZ), new Vector3(0.2f, height, depth), Palette.ClassroomWall);
        Shapes.Solid(parent, "Right Wall", new Vector3(halfWidth + 0.1f, height / 2f, middleZ), new Vector3(0.2f, height, depth), Palette.ClassroomWall);
        Shapes.Shape(parent, "Ceiling", ShapeKind.Box, new Vector3(0f, height, middleZ), new Vector3(halfWidth * 2f, 0.05f, depth), Palette.ClassroomWall);

        // The board model faces +Z; turned to face the class, raised to be seen over the pupils' heads.
        var board = Shapes.Place(PrimitiveModels.Board(), parent, new Vector3(0f, 0.3f, ClassroomScene.FrontZ - 0.05f), "Board");
        board.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        RoomLight.Add(parent);
    }
}
