using Frostsmash.Engine.Navigation;
using Tarnwick.Internal.Utilities;

/// <summary>Owns the scene's navigation surface and rebuilds its mesh after every level spawn.</summary>
public class NavMeshSurfaceManager : Singleton<NavMeshSurfaceManager>
{
    NavMeshSurface? navMeshSurface;

    protected override void OnCreated() => navMeshSurface = GetComponent<NavMeshSurface>();

    bool rebuild;

    /// <summary>Rebuilds the mesh from the floors and obstacles present now, the new level's included.</summary>
    public void BuildNavMesh()
    {
        rebuild = false;
        navMeshSurface?.BuildNavMesh();
    }

    /// <summary>Rebuilds the mesh at the end of this frame, once for however many obstacles changed in it (a burst freezes several).</summary>
    public void RebuildSoon() => rebuild = true;

    protected override void OnAfterFrame()
    {
        if (rebuild)
            BuildNavMesh();
    }
}
