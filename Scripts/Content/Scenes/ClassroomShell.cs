/*
 * Builds a simple backdrop for a mode: fixed camera, floor, three walls, board, light, title and
 * the way home. Its sizes are plain numbers and do not follow ClassroomScene's constants.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>An empty classroom of primitive shapes with the mode's name and the way back home; the play scenes stand on it.</summary>
internal static class ClassroomShell
{
    public static void Build(Scene scene, string title, Color accent)
    {
        Shapes.Camera(scene, new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1.4f, 0f), Palette.Wall);
        Shapes.Shape(scene, "Floor", ShapeKind.Plane, Vector3.Zero, new Vector3(20, 0, 20), Palette.Floor);
        // The wall's inner face is at 4 - 0.1 = 3.9, and the board, 0.1 thick at 3.85, ends there,
        // so it sits flush.
        Shapes.Shape(scene, "Front Wall", ShapeKind.Box, new Vector3(0, 2.5f, 4f), new Vector3(12, 5, 0.2f), Palette.Wall);
        Shapes.Shape(scene, "Left Wall", ShapeKind.Box, new Vector3(-6f, 2.5f, -2f), new Vector3(0.2f, 5, 12), Palette.Wall);
        Shapes.Shape(scene, "Right Wall", ShapeKind.Box, new Vector3(6f, 2.5f, -2f), new Vector3(0.2f, 5, 12), Palette.Wall);
        Shapes.Shape(scene, "Board", ShapeKind.Box, new Vector3(0, 2f, 3.85f), new Vector3(5, 2, 0.1f), Palette.Board);
        // This strip carries the mode's accent colour. It spans y 3.15 to 3.45, clear of the
        // board's top at 3.
        Shapes.Shape(scene, "Mode Mark", ShapeKind.Box, new Vector3(0, 3.3f, 3.85f), new Vector3(5, 0.3f, 0.1f), accent);
        RoomLight.Add(scene);

        Shapes.Label(scene, "Mode Title", title, PlayLabels.TitleAnchor, PlayLabels.TitleSize, Palette.Ink);
        Shapes.Label(scene, "Back Hint", "Esc: back home", PlayLabels.BackHintAnchor, PlayLabels.HintSize, Palette.Ink);
        scene.CreateObject("Back Home").AddComponent<BackHomeOnKey>();
    }
}
