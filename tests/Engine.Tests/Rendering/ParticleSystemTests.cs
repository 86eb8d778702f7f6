/*
 * Drives ParticleSystem on a headless host and checks emission, lifetimes, the particle cap,
 * stopping and allocation, mostly by counting live particles after a known number of frames. Each
 * test builds its host first, takes a quiet one-second emitter from Emitter and turns on just the
 * features it needs. Time moves only when the host is stepped, so with a fixed FrameTime the
 * expected counts are plain arithmetic. One test reads the thread's allocation counter, and xUnit
 * runs the tests of one collection one after another.
 */
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

[Collection(MemoryAccountingCollection.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// Gives an emitter that emits nothing by itself: no rate, no bursts and a single pass of 1 s.
    /// Equal minimum and maximum lifetimes take the chance out of it, so a particle lives exactly 1
    /// s unless the test sets other values.
    /// </summary>
    static ParticleSystem Emitter(string name = "Emitter", Transform? parent = null)
    {
        var p = SceneObject.Create(name, parent).AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.RateOverTime = 0;
        p.LifetimeMin = p.LifetimeMax = 1f;
        p.Looping = false;
        p.Duration = 1f;
        return p;
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_and_each_particle_dies_after_its_lifetime()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var p = Emitter();
        p.Bursts.Add(new ParticleBurst { Time = 0, Count = 25 });
        p.Play();
        // A burst at time 0 belongs to the first frame, so one step is enough to see all 25.
        host.Step();
        Assert.Equal(25, p.ParticleCount);
        host.Step(8); // 0.9 s
        Assert.Equal(25, p.ParticleCount);
        host.Step(1); // 1.0 s: lifetime reached
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive());
        Assert.False(p.IsPlaying);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Rate_over_time_emits_rate_times_duration_whatever_the_frame_rate(float frame)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frame });
        var p = Emitter();
        p.RateOverTime = 50;
        // A life of 5 s outlasts the 3 s run, so no particle dies and the live count equals the
        // number emitted: 50 per second x 2 s = 100. The third second would push the count higher
        // if emission ran past Duration.
        p.LifetimeMin = p.LifetimeMax = 5f;
        p.Duration = 2f;
        p.Play();
        host.StepSeconds(3f);
        Assert.Equal(100, p.ParticleCount);
        Assert.False(p.IsEmitting);
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var p = Emitter();
        p.Looping = true;
        // Nothing dies within the 3.45 s, so the count adds up the bursts: 3 x 4 = 12. The cycle
        // length is the Duration of 1 s set in Emitter.
        p.LifetimeMin = p.LifetimeMax = 10f;
        p.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 4 });
        p.Play();
        host.StepSeconds(0.45f);
        Assert.Equal(0, p.ParticleCount);
        host.StepSeconds(3f); // to 3.45 s: bursts at 0.5, 1.5 and 2.5 s
        Assert.Equal(12, p.ParticleCount);
    }

    [Fact]
    public void Stop_with_children_ends_emission_and_live_particles_finish()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var parent = Emitter("Parent");
        var child = Emitter("Child", parent.Transform);
        foreach (var p in new[] { parent, child })
        {
            p.Looping = true;
            p.RateOverTime = 10;
            p.LifetimeMin = p.LifetimeMax = 0.5f;
        }
        parent.Play(); // with children
        host.Step(5);
        Assert.True(child.IsEmitting);
        int live = child.ParticleCount;
        // 10 particles per second living 0.5 s give about 5 at a time; the range allows one either
        // way for the frame on which a particle is born or dies.
        Assert.InRange(live, 4, 6);

        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(parent.IsAlive()); // particles still fly
        host.Step(1);
        Assert.InRange(child.ParticleCount, 1, live); // no new ones, old ones live on
        // With the step above this makes 0.6 s since Stop, longer than the 0.5 s life, so the last
        // particle must be gone.
        host.Step(5);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Particles_fall_with_gravity_and_change_size_and_colour_over_life()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var p = Emitter();
        p.SpeedMin = p.SpeedMax = 0f;
        p.Gravity = 1f;
        p.SizeMin = p.SizeMax = 1f;
        p.EndSize = 0f;
        p.StartColor = Color.White;
        p.EndColor = Color.Black;
        // Emit adds a particle directly, without Play and with the rate still at 0.
        p.Emit(1);
        host.StepSeconds(0.5f);
        var particle = p.Particles[0];
        // Gravity works as a factor on a stronger pull: at 1 m/s² a particle starting from rest
        // would fall just 0.125 m in half a second.
        Assert.True(p.WorldPosition(particle).Y < -0.5f);
        // Half of the 1 s life has passed, so size 1 to 0 and white to black both stand near 0.5;
        // one decimal place leaves room for frame rounding.
        Assert.Equal(0.5f, p.SizeOf(particle), 1);
        Assert.Equal(0.5f, p.ColorOf(particle).R, 1);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        using var host = new HeadlessHost();
        var p = Emitter();
        p.MaxParticles = 10;
        // The 40 particles over the cap are dropped without an exception.
        p.Emit(50);
        Assert.Equal(10, p.ParticleCount);
    }

    [Fact]
    public void A_burst_after_an_earlier_one_has_finished_takes_the_room_that_one_gave_back()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1f });
        var bursts = new List<ParticleSystem>();
        for (int i = 0; i < 3; i++)
        {
            var p = Emitter($"Burst {i}");
            p.Bursts.Add(new ParticleBurst { Time = 0, Count = 70 });
            p.PlayOnEnable = true;
            // Switched off here, so that SetActive(true) later starts the burst through
            // PlayOnEnable at a chosen moment.
            p.SceneObject.SetActive(false);
            bursts.Add(p);
        }
        // The first runs its course once, so the code and the room are there before the measure.
        bursts[0].SceneObject.SetActive(true);
        host.Step(12);
        Assert.False(bursts[0].IsPlaying);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bursts[1].SceneObject.SetActive(true);
        host.Step();
        // Kept in a local and asserted after the measure, so that no assertion runs while
        // allocations are counted.
        int live = bursts[1].ParticleCount;
        host.Step(11);
        // The second burst has had 1 + 11 frames, 1.2 s, and is over, so the third can use the
        // room it gave back.
        bursts[2].SceneObject.SetActive(true);
        host.Step(12);
        // The counter is read as an argument, before Assert.Equal itself runs, so the assertion's
        // own allocations stay out of the difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(70, live);
        Assert.False(bursts[1].IsPlaying || bursts[2].IsPlaying);
    }
}
