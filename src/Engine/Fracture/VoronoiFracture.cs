using System.Numerics;

namespace Frostsmash.Engine.Fracture;

/// <summary>One convex piece of a split solid, in the solid's own space.</summary>
public sealed record FracturePiece(ConvexPolyhedron Solid, Vector3 Centre, float Volume);

/// <summary>
/// Splits a convex solid into the Voronoi cells of points scattered inside it, denser towards the
/// fracture point, so the break looks like it started there. The cells share their faces, so the
/// pieces fit together and their volumes add up to the whole.
/// </summary>
public static class VoronoiFracture
{
    // Cell points closer than this share of the solid's size would make slivers.
    const float MinimumSpacing = 0.08f;
    const int TriesPerPoint = 40;

    public static List<FracturePiece> Split(ConvexPolyhedron solid, Vector3 fracturePoint, int pieceCount, int seed)
    {
        var seeds = ScatterPoints(solid, fracturePoint, pieceCount, seed);
        var pieces = new List<FracturePiece>(seeds.Count);
        for (int i = 0; i < seeds.Count; i++)
        {
            var cell = Cell(solid, seeds, i);
            if (!cell.IsEmpty)
                pieces.Add(new FracturePiece(cell, cell.Centroid(), cell.Volume()));
        }
        return pieces;
    }

    /// <summary>The part of the solid nearer to seeds[index] than to any other seed.</summary>
    public static ConvexPolyhedron Cell(ConvexPolyhedron solid, IReadOnlyList<Vector3> seeds, int index)
    {
        // Cut a box around the solid by the other seeds first: the small cell that leaves is then
        // missed by most of the solid's own planes, which cost a comparison each.
        var (min, max) = solid.Bounds();
        var margin = (max - min) * 0.01f + new Vector3(1e-3f);
        var cell = ConvexPolyhedron.Box(min - margin, max + margin);
        var own = seeds[index];
        for (int j = 0; j < seeds.Count && !cell.IsEmpty; j++)
        {
            if (j == index)
                continue;
            // Points x with |x - own| <= |x - other|: Dot(other - own, x) <= (|other|² - |own|²) / 2.
            var other = seeds[j];
            var normal = other - own;
            float length = normal.Length();
            cell = cell.Clip(normal / length, (other.LengthSquared() - own.LengthSquared()) / (2f * length));
        }
        var planes = solid.Planes();
        var (centre, radius) = cell.BoundingSphere();
        for (int p = 0; p < planes.Count && !cell.IsEmpty; p++)
        {
            var (normal, offset) = planes[p];
            if (Vector3.Dot(normal, centre) + radius <= offset)
                continue; // the whole cell is inside this plane
            cell = cell.Clip(normal, offset);
        }
        return cell;
    }

    /// <summary>
    /// Points inside the solid: each is drawn uniformly in it, then pulled part of the way towards
    /// the fracture point (or the nearest inside point on the way to the centre, when the fracture
    /// point is outside), keeping a minimum spacing.
    /// </summary>
    public static List<Vector3> ScatterPoints(ConvexPolyhedron solid, Vector3 fracturePoint, int count, int seed)
    {
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A fracture needs at least one piece.");
        var random = new Random(seed);
        var (min, max) = solid.Bounds();
        float size = Vector3.Distance(min, max);
        float spacing = size * MinimumSpacing / MathF.Cbrt(count);
        var focus = InsideTowardsCentre(solid, fracturePoint);
        var points = new List<Vector3>(count);
        for (int tries = 0; points.Count < count && tries < count * TriesPerPoint; tries++)
        {
            var uniform = new Vector3(
                Lerp(min.X, max.X, random.NextSingle()),
                Lerp(min.Y, max.Y, random.NextSingle()),
                Lerp(min.Z, max.Z, random.NextSingle()));
            float pull = 0.2f + 0.8f * random.NextSingle();
            if (!solid.Contains(uniform))
                continue;
            var point = focus + (uniform - focus) * pull;
            if (points.TrueForAll(p => Vector3.DistanceSquared(p, point) >= spacing * spacing))
                points.Add(point);
        }
        if (points.Count == 0)
            points.Add(focus);
        return points;
    }

    static Vector3 InsideTowardsCentre(ConvexPolyhedron solid, Vector3 point)
    {
        var centre = solid.VertexCentre();
        float lo = 0, hi = 1; // share of the way from the point to the centre
        if (solid.Contains(point))
            return point;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2;
            if (solid.Contains(Vector3.Lerp(point, centre, mid)))
                hi = mid;
            else
                lo = mid;
        }
        return Vector3.Lerp(point, centre, hi);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
