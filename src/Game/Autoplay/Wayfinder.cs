using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// The way to a place along the floor, as both phases walk it: along the navigation mesh's path,
/// round the statues standing on it, sideways when the body has stopped though the finger says go,
/// and, when statues wall the way off, by feeling round for the direction that leaves the shortest
/// path, avoiding the places it has lingered in.
/// </summary>
sealed class Wayfinder(Runtime runtime)
{
    readonly NavMeshPath path = new();
    readonly Dictionary<(int, int), float> visited = new();
    readonly LayerMask debrisLayers = LayerMask.FromNames(runtime.Settings, "Default");
    Vector3 lastPosition, sidestep;
    float lastMoved, sidestepUntil;
    bool sidestepLeft;

    /// <summary>A new level: the places lingered in were of the last one's floor.</summary>
    public void Forget() => visited.Clear();

    /// <summary>The way from <paramref name="position"/> to <paramref name="target"/>: towards the path's next corner, round what stands between.</summary>
    public Vector3 Toward(Sight sight, Vector3 position, Vector3 target, bool walledOff)
    {
        if (sight.Mesh is not { } mesh)
            return Vector3.Zero;
        if (walledOff)
            return FeelTheWay(sight, mesh, position, target);
        var next = target;
        if (mesh.CalculatePath(position, target, path))
            for (int i = 1; i < path.Count; i++)
                if (Ground.Distance(path[i], position) > 0.3f)
                {
                    next = path[i];
                    break;
                }
        var toward = Ground.Flat(next - position);
        return toward.LengthSquared() > 1e-6f ? AroundStatues(sight, position, Vector3.Normalize(toward)) : Vector3.Zero;
    }

    /// <summary>
    /// Walled off by statues, which stand on the floor the paths are planned over: each direction is
    /// walked a little way ahead, refused where a statue or a wall is in the way, and judged by the
    /// length of the path left from there, with the places it has lingered in made dearer so it does
    /// not circle.
    /// </summary>
    Vector3 FeelTheWay(Sight sight, NavMesh mesh, Vector3 position, Vector3 target)
    {
        var cell = Cell(position);
        visited[cell] = visited.GetValueOrDefault(cell) + sight.DeltaTime;
        float best = float.MaxValue;
        var choice = Vector3.Zero;
        for (int i = 0; i < Ground.Directions; i++)
        {
            var d = Ground.Direction(i);
            var ahead = position + d * 1.5f;
            if (Blocked(sight, position, d, mesh))
                continue;
            float left = mesh.CalculatePath(ahead, target, path) ? path.Length : Ground.Distance(target, ahead) * 3;
            float cost = left + 2f * visited.GetValueOrDefault(Cell(ahead));
            if (cost < best)
            {
                best = cost;
                choice = d;
            }
        }
        if (choice != Vector3.Zero)
            return choice;
        return AroundStatues(sight, position, Vector3.Normalize(Ground.Flat(target - position) + new Vector3(1e-4f, 0, 0)));
    }

    static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));

    /// <summary>A statue (closer than its half width and the body's), a wall or loose shards within the first 1.5 m of that way.</summary>
    bool Blocked(Sight sight, Vector3 position, Vector3 direction, NavMesh mesh)
    {
        if (runtime.Physics.Raycast(position + new Vector3(0, 0.07f, 0), direction, out var low, 1.5f, debrisLayers)
            && low.Rigidbody is { IsKinematic: false })
            return true;
        for (int step = 1; step <= 3; step++)
        {
            var point = position + direction * (0.5f * step);
            if (Ground.Distance(mesh.NearestPoint(point), point) > 0.25f)
                return true;
            foreach (var e in sight.Enemies)
                if (e.State == EnemyState.Frozen && Ground.Distance(e.Position, point) < SeenEnemy.StatueRadius + 0.35f)
                    return true;
        }
        return false;
    }

    /// <summary>
    /// Statues stand on the floor the paths are planned over, so a straight line may run into one:
    /// bend the direction away from the nearest statue just ahead, and when the body has not moved
    /// for a while though the finger says go, walk sideways for a moment.
    /// </summary>
    Vector3 AroundStatues(Sight sight, Vector3 position, Vector3 direction)
    {
        float now = sight.Now;
        if (now < sidestepUntil)
            return sidestep;
        if (Ground.Distance(position, lastPosition) > 0.3f)
        {
            lastPosition = position;
            lastMoved = now;
        }
        else if (now - lastMoved > 0.75f)
        {
            sidestep = new Vector3(direction.Z, 0, -direction.X) * (sidestepLeft ? -1 : 1);
            sidestepLeft = !sidestepLeft;
            sidestepUntil = now + 0.6f;
            lastMoved = now;
            return sidestep;
        }
        foreach (var e in sight.Enemies)
        {
            if (e.State == EnemyState.Normal)
                continue;
            var to = Ground.Flat(e.Position - position);
            float along = Vector3.Dot(to, direction);
            float side = direction.X * to.Z - direction.Z * to.X;
            if (along > 0 && along < 1.8f && MathF.Abs(side) < 1.1f)
            {
                // Turn 60 degrees away from the side the statue stands on.
                float turn = side > 0 ? 1 : -1;
                var away = new Vector3(direction.Z * turn, 0, -direction.X * turn);
                return Vector3.Normalize(direction * 0.5f + away * 0.866f);
            }
        }
        return direction;
    }
}
