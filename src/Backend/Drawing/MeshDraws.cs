using System.Numerics;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Hands meshes to raylib: a group of copies as one instanced draw (a group of one as a plain
/// draw), counted, and written to the benchmark's recording while one is set.
/// </summary>
sealed class MeshDraws(FrameCounts counts)
{
    Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    /// <summary>While set, every draw is recorded here (the main camera's passes, for the bare replay).</summary>
    public DrawRecording? Recorder { get; set; }

    public void Instanced(Raylib_cs.Mesh mesh, Raylib_cs.Material single, Raylib_cs.Material instanced, ReadOnlySpan<Matrix4x4> worlds, bool translucent = false)
    {
        if (worlds.Length == 0)
            return;
        counts.Add(1, (long)mesh.TriangleCount * worlds.Length);
        if (worlds.Length == 1)
        {
            var matrix = RlSpace.Matrix(worlds[0]);
            Raylib.DrawMesh(mesh, single, matrix);
            Recorder?.Mesh(mesh, single, new ReadOnlySpan<Matrix4x4>(in matrix), translucent);
            return;
        }
        if (instanceBuffer.Length < worlds.Length)
            instanceBuffer = new Matrix4x4[Math.Max(worlds.Length, instanceBuffer.Length * 2)];
        for (int i = 0; i < worlds.Length; i++)
            instanceBuffer[i] = RlSpace.Matrix(worlds[i]);
        Raylib.DrawMeshInstanced(mesh, instanced, instanceBuffer, worlds.Length);
        Recorder?.Mesh(mesh, instanced, instanceBuffer.AsSpan(0, worlds.Length), translucent);
    }

    public void Single(Raylib_cs.Mesh mesh, Raylib_cs.Material material, in Matrix4x4 world, bool translucent)
    {
        var matrix = RlSpace.Matrix(world);
        Raylib.DrawMesh(mesh, material, matrix);
        Recorder?.Mesh(mesh, material, new ReadOnlySpan<Matrix4x4>(in matrix), translucent);
        counts.Add(1, mesh.TriangleCount);
    }
}
