using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The one light of the rooms, from high at the side, so shapes show their form rather than flat colour and wires.</summary>
internal static class RoomLight
{
    private static readonly Quaternion Direction = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);

    public static DirectionalLight Add(Scene scene) => Aim(Shapes.Empty(scene, "Light").AddComponent<DirectionalLight>());

    public static DirectionalLight Add(Transform parent) => Aim(Shapes.Empty(parent, "Light").AddComponent<DirectionalLight>());

    private static DirectionalLight Aim(DirectionalLight light)
    {
        light.Transform.LocalRotation = Direction;
        return light;
    }
}
