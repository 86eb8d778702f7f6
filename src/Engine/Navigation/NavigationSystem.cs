namespace Frostsmash.Engine.Navigation;

/// <summary>
/// The navigation of one running engine: the mesh agents walk on (set by the surface that built it
/// last) and the enabled agents, moved together once a frame at <see cref="FrameStage.Navigation"/>:
/// each follows its path, then the crowd is spread apart, then each moves. Made on first use.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    readonly List<NavMeshAgent> agents = new();
    readonly List<NavMeshFloor> floors = new();
    readonly List<NavMeshObstacle> obstacles = new();
    readonly Crowd crowd = new();

    NavigationSystem() { }

    public static NavigationSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<NavigationSystem>();
        if (system is null)
        {
            system = new NavigationSystem();
            runtime.AddSystem(system);
        }
        return system;
    }


    /// <summary>
    /// Full path searches allowed per frame across all agents: when a shared target moves on, the
    /// searches are spread over a few frames instead of all landing in one.
    /// </summary>
    const int SearchesPerFrame = 8;

    /// <summary>Each agent checks that its next corner is still in sight once in this many frames.</summary>
    const int SightCheckFrames = 15;

    int frame;
    public FrameStage Stage => FrameStage.Navigation;

    /// <summary>The mesh agents walk on; none before the first build (agents then stand still).</summary>
    public NavMesh? Mesh { get; set; }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Add(NavMeshAgent agent) => agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    /// <summary>The enabled floor markers, in the order they were enabled.</summary>
    internal IReadOnlyList<NavMeshFloor> Floors => floors;

    /// <summary>The enabled obstacle markers, in the order they were enabled.</summary>
    internal IReadOnlyList<NavMeshObstacle> Obstacles => obstacles;

    internal void AddMarker(NavMeshBox marker)
    {
        if (marker is NavMeshFloor floor)
            floors.Add(floor);
        else if (marker is NavMeshObstacle obstacle)
            obstacles.Add(obstacle);
    }

    internal void RemoveMarker(NavMeshBox marker)
    {
        if (marker is NavMeshFloor floor)
            floors.Remove(floor);
        else if (marker is NavMeshObstacle obstacle)
            obstacles.Remove(obstacle);
    }

    public void Run(Runtime runtime) => Step(runtime.Clock.DeltaTime);

    internal void Step(float dt)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            foreach (var agent in agents)
                agent.StandStill();
            return;
        }
        if (dt <= 0)
            return;
        int searches = SearchesPerFrame;
        frame++;
        for (int i = 0; i < agents.Count; i++)
            agents[i].Steer(mesh, ref searches, (i + frame) % SightCheckFrames == 0);
        crowd.Separate(agents, mesh);
        for (int i = 0; i < agents.Count; i++)
            agents[i].Move(mesh, dt, agents[i].Preferred + crowd.PushOf(i));
    }
}
