/*
 * Turns static colliders into a grid of walkable cells and answers point, path and reachability
 * queries on it. Bake is the way to get an instance: it finds floor heights by raycast, blocks
 * cells near obstacles, applies the area volumes and lastly numbers the connected regions, each
 * stage reading what earlier ones wrote. CalculatePath snaps both ends with Nearest, runs Search
 * over the cells and keeps just the corners that Clear shows to be needed; RandomPoint compares
 * region numbers instead of searching. Path queries share the scratch arrays, cellPath and stamp,
 * so they must run one at a time per instance.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// A baked walkable mesh: a grid of cells over the floor, each walkable in one area or blocked,
/// with its floor height. Paths run through cell centres (eight neighbours, no corner cutting) by
/// A*, then are straightened to the corners where the walk has to turn. Queries allocate nothing
/// once the grid's scratch space exists (made at bake time).
/// </summary>
public sealed class NavMeshData
{
    /// <summary>
    /// Bake clamps areas to at most NavMeshAreas.Count - 1, which must stay below 255 so that no
    /// real area reads as blocked.
    /// </summary>
    private const byte Blocked = byte.MaxValue;
    /// <summary>
    /// The four straight steps must stay first: FindRegions uses just entries 0 to 3, while Search
    /// uses all eight.
    /// </summary>
    private static readonly (int X, int Z)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>
    /// Asked for the area's cost at each step of a search, so costs are not baked into the grid.
    /// </summary>
    private readonly NavMeshAreas areaTable;
    /// <summary>
    /// Stored row by row: cell (x, z) sits at z * Width + x. With Width 80, cell (3, 2) is at 163,
    /// and 163 % 80 and 163 / 80 give 3 and 2 back.
    /// </summary>
    private readonly byte[] areas;
    /// <summary>
    /// NaN where Bake found no floor. Such cells are Blocked too, so check the area before using a
    /// height.
    /// </summary>
    private readonly float[] heights;
    /// <summary>
    /// Cells with the same number are joined by straight steps over walkable cells; blocked cells
    /// hold -1.
    /// </summary>
    private readonly int[] regions;

    // A* scratch, stamped per query so nothing needs clearing.
    private readonly float[] cost;
    /// <summary>
    /// The cell each one was reached from. The start holds -1, which ends the walk back in
    /// CalculatePath.
    /// </summary>
    private readonly int[] parent;
    /// <summary>
    /// The cost and parent of a cell belong to the current search only if its entry here equals
    /// stamp; otherwise they are leftovers.
    /// </summary>
    private readonly int[] seen;
    private readonly int[] closed;
    /// <summary>
    /// Binary min-heap ordered by heapKey at the same index. A cell may be in it several times,
    /// once for each cheaper route found.
    /// </summary>
    private readonly int[] heap;
    private readonly float[] heapKey;
    private readonly List<int> cellPath = [];
    private int stamp;

    private NavMeshData(NavMeshAreas areaTable, Vector3 origin, float cellSize, int width, int depth)
    {
        this.areaTable = areaTable;
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        var cells = width * depth;
        areas = new byte[cells];
        heights = new float[cells];
        regions = new int[cells];
        cost = new float[cells];
        parent = new int[cells];
        seen = new int[cells];
        closed = new int[cells];
        // Each cell is expanded at most once and pushes at most its eight neighbours, which bounds
        // the pushes of one search.
        heap = new int[cells * 8];
        heapKey = new float[cells * 8];
    }

    /// <summary>The grid's corner with the lowest X and Z.</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int WalkableCellCount { get; private set; }

    /// <summary>Bakes the walkable grid from the static colliders of <paramref name="physics"/>.</summary>
    public static NavMeshData Bake(PhysicsWorld physics, NavMeshBuildSettings settings, NavMeshAreas areaTable, IReadOnlyList<NavMeshModifierVolume> volumes)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(settings);
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // sizes.
        if (!(settings.CellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.CellSize, "The cell size must be positive.");
        }

        // Sorting each axis lets the two bounds be given in either order.
        var min = Vector3.Min(settings.BoundsMin, settings.BoundsMax);
        var max = Vector3.Max(settings.BoundsMin, settings.BoundsMax);
        // Rounding up covers the whole box, so the last column may reach past it: 20 units in
        // cells of 0.3 give 67 columns. A box with no width still gets one.
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / settings.CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / settings.CellSize));
        var data = new NavMeshData(areaTable, min, settings.CellSize, width, depth);
        physics.SyncTransforms();

        // Floor: the lowest static surface under each cell centre.
        var hits = new RaycastHit[16];
        // The ray starts 0.01 above the box and ends 0.01 below it, so surfaces exactly on either
        // bound are still hit. With bounds from -1 to 4 it runs from 4.01 down 5.02 to -1.01.
        var top = max.Y + 0.01f;
        var span = max.Y - min.Y + 0.02f;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var index = (z * width) + x;
                var centre = data.CellCentre(x, z, top);
                var count = physics.Raycast(centre, -Vector3.UnitY, hits, span, settings.FloorLayers, QueryTriggerInteraction.Ignore);
                var floor = float.NaN;
                // Scanning back from the last hit yields the lowest surface because hits are taken
                // to be ordered from near to far. Colliders with a rigidbody are passed over, as
                // they may move after the bake.
                for (var i = count - 1; i >= 0; i--)
                {
                    if (hits[i].Collider.AttachedRigidbody is null)
                    {
                        floor = hits[i].Point.Y;
                        break;
                    }
                }

                data.heights[index] = floor;
                data.areas[index] = float.IsNaN(floor) ? Blocked : (byte)NavMeshAreas.Walkable;
            }
        }

        // Obstacles: static colliders standing higher than a step within an agent's height, grown by its radius.
        foreach (var collider in physics.Colliders)
        {
            if (collider.IsTrigger || collider.AttachedRigidbody is not null || (settings.ObstacleLayers & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var (low, high) = collider.GetWorldBounds();
            // The collider's footprint plus the radius, clipped to the grid. A collider wholly
            // outside gives a start beyond the end, so the loops do nothing.
            var x0 = Math.Max(0, (int)MathF.Floor((low.X - settings.AgentRadius - min.X) / settings.CellSize));
            var x1 = Math.Min(width - 1, (int)MathF.Floor((high.X + settings.AgentRadius - min.X) / settings.CellSize));
            var z0 = Math.Max(0, (int)MathF.Floor((low.Z - settings.AgentRadius - min.Z) / settings.CellSize));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((high.Z + settings.AgentRadius - min.Z) / settings.CellSize));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var index = (z * width) + x;
                    var floor = data.heights[index];
                    // With the floor at 0, a step of 0.4 and a height of 2, a box topping out at
                    // 0.4 is walked over and one starting at 2 is walked under. The floor's own
                    // collider drops out by the first of these tests.
                    if (data.areas[index] == Blocked || high.Y <= floor + settings.StepHeight || low.Y >= floor + settings.AgentHeight)
                    {
                        continue;
                    }

                    var centre = data.CellCentre(x, z, floor);
                    // Distance from the cell centre to the collider's world bounds along each
                    // axis, zero when the centre is within them on that axis. The bounds stand for
                    // the shape, so a rotated collider blocks its whole enclosing box.
                    var dx = MathF.Max(0f, MathF.Max(low.X - centre.X, centre.X - high.X));
                    var dz = MathF.Max(0f, MathF.Max(low.Z - centre.Z, centre.Z - high.Z));
                    // With radius 0.5, a centre 0.3 off a corner on both axes is blocked (0.18 <
                    // 0.25) and one 0.4 off stays open (0.32). The zero test is needed for a
                    // radius of 0, where the first comparison could never hold.
                    if ((dx * dx) + (dz * dz) < settings.AgentRadius * settings.AgentRadius || (dx == 0f && dz == 0f))
                    {
                        data.areas[index] = Blocked;
                    }
                }
            }
        }

        for (var index = 0; index < data.areas.Length; index++)
        {
            if (data.areas[index] == Blocked)
            {
                continue;
            }

            var centre = data.CellCentre(index % width, index / width, data.heights[index]);
            // Going from the last volume to the first and stopping at the first match is what
            // makes later volumes win.
            for (var v = volumes.Count - 1; v >= 0; v--)
            {
                // The second test, slightly higher, catches a volume whose underside lies a hair
                // above the floor.
                if (volumes[v].Contains(centre) || volumes[v].Contains(centre + new Vector3(0f, 0.01f, 0f)))
                {
                    data.areas[index] = volumes[v].Area == NavMeshAreas.NotWalkable ? Blocked : (byte)Math.Clamp(volumes[v].Area, 0, NavMeshAreas.Count - 1);
                    break;
                }
            }
        }

        // Must follow the volumes, since they can still block cells and so split a region.
        data.FindRegions();
        return data;
    }

    /// <summary>The area of the cell under <paramref name="position"/>, or -1 off the mesh.</summary>
    public int GetArea(Vector3 position) => TryCell(position, out var index) && areas[index] != Blocked ? areas[index] : -1;

    /// <summary>The nearest point of the mesh (a cell centre, or the point itself inside its cell) within <paramref name="maxDistance"/>, in the masked areas.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        // Nearest searches by cell centres except in the source's own cell, where the distance is
        // just the height difference.
        var index = Nearest(source, maxDistance, areaMask);
        if (index < 0)
        {
            return false;
        }

        var point = PointIn(index, source);
        hit = new NavMeshHit(point, Vector3.Distance(point, source), areas[index]);
        return true;
    }

    /// <summary>
    /// Finds a path from <paramref name="source"/> to <paramref name="target"/> through the masked
    /// areas into <paramref name="path"/>. When the target cannot be reached the path ends at the
    /// reachable point nearest to it and is partial; false when the source is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        // The start may be up to four cells off the mesh; beyond that the path stays cleared and
        // invalid.
        var start = Nearest(source, CellSize * 4f, areaMask);
        if (start < 0)
        {
            return false;
        }

        // No distance limit, so this fails only when no cell lies in the masked areas.
        var goal = Nearest(target, float.PositiveInfinity, areaMask);
        if (goal < 0)
        {
            return false;
        }

        var reached = Search(start, goal, areaMask);
        cellPath.Clear();
        for (var c = reached; c >= 0; c = parent[c])
        {
            cellPath.Add(c);
        }

        cellPath.Reverse();
        // Reaching the goal cell is not enough: the target may lie off the mesh or far above it,
        // and the path is then partial.
        var complete = reached == goal && Vector3.Distance(PointIn(goal, target), target) <= CellSize;
        var end = reached == goal ? PointIn(goal, target) : Centre(reached);
        var from = PointIn(start, source);
        path.Add(from);

        // Straighten: keep a corner only where the straight line to the next cell is blocked.
        var anchor = from;
        for (var i = 1; i < cellPath.Count; i++)
        {
            var candidate = i == cellPath.Count - 1 ? end : Centre(cellPath[i]);
            if (!Clear(anchor, candidate, areaMask))
            {
                // The previous cell was still in sight of the old anchor, so it becomes the
                // corner. The current cell is its neighbour, and Search's corner rule keeps that
                // step clear.
                anchor = Centre(cellPath[i - 1]);
                path.Add(anchor);
            }
        }

        // Skips an end that repeats the last corner, but a lone corner always gets one, so a
        // successful path has at least two.
        if (Vector3.DistanceSquared(end, path.GetCorner(path.CornerCount - 1)) > 1e-8f || path.CornerCount == 1)
        {
            path.Add(end);
        }

        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>
    /// A random point of the masked areas within <paramref name="radius"/> (across the floor) of
    /// <paramref name="centre"/> that can be walked to from it; every such cell is equally likely.
    /// </summary>
    public bool RandomPoint(Vector3 centre, float radius, int areaMask, IRandomSource random, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = default;
        var from = Nearest(centre, CellSize * 4f, NavMeshAreas.AllAreas);
        if (from < 0 || radius < 0f)
        {
            return false;
        }

        // Comparing region numbers replaces a path search per candidate. Regions take no account
        // of the area mask, which is tested separately for each cell.
        var region = regions[from];
        var reach = (int)MathF.Ceiling(radius / CellSize) + 1;
        var (cx, cz) = CellOf(centre);
        var chosen = -1;
        var candidates = 0;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
        {
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
            {
                var index = (z * Width) + x;
                if (areas[index] == Blocked || regions[index] != region || (areaMask & (1 << areas[index])) == 0)
                {
                    continue;
                }

                var c = Centre(index);
                var dx = c.X - centre.X;
                var dz = c.Z - centre.Z;
                if ((dx * dx) + (dz * dz) > radius * radius)
                {
                    continue;
                }

                // Reservoir choice: the k-th candidate replaces the pick with chance 1/k.
                candidates++;
                if (random.Range(0, candidates) == 0)
                {
                    chosen = index;
                }
            }
        }

        if (chosen < 0)
        {
            return false;
        }

        // Less than half a cell, so the point stays inside the chosen cell: with cells of 0.25 it
        // moves at most 0.1125 of the 0.125 available.
        var jitter = CellSize * 0.45f;
        point = Centre(chosen) + new Vector3(random.Range(-jitter, jitter), 0f, random.Range(-jitter, jitter));
        return true;
    }

    internal float HeightAt(Vector3 position) => TryCell(position, out var index) && areas[index] != Blocked ? heights[index] : float.NaN;

    internal bool IsWalkable(Vector3 position, int areaMask) => TryCell(position, out var index) && areas[index] != Blocked && (areaMask & (1 << areas[index])) != 0;

    private Vector3 CellCentre(int x, int z, float y) => new(Origin.X + ((x + 0.5f) * CellSize), y, Origin.Z + ((z + 0.5f) * CellSize));

    private Vector3 Centre(int index) => CellCentre(index % Width, index / Width, heights[index]);

    /// <summary>The source itself when it lies in the cell (at the floor's height), else the cell's centre.</summary>
    private Vector3 PointIn(int index, Vector3 source) =>
        TryCell(source, out var at) && at == index ? new Vector3(source.X, heights[index], source.Z) : Centre(index);

    /// <summary>
    /// Floor, not a bare cast, because a cast rounds toward zero and would put a point just outside
    /// the low edge into cell 0 instead of -1.
    /// </summary>
    private (int X, int Z) CellOf(Vector3 position) =>
        ((int)MathF.Floor((position.X - Origin.X) / CellSize), (int)MathF.Floor((position.Z - Origin.Z) / CellSize));

    /// <summary>
    /// Looks at X and Z only, so any height above or below a cell counts as in it.
    /// </summary>
    private bool TryCell(Vector3 position, out int index)
    {
        var (x, z) = CellOf(position);
        index = x >= 0 && z >= 0 && x < Width && z < Depth ? (z * Width) + x : -1;
        return index >= 0;
    }

    /// <summary>
    /// Blocked must be ruled out first: shifting by 255 uses only the low five bits, 31, and would
    /// match a mask with its top bit set.
    /// </summary>
    private bool Open(int index, int areaMask) => areas[index] != Blocked && (areaMask & (1 << areas[index])) != 0;

    /// <summary>
    /// Searches square rings of cells outward from the source, which may itself lie off the grid.
    /// Returns -1 when no open cell is within range.
    /// </summary>
    private int Nearest(Vector3 source, float maxDistance, int areaMask)
    {
        var (cx, cz) = CellOf(source);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        // The first bound reaches the whole grid even from outside it; the second follows
        // maxDistance, so four cells' distance gives 5 rings. Capping at 1e7 keeps an infinite
        // distance from breaking the arithmetic.
        var limit = (int)Math.Min(Math.Max(Width, Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz)), Math.Ceiling(Math.Min(maxDistance, 1e7f) / CellSize) + 1);
        for (var ring = 0; ring <= limit; ring++)
        {
            // A hit in one ring may be beaten by a nearer cell in the next, so the search goes on
            // until a ring must be farther than the best.
            if (best >= 0 && ((ring - 1) * CellSize) > bestDistance)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth)
                {
                    continue;
                }

                var edge = z == cz - ring || z == cz + ring;
                // Inner rows visit just the ring's two sides: in ring 3, x jumps by 6 from cx - 3
                // to cx + 3.
                for (var x = cx - ring; x <= cx + ring; x += edge ? 1 : Math.Max(1, 2 * ring))
                {
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }

                    var index = (z * Width) + x;
                    if (!Open(index, areaMask))
                    {
                        continue;
                    }

                    var distance = Vector3.Distance(PointIn(index, source), source);
                    if (distance < bestDistance)
                    {
                        best = index;
                        bestDistance = distance;
                    }
                }
            }
        }

        return best >= 0 && bestDistance <= maxDistance ? best : -1;
    }

    /// <summary>A* from start toward goal; returns the goal, or the reached cell nearest to it.</summary>
    private int Search(int start, int goal, int areaMask)
    {
        // Raising the stamp makes the marks of earlier searches stale at once. It is at least 1
        // here, so untouched zero entries never match.
        stamp++;
        var count = 0;
        cost[start] = 0f;
        parent[start] = -1;
        seen[start] = stamp;
        Push(ref count, start, Heuristic(start, goal));
        var nearest = start;
        var nearestH = Heuristic(start, goal);
        while (count > 0)
        {
            var current = Pop(ref count);
            // A cell whose cost was lowered is pushed again rather than moved, so older entries
            // surface later and are dropped here.
            if (closed[current] == stamp)
            {
                continue;
            }

            closed[current] = stamp;
            var h = Heuristic(current, goal);
            // Remembers the closest cell for an unreachable goal; the loop then ends only after
            // the whole reachable part has been expanded.
            if (h < nearestH)
            {
                nearest = current;
                nearestH = h;
            }

            if (current == goal)
            {
                return goal;
            }

            var x = current % Width;
            var z = current / Width;
            for (var n = 0; n < Neighbours.Length; n++)
            {
                var (dx, dz) = Neighbours[n];
                var nx = x + dx;
                var nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                {
                    continue;
                }

                var next = (nz * Width) + nx;
                if (!Open(next, areaMask) || closed[next] == stamp)
                {
                    continue;
                }

                // A diagonal step needs both cells beside it open, or the agent would cut across a
                // blocked corner.
                if (dx != 0 && dz != 0 && (!Open((z * Width) + nx, areaMask) || !Open((nz * Width) + x, areaMask)))
                {
                    continue;
                }

                var step = (dx != 0 && dz != 0 ? 1.41421356f : 1f) * CellSize * areaTable.GetCost(areas[next]);
                var total = cost[current] + step;
                if (seen[next] == stamp && total >= cost[next])
                {
                    continue;
                }

                seen[next] = stamp;
                cost[next] = total;
                parent[next] = current;
                if (count < heap.Length)
                {
                    Push(ref count, next, total + Heuristic(next, goal));
                }
            }
        }

        return nearest;
    }

    /// <summary>
    /// Diagonal steps first, then straight ones: 3 cells across and 1 down give 3.414 cells. Area
    /// costs are left out, so it does not overestimate while no area costs less than 1.
    /// </summary>
    private float Heuristic(int from, int to)
    {
        var dx = Math.Abs((from % Width) - (to % Width));
        var dz = Math.Abs((from / Width) - (to / Width));
        return (Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz))) * CellSize;
    }

    /// <summary>
    /// Moves larger parents down until the new key fits. The caller owns count and starts it at 0,
    /// so old heap contents need no clearing.
    /// </summary>
    private void Push(ref int count, int cell, float key)
    {
        var i = count++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (heapKey[up] <= key)
            {
                break;
            }

            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }

        heap[i] = cell;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs count above 0. The last entry fills the gap at the root and sinks below smaller
    /// children.
    /// </summary>
    private int Pop(ref int count)
    {
        var top = heap[0];
        count--;
        if (count == 0)
        {
            return top;
        }

        var cell = heap[count];
        var key = heapKey[count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }

            if (heapKey[child] >= key)
            {
                break;
            }

            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }

        heap[i] = cell;
        heapKey[i] = key;
        return top;
    }

    /// <summary>
    /// Whether the straight walk from a to b stays on open cells: every cell the segment touches,
    /// and at a grid vertex it passes exactly, both cells beside it.
    /// </summary>
    internal bool Clear(Vector3 a, Vector3 b, int areaMask)
    {
        var (x, z) = CellOf(a);
        var (x1, z1) = CellOf(b);
        if (!OpenAt(x, z, areaMask) || !OpenAt(x1, z1, areaMask))
        {
            return false;
        }

        // From here the segment is measured from 0 at a to 1 at b, by X and Z alone. nextX and
        // nextZ tell where it meets the next grid line on each axis, and deltaX and deltaZ how far
        // apart such lines are. With cells of 0.25, starting mid-cell and going 1 unit along X,
        // nextX is 0.125 and deltaX 0.25.
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var fx = (a.X - Origin.X) / CellSize;
        var fz = (a.Z - Origin.Z) / CellSize;
        var deltaX = stepX != 0 ? MathF.Abs(CellSize / dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? MathF.Abs(CellSize / dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - fx) * deltaX : stepX < 0 ? (fx - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - fz) * deltaZ : stepZ < 0 ? (fz - z) * deltaZ : float.PositiveInfinity;
        // One move per grid line crossed, plus slack; it ends the loop if rounding carries the
        // walk past the last cell.
        var guard = Math.Abs(x1 - x) + Math.Abs(z1 - z) + 2;
        while ((x != x1 || z != z1) && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a vertex: the walk brushes both cells beside it.
                if (!OpenAt(x + stepX, z, areaMask) || !OpenAt(x, z + stepZ, areaMask))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!OpenAt(x, z, areaMask))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The range check is essential: x = -1 would otherwise index the last cell of the row before.
    /// </summary>
    private bool OpenAt(int x, int z, int areaMask) => x >= 0 && z >= 0 && x < Width && z < Depth && Open((z * Width) + x, areaMask);

    /// <summary>
    /// Flood fills the walkable cells. Straight steps suffice, since a permitted diagonal has both
    /// side cells open and so links nothing new.
    /// </summary>
    private void FindRegions()
    {
        Array.Fill(regions, -1);
        var queue = new Queue<int>();
        var next = 0;
        WalkableCellCount = 0;
        for (var startIndex = 0; startIndex < areas.Length; startIndex++)
        {
            if (areas[startIndex] == Blocked || regions[startIndex] >= 0)
            {
                continue;
            }

            regions[startIndex] = next;
            queue.Enqueue(startIndex);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                WalkableCellCount++;
                var x = cell % Width;
                var z = cell / Width;
                for (var n = 0; n < 4; n++)
                {
                    var (dx, dz) = Neighbours[n];
                    var nx = x + dx;
                    var nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                    {
                        continue;
                    }

                    var neighbour = (nz * Width) + nx;
                    if (areas[neighbour] != Blocked && regions[neighbour] < 0)
                    {
                        // Numbered when queued, not when taken out, so no cell is queued twice or
                        // counted twice in WalkableCellCount.
                        regions[neighbour] = next;
                        queue.Enqueue(neighbour);
                    }
                }
            }

            next++;
        }
    }
}
