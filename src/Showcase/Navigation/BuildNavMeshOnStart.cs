using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Showcase.Navigation;

/// <summary>Builds the navigation mesh of the surface on its object after a short delay, as a level start does.</summary>
public sealed class BuildNavMeshOnStart : Behaviour
{
    [Authored, AuthoredRange(0, 3600)] float delay = 0.2f;

    protected override void OnFirstFrame() => Invoke(nameof(Build), delay);

    void Build()
    {
        var surface = GetComponent<NavMeshSurface>();
        if (surface is null)
            return;
        var mesh = surface.BuildNavMesh();
        Log.Info($"Navigation mesh: {mesh.TriangleCount} triangles in {surface.LastBuildMilliseconds:F2} ms");
    }
}
