/*
 * Fills a new headless host with a repeatable load and hands it to the caller, who steps it and
 * disposes it. Build draws the start positions, velocities and spins from the host's own random
 * source, seeded with 1, before it returns. After that the movers do their work in each frame,
 * while a single Waiter carries the routines and the delayed calls.
 */
using System.Collections;
using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Bench.Core;

/// <summary>
/// The scene the core's frame cost is measured on: 1,000 objects whose behaviour moves them every
/// frame, 100 routines waiting on game time and 100 calls scheduled far in the future.
/// </summary>
public static class BusyScene
{
    public const int Movers = 1000;
    public const int WaitingRoutines = 100;
    public const int PendingCalls = 100;

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1 });
        var random = host.Runtime.Random;
        for (int i = 0; i < Movers; i++)
        {
            var mover = host.Scene.CreateObject($"Mover {i}").AddComponent<Mover>();
            // The order of these draws matters: adding or swapping one changes the values that
            // later movers get from the same seed.
            mover.Transform.LocalPosition = random.InsideUnitSphere() * 20f;
            mover.Velocity = random.InsideUnitSphere();
            mover.Spin = random.Range(-90f, 90f);
        }
        var waiter = host.Scene.CreateObject("Waiter").AddComponent<Waiter>();
        for (int i = 0; i < WaitingRoutines; i++)
            waiter.StartRoutine(Waiter.WaitForever());
        for (int i = 0; i < PendingCalls; i++)
            waiter.Invoke(nameof(Waiter.Ping), 1e6f);
        return host;
    }

    public sealed class Mover : Behaviour
    {
        public Vector3 Velocity { get; set; }
        public float Spin { get; set; }

        protected override void OnFrame()
        {
            float dt = Time.DeltaTime;
            var t = Transform;
            t.LocalPosition += Velocity * dt;
            // Spin is in degrees per second: at 90 and a frame of 1/60 s, this turns the mover by
            // 1.5 degrees.
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spin * dt * (MathF.PI / 180f));
        }
    }

    public sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Shared by the waiting routines; 1e6 s is over eleven days of game time.
        /// </summary>
        static readonly WaitForSeconds longWait = new(1e6f);

        int pings;

        public void Ping() => pings++;

        public static IEnumerator WaitForever()
        {
            while (true)
                yield return longWait;
        }
    }
}
