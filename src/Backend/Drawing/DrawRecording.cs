using System.Numerics;
using Frostsmash.Engine;
using Raylib_cs;
using EngineCamera = Frostsmash.Engine.Rendering.Camera;

namespace Frostsmash.Backend;

/// <summary>
/// The raylib calls of one frame's main pass, kept so a benchmark can replay exactly the same
/// meshes, materials and matrices in a bare loop and compare the cost with the renderer's.
/// </summary>
internal sealed class DrawRecording
{
    public readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4[] Matrices, bool Translucent)> Meshes = new();
    public readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, bool Additive)> Particles = new();

    public Camera3D View { get; private set; }
    public Raylib_cs.Color Clear { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }

    public void BeginFrame(Camera3D view, EngineCamera camera)
    {
        Meshes.Clear();
        Particles.Clear();
        View = view;
        Clear = RlSpace.Color(camera.ClearColor);
        Near = camera.NearClip;
        Far = camera.FarClip;
    }

    public void Mesh(Raylib_cs.Mesh mesh, Raylib_cs.Material material, ReadOnlySpan<Matrix4x4> matrices, bool translucent) =>
        Meshes.Add((mesh, material, matrices.ToArray(), translucent));

    /// <summary>A draw of particle quads; the replay draws what its buffer holds then, which is this frame's last run.</summary>
    public void ParticleQuads(Raylib_cs.Mesh mesh, Raylib_cs.Material material, bool additive) =>
        Particles.Add((mesh, material, additive));
}
