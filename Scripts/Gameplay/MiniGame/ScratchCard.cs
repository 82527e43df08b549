using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;

namespace Lumeno.Script.Gameplay.MiniGame;

/// <summary>
/// A grid of dirt cells over a board, wiped by dragging the mouse across it. The drag is cast onto
/// the board's own collider, since pointer events do not reach world objects; each frame's stroke is
/// swept from the last point so a fast drag leaves no gaps.
/// </summary>
public sealed class ScratchCard : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the board's builder
    /// <summary>One object per cell, row by row from the bottom left; hidden once wiped.</summary>
    public SceneObject[] cells = [];
    public int columns = 1;
    public int rows = 1;

    public float width = 1f;
    public float height = 1f;

    /// <summary>The wiped area, in units of the board (its width and height are 1).</summary>
    public float brushRadius = 0.06f;
    public Collider? surface;

    /// <summary>What the drag's ray looks for: the wipeable surfaces alone, so nothing standing before the board hides it.</summary>
    public int layerMask = LayerMask.DefaultRaycastLayers;
#pragma warning restore CA1051, IDE1006

    private bool[] cleared = [];
    private bool stroking;
    private Vector2 lastPoint;

    public int ClearedCount { get; private set; }

    public int CellCount => columns * rows;

    public float ErasedFraction => CellCount == 0 ? 0f : (float)ClearedCount / CellCount;

    /// <summary>Wipes along the segment between two points of the board in units of its size (centre 0, edges ±0.5).</summary>
    public void Wipe(Vector2 from, Vector2 to)
    {
        EnsureMask();
        var length = Vector2.Distance(from, to);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (brushRadius * 0.5f)));
        for (var i = 0; i <= steps; i++)
        {
            WipeAt(Vector2.Lerp(from, to, (float)i / steps));
        }
    }

    protected override void Awake() => EnsureMask();

    protected override void Update()
    {
        if (Engine is not { } engine || surface is null)
        {
            return;
        }

        var input = engine.Input;
        if (!input.IsMouseButtonDown(MouseButton.Left) || engine.Rendering.MainCamera is not { } camera)
        {
            stroking = false;
            return;
        }

        var ray = camera.ScreenPointToRay(input.MousePosition);
        if (!PhysicsWorld.Of(engine).Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, layerMask) || hit.Collider != surface)
        {
            stroking = false;
            return;
        }

        var local = Transform.InverseTransformPoint(hit.Point);
        var point = new Vector2(local.X / width, local.Y / height);
        Wipe(stroking ? lastPoint : point, point);
        lastPoint = point;
        stroking = true;
    }

    private void EnsureMask()
    {
        if (cleared.Length != CellCount)
        {
            cleared = new bool[CellCount];
            ClearedCount = 0;
        }
    }

    private void WipeAt(Vector2 point)
    {
        var cellWidth = 1f / columns;
        var cellHeight = 1f / rows;
        var minColumn = Math.Max(0, (int)MathF.Floor((point.X - brushRadius + 0.5f) / cellWidth));
        var maxColumn = Math.Min(columns - 1, (int)MathF.Floor((point.X + brushRadius + 0.5f) / cellWidth));
        var minRow = Math.Max(0, (int)MathF.Floor((point.Y - brushRadius + 0.5f) / cellHeight));
        var maxRow = Math.Min(rows - 1, (int)MathF.Floor((point.Y + brushRadius + 0.5f) / cellHeight));
        for (var row = minRow; row <= maxRow; row++)
        {
            for (var column = minColumn; column <= maxColumn; column++)
            {
                var index = (row * columns) + column;
                if (cleared[index])
                {
                    continue;
                }

                // A cell goes when the brush reaches its nearest point.
                var nearest = new Vector2(
                    Math.Clamp(point.X, (column * cellWidth) - 0.5f, ((column + 1) * cellWidth) - 0.5f),
                    Math.Clamp(point.Y, (row * cellHeight) - 0.5f, ((row + 1) * cellHeight) - 0.5f));
                if (Vector2.DistanceSquared(nearest, point) <= brushRadius * brushRadius)
                {
                    cleared[index] = true;
                    ClearedCount++;
                    if (index < cells.Length)
                    {
                        cells[index].SetActive(false);
                    }
                }
            }
        }
    }
}
