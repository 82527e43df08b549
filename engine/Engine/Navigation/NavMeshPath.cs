using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A computed path: its status and the corners to walk through, from the start to the end. Reuse
/// one instance for many queries; its corner storage grows once and is kept.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> corners = [];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount => corners.Count;

    public Vector3 GetCorner(int index) => corners[index];

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Span<Vector3> results)
    {
        var count = Math.Min(results.Length, corners.Count);
        for (var i = 0; i < count; i++)
        {
            results[i] = corners[i];
        }

        return count;
    }

    public Vector3[] GetCorners() => [.. corners];

    /// <summary>Length of the whole path through its corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return length;
        }
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner) => corners.Add(corner);

    internal void CopyFrom(NavMeshPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}
