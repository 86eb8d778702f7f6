/*
 * Draws navigation debugging lines in screen space over the frame. Draw first polls the toggle
 * key, then, if shown, projects the mesh edges, agent paths and velocities through the main
 * camera. It draws nothing without a NavigationSystem or a main camera, but the toggle still works
 * then. Line does the projecting and clipping for all three kinds of line.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Frostsmash.Backend.Navigation;

/// <summary>
/// What the agents see, drawn over the frame while switched on with N: the navigation mesh's
/// triangles (walls bold), each agent's path from where it stands to its destination, and its
/// desired velocity.
/// </summary>
public sealed class NavigationOverlay : IOverlayPass
{
    static readonly RlColor edge = new(40, 120, 200, 90), wall = new(20, 60, 140, 230);
    static readonly RlColor path = new(255, 150, 40, 255), desired = new(230, 40, 80, 255);

    public bool Visible { get; set; }

    public int Order => -10; // under the UI

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        // Read before the visibility check, since a hidden overlay could otherwise not be switched
        // on.
        if (runtime.Input.IsKeyPressed(Key.N))
            Visible = !Visible;
        var navigation = runtime.GetSystem<NavigationSystem>();
        if (!Visible || navigation is null || runtime.RenderWorld.MainCamera is not { } camera)
            return;

        if (navigation.Mesh is { } mesh)
            for (int t = 0; t < mesh.TriangleCount; t++)
                for (int k = 0; k < 3; k++)
                {
                    bool isWall = mesh.IsWall(t, k);
                    // The modulo closes the triangle: edges run 0 to 1, 1 to 2 and 2 to 0.
                    Line(camera, screenHeight, mesh.TriangleCorner(t, k), mesh.TriangleCorner(t, (k + 1) % 3), isWall ? 3f : 1f, isWall ? wall : edge);
                }

        var lift = new Vector3(0, 0.05f, 0);
        foreach (var agent in navigation.Agents)
        {
            var at = agent.Transform.Position + lift;
            if (agent.HasPath)
            {
                var from = at;
                // Starting at NextCorner leaves out the earlier corners; the first segment starts
                // at the agent itself.
                for (int i = agent.NextCorner; i < agent.Path.Count; i++)
                {
                    var to = agent.Path[i] + lift;
                    Line(camera, screenHeight, from, to, 2f, path);
                    from = to;
                }
            }
            Line(camera, screenHeight, at, at + agent.DesiredVelocity * 0.4f, 3f, desired);
        }
    }

    static void Line(Camera camera, int screenHeight, Vector3 a, Vector3 b, float width, RlColor color)
    {
        var sa = camera.WorldToScreenPoint(a);
        var sb = camera.WorldToScreenPoint(b);
        // One end at or before the near plane drops the whole line, as its projection would be
        // meaningless.
        if (sa.Z <= camera.NearClip || sb.Z <= camera.NearClip)
            return; // behind the camera
        Raylib.DrawLineEx(new Vector2(sa.X, screenHeight - sa.Y), new Vector2(sb.X, screenHeight - sb.Y), width, color);
    }
}
