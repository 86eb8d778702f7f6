using System.Diagnostics;
using System.Numerics;

namespace Frostsmash.Engine.Navigation;

/// <summary>
/// The scene's navigation surface. <see cref="BuildNavMesh"/> collects, at that moment, every enabled
/// <see cref="NavMeshFloor"/> and <see cref="NavMeshObstacle"/> on a running object (the navigation
/// system lists them as they are enabled), and builds the
/// mesh the agents walk on: the floors' top faces, minus the obstacles that stand between the floor
/// and <see cref="AgentHeight"/> above it, shrunk by <see cref="AgentRadius"/>. A rebuild replaces the
/// mesh; agents carry on over the new one. Creating a surface warms the build code once per process,
/// so the first real build at level start does not pay for compiling it.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [Authored, AuthoredRange(0, 100)] float agentRadius = 0.5f;
    [Authored, AuthoredRange(0, 1000, AboveMin = true)] float agentHeight = 2f;

    readonly NavMeshBuilder builder = new();

    public float AgentRadius { get => agentRadius; set => agentRadius = Math.Max(0, value); }
    public float AgentHeight { get => agentHeight; set => agentHeight = Math.Max(0, value); }

    /// <summary>The mesh of the last build; none before the first.</summary>
    public NavMesh? NavMesh { get; private set; }

    /// <summary>How long the last build took, in milliseconds.</summary>
    public double LastBuildMilliseconds { get; private set; }

    protected override void OnCreated()
    {
        NavMeshWarmup.Run();
        Collect(); // and the collection code, on this very scene
    }

    protected override void OnEnabled()
    {
        if (NavMesh is not null)
            NavigationSystem.Of(Runtime).Mesh = NavMesh;
    }

    protected override void OnDisabled()
    {
        var system = NavigationSystem.Of(Runtime);
        if (system.Mesh == NavMesh)
            system.Mesh = null;
    }

    /// <summary>Builds the mesh from the floors and obstacles in the scene now, and hands it to the agents.</summary>
    public NavMesh BuildNavMesh()
    {
        long start = Stopwatch.GetTimestamp();
        Collect();
        NavMesh = builder.Build();
        if (IsActiveAndEnabled)
            NavigationSystem.Of(Runtime).Mesh = NavMesh;
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return NavMesh;
    }

    /// <summary>Hands the builder the floors and obstacles in the scene now.</summary>
    void Collect()
    {
        _ = SceneObject.Scene ?? throw new InvalidOperationException($"{this} is not in a scene.");
        var system = NavigationSystem.Of(Runtime);
        var floors = system.Floors;
        var obstacles = system.Obstacles;

        builder.Clear();
        builder.AgentRadius = agentRadius;
        Span<Vector2> outline = stackalloc Vector2[9];
        float height = float.MinValue;
        for (int i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            if (!floor.IsActiveAndEnabled)
                continue;
            int n = floor.Footprint(outline, out _, out float top);
            builder.AddFloor(outline[..n]);
            height = MathF.Max(height, top);
        }
        builder.Height = floors.Count > 0 ? height : Transform.Position.Y;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var obstacle = obstacles[i];
            if (!obstacle.IsActiveAndEnabled)
                continue;
            int n = obstacle.Footprint(outline, out float bottom, out float top);
            if (top > builder.Height + 0.01f && bottom < builder.Height + agentHeight)
                builder.AddObstacle(outline[..n]);
        }
    }
}
