/*
 * Setup fills a scene with a room, thirty places of desk, chair and name label, ten lines and ten
 * screen texts, plus a camera and a light. It then runs 300 frames, five seconds of game time,
 * before Frame is measured. The benchmark moves nothing after Setup, so each measured step handles
 * the same content.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// One headless frame of a drawn classroom: a box per wall, desk and chair, a camera and a light,
/// pupils' name labels, lines and screen texts, so the cost is the draw list being filled.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        new SceneObject("sun").AddComponent<DirectionalLight>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);
        // A centre at -0.5 and a height of 1 put the top of the floor at y = 0, the level the
        // desks and chairs stand on.
        Shape("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 14f));
        Shape("wall north", new Vector3(0f, 1.5f, 7f), new Vector3(20f, 3f, 0.2f));
        Shape("wall east", new Vector3(10f, 1.5f, 0f), new Vector3(0.2f, 3f, 14f));
        Shape("wall west", new Vector3(-10f, 1.5f, 0f), new Vector3(0.2f, 3f, 14f));
        Shape("board", new Vector3(0f, 1.5f, 6.8f), new Vector3(4f, 1.2f, 0.1f));
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                // Columns run from x = -6 to 6 in steps of 3 and rows from z = 3 down to -5.5, so
                // the place in row 2, column 1 is at x = -3, z = -0.4.
                var x = -6f + (column * 3f);
                var z = 3f - (row * 1.7f);
                // Each centre is half the box's height, 0.375 for a desk of 0.75 and 0.25 for a
                // chair of 0.5, so both rest on the floor.
                Shape($"desk {row}-{column}", new Vector3(x, 0.375f, z), new Vector3(1.2f, 0.75f, 0.6f));
                Shape($"chair {row}-{column}", new Vector3(x, 0.25f, z - 0.6f), new Vector3(0.45f, 0.5f, 0.45f));
                var label = new SceneObject("label").AddComponent<WorldText>();
                label.Text = "pupil";
                label.Transform.Position = new Vector3(x, 1.4f, z - 0.6f);
            }
        }

        for (var i = 0; i < 10; i++)
        {
            var line = new SceneObject("line").AddComponent<LineRenderer>();
            // Three points make two segments: one along the floor at height 0.1, then one rising
            // to height 1. The index shifts each line by 1 along x.
            line.SetPositions([new(i, 0.1f, -5f), new(i, 0.1f, 5f), new(i + 0.5f, 1f, 5f)]);
            var text = new SceneObject("text").AddComponent<ScreenText>();
            text.Text = "score";
            text.Order = i;
        }

        engine.RunFrames(300, 1d / 60d);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Step(1d / 60d);

    private static void Shape(string name, Vector3 position, Vector3 size)
    {
        var shape = new SceneObject(name).AddComponent<ShapeRenderer>();
        shape.Transform.Position = position;
        shape.Size = size;
    }
}
