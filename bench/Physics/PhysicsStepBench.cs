using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Frostsmash.Bench.Physics;

/// <summary>
/// <c>-- physics [rounds]</c>: 300 dynamic spheres and capsules dropped on a floor, stepped by our
/// physics world and, in the same process and interleaved, the same bodies built and stepped in
/// Jitter2 directly. Reports the time per step of both while the pile settles and once it is
/// steady, our overhead, the bytes we allocate per step, and whether Jitter2's multi-threaded
/// step repeats itself.
/// </summary>
public static class PhysicsStepBench
{
    const int BodyCount = 300;
    const float Dt = 0.02f;
    const float AngularDrag = 0.05f;

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        Console.WriteLine($"{BodyCount} bodies (half spheres r 0.5, half capsules r 0.3 x 1.4) on a 40 x 40 floor, step {Dt} s, single-threaded, sleeping allowed");
        Round(0, report: false); // warm-up: the JIT and every list reach their steady state
        for (int round = 1; round <= rounds; round++)
            Round(round, report: true);
        MultiThreaded();
        return 0;
    }

    static Vector3 Spawn(int i) => new((i % 10 - 4.5f) * 1.3f, 1f + i / 100 * 1.5f, (i / 10 % 10 - 4.5f) * 1.3f);

    static void Round(int round, bool report)
    {
        using var ours = new Ours();
        using var direct = new Direct();
        var settle = new Samples(100);
        var steady = new Samples(1000);

        // Settling: the first 100 steps after the drop, alternating the two worlds step by step.
        for (int i = 0; i < 100; i++)
            settle.Add(ours.TimedStep(), direct.TimedStep());
        var (settleOurs, settleDirect) = (ours.Bytes / 100.0, direct.Bytes / 100.0);
        // Ten seconds of play, then the steady state.
        for (int i = 0; i < 400; i++)
        {
            ours.TimedStep();
            direct.TimedStep();
        }
        ours.Bytes = direct.Bytes = 0;
        for (int i = 0; i < 1000; i++)
            steady.Add(ours.TimedStep(), direct.TimedStep());
        var (steadyOurs, steadyDirect) = (ours.Bytes / 1000.0, direct.Bytes / 1000.0);
        if (report)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round {round}: settling ours {settle.Ours} | Jitter2 {settle.Direct} | overhead {settle.Overhead}; " +
            $"steady ours {steady.Ours} | Jitter2 {steady.Direct} | overhead {steady.Overhead}; " +
            $"awake {ours.Awake}/{direct.Awake}; same poses: {ours.SamePoses(direct)}; bytes allocated per step settling {settleOurs:F0} | {settleDirect:F0}, steady {steadyOurs:F1} | {steadyDirect:F1}"));
    }

    sealed class Samples(int capacity)
    {
        readonly List<double> ours = new(capacity), direct = new(capacity);

        public void Add(double o, double d) { ours.Add(o); direct.Add(d); }

        public string Ours => Describe(ours);
        public string Direct => Describe(direct);
        public string Overhead => string.Create(CultureInfo.InvariantCulture, $"{(ours.Average() / direct.Average() - 1) * 100:F1} %");

        static string Describe(List<double> ms)
        {
            var sorted = ms.Order().ToArray();
            return string.Create(CultureInfo.InvariantCulture, $"mean {ms.Average():F3} ms (median {sorted[sorted.Length / 2]:F3}, p95 {sorted[(int)(sorted.Length * 0.95)]:F3})");
        }
    }

    /// <summary>The bodies as the game makes them: objects with a rigid body and a collider, stepped by the engine's physics world.</summary>
    sealed class Ours : IDisposable
    {
        readonly HeadlessHost host = new();
        readonly List<Rigidbody> bodies = new();

        public Ours()
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            host.Scene.Add(floor);
            for (int i = 0; i < BodyCount; i++)
            {
                var obj = new SceneObject("Body");
                obj.Transform.Position = Spawn(i);
                var rb = obj.AddComponent<Rigidbody>();
                rb.AngularDrag = AngularDrag;
                if (i % 2 == 0)
                    obj.AddComponent<SphereCollider>().Radius = 0.5f;
                else
                {
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.3f;
                    capsule.Height = 1.4f;
                }
                host.Scene.Add(obj);
                bodies.Add(rb);
            }
        }

        public long Bytes;

        public double TimedStep()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Runtime.Physics.Step(Dt);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            return ms;
        }

        public int Awake => bodies.Count(b => !b.IsSleeping);

        public bool SamePoses(Direct other)
        {
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].Transform.Position != (Vector3)other.Bodies[i].Position)
                    return false;
            return true;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>The same bodies in a bare Jitter2 world, with the same mass, damping and shapes.</summary>
    sealed class Direct : IDisposable
    {
        readonly World world = new();
        public readonly List<RigidBody> Bodies = new();
        public World World => world;

        public Direct()
        {
            // Built in the order the engine builds its bodies and solved as the engine solves them, so
            // both worlds run the very same simulation.
            world.SolveMode = SolveMode.Deterministic;
            var floor = world.CreateRigidBody();
            floor.MotionType = MotionType.Static;
            floor.Position = new JVector(0, -0.5f, 0);
            floor.AddShape(new BoxShape(40, 1, 40), MassInertiaUpdateMode.Preserve);
            for (int i = 0; i < BodyCount; i++)
            {
                var body = world.CreateRigidBody();
                body.Position = Spawn(i);
                body.Damping = (0f, AngularDrag * Dt);
                // The capsule's straight part as the engine works it out from a height of 1.4, to the last bit.
                body.AddShape(i % 2 == 0 ? new SphereShape(0.5f) : new CapsuleShape(0.3f, 1.4f - 2f * 0.3f), MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(1f);
                Bodies.Add(body);
            }
        }

        public long Bytes;

        public double TimedStep()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step(Dt, multiThread: false);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            return ms;
        }

        public int Awake => Bodies.Count(b => b.IsActive);

        public void Dispose() => world.Dispose();
    }

    /// <summary>Jitter2's own worker threads on the settling pile: what they would save, and whether five runs agree.</summary>
    static void MultiThreaded()
    {
        var settling = new List<double>();
        var checksums = new HashSet<double>();
        for (int run = 0; run < 5; run++)
        {
            using var direct = new Direct();
            for (int i = 0; i < 300; i++)
            {
                long start = Stopwatch.GetTimestamp();
                direct.Step(multiThread: true);
                if (i < 100)
                    settling.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            checksums.Add(direct.Bodies.Sum(b => (double)b.Position.X + b.Position.Y * 3 + b.Position.Z * 7));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Jitter2 multi-threaded, settling: mean {settling.Average():F3} ms over 5 runs; {(checksums.Count == 1 ? "the 5 runs ended the same" : $"the 5 runs ended in {checksums.Count} different places")}"));
    }

    static void Step(this Direct direct, bool multiThread) => direct.World.Step(Dt, multiThread);
}
