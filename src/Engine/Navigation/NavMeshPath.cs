using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// A path over a navigation mesh: its corners from start to end. Keep one and pass it to every
/// <see cref="NavMesh.CalculatePath(Vector3, Vector3, NavMeshPath)"/>: it grows once and is then reused without allocating.
/// </summary>
public sealed class NavMeshPath
{
    readonly List<Vector3> corners = new(32);

    public IReadOnlyList<Vector3> Corners => corners;
    public int Count => corners.Count;
    public Vector3 this[int index] => corners[index];

    /// <summary>The length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0;
            for (int i = 1; i < corners.Count; i++)
                length += Vector3.Distance(corners[i - 1], corners[i]);
            return length;
        }
    }

    public void Clear() => corners.Clear();

    internal void Add(double x, double z, float height) => corners.Add(new Vector3((float)x, height, (float)z));

    internal void SetLast(Vector3 corner) => corners[^1] = corner;

    internal void ReverseFrom(int first) => corners.Reverse(first, corners.Count - first);
}
