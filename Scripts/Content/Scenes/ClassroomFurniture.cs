using System.Numerics;
using Engine;
using Engine.Rendering;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The teacher's desk, the pupils' desks and chairs, and the player's place at the back.</summary>
internal static class ClassroomFurniture
{
    public static void Build(Transform parent)
    {
        var furniture = Shapes.Empty(parent, "Furniture").Transform;
        Shapes.Solid(furniture, "Teacher Desk", new Vector3(2.4f, 0.4f, 2.2f), new Vector3(1.8f, 0.8f, 0.8f), Palette.DarkWood);
        var desks = ClassroomScene.Desks;
        for (var i = 0; i < desks.Length; i++)
        {
            var desk = desks[i];
            var isPlayers = i == ClassroomScene.PlayerDeskIndex;
            Shapes.Place(PrimitiveModels.Desk(), furniture, desk, isPlayers ? "Player Desk" : "Desk " + i);
            if (isPlayers)
            {
                // The player stands where the chair would be.
                Shapes.Empty(furniture, "PlayerSeat", ClassroomScene.PlayerSeat);
                continue;
            }

            Shapes.Place(PrimitiveModels.Chair(), furniture, ClassroomScene.ChairPlace(desk), "Chair " + i);
        }
    }
}
