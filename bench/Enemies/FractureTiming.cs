using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Fracture;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Bench.Enemies;

/// <summary>
/// The cost of breaking one ice block into 12 pieces (<c>-- fracture [trials]</c>): the frame in which
/// it breaks, from the request to the end of that frame, over many blocks broken one per frame.
/// </summary>
public static class FractureTiming
{
    public static int Run(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400;
        using var host = new HeadlessHost();
        var material = new Material { Kind = MaterialKind.Ice };
        foreach (var shape in new[] { PrimitiveShape.Box, PrimitiveShape.Capsule })
        {
            Measure(host, shape, material, 1500); // warm-up: long enough for the JIT's optimised code
            var frames = Measure(host, shape, material, trials);
            Array.Sort(frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{shape} ({Mesh.Primitive(shape).Geometry.Indices.Length / 3} triangles) into 12 pieces, {trials} trials: worst frame of a break: median {frames[trials / 2]:F3} ms, 99th {frames[trials * 99 / 100]:F3} ms, worst {frames[^1]:F3} ms"));
        }
        return 0;
    }

    static double[] Measure(HeadlessHost host, PrimitiveShape shape, Material material, int trials)
    {
        var frames = new double[trials];
        for (int i = 0; i < trials; i++)
        {
            var obj = SceneObject.Create("Ice");
            obj.Transform.Position = new Vector3(i % 20, 1, i / 20);
            obj.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Primitive(shape);
            renderer.Material = material;
            var fracture = obj.AddComponent<FracturableGeometry>();
            fracture.Seed = i;
            host.Step();

            // The request and the rest of its frame, then each frame until the pieces exist: the worst one counts.
            long start = Stopwatch.GetTimestamp();
            fracture.Fracture(new Vector3(0.1f, 0.2f, 0));
            host.Step();
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            while (fracture.PiecesRoot is null)
            {
                start = Stopwatch.GetTimestamp();
                host.Step();
                frames[i] = Math.Max(frames[i], Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            obj.Destroy();
            fracture.PiecesRoot.Destroy();
            host.Step();
        }
        return frames;
    }
}
