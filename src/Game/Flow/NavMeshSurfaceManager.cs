using Frostsmash.Engine.Navigation;
using Tarnwick.Internal.Utilities;

/// <summary>Owns the scene's navigation surface and rebuilds its mesh after every level spawn.</summary>
public class NavMeshSurfaceManager : Singleton<NavMeshSurfaceManager>
{
    NavMeshSurface? navMeshSurface;

    protected override void OnCreated() => navMeshSurface = GetComponent<NavMeshSurface>();

    /// <summary>Rebuilds the mesh from the floors and obstacles present now, the new level's included.</summary>
    public void BuildNavMesh() => navMeshSurface?.BuildNavMesh();
}
