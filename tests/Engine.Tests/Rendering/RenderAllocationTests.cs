using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class RenderAllocationTests
{
    sealed class Mover : Behaviour
    {
        protected override void OnFrame() => Transform.Position = new Vector3(MathF.Sin(Time.TimeSinceStart), 0, 0);
    }

    sealed class Pass : Behaviour
    {
        public Material? material;
        protected override void OnAfterRender(RenderTexture source, RenderTexture? destination)
        {
            material!.SetFloat("_MaskValue", Time.TimeSinceStart % 1f);
            Graphics.Blit(source, destination, material);
        }
    }

    [Fact]
    public void Steady_frames_with_cameras_figures_particles_and_a_pass_allocate_nothing()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        var lit = Material.Create("Lit", MaterialKind.Lit, Color.White);
        var ice = new Material { kind = MaterialKind.Ice, color = Color.White.WithAlpha(0.5f) };

        var player = SceneObject.Create("Player");
        player.AddComponent<Mover>();
        var arm = SceneObject.Create("Arm", player.Transform);
        var skin = player.AddComponent<SkinnedMeshRenderer>();
        skin.material = lit;
        skin.parts.Add(new BodyPart { bone = player.Transform, mesh = Mesh.Capsule });
        skin.parts.Add(new BodyPart { bone = arm.Transform, mesh = Mesh.Sphere, scale = new Vector3(0.3f) });
        for (int i = 0; i < 20; i++)
        {
            var r = SceneObject.Create($"Block {i}").AddComponent<MeshRenderer>();
            r.Transform.Position = new Vector3(i, 0, i % 3);
            r.mesh = i % 2 == 0 ? Mesh.Box : Mesh.Sphere;
            r.material = i % 5 == 0 ? ice : lit;
        }
        var snow = SceneObject.Create("Snow").AddComponent<ParticleSystem>();
        snow.rateOverTime = 200;
        snow.bursts.Add(new ParticleBurst { time = 0.5f, count = 30 });

        var cam = SceneObject.Create("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        cam.AddComponent<Pass>().material = new Material(new Shader("Mask", "void main() {}"));
        var follow = SceneObject.Create("Follow").AddComponent<VirtualCamera>();
        follow.follow = player.Transform;
        follow.lookAt = player.Transform;
        follow.SceneObject.AddComponent<CameraNoise>().amplitudeGain = 1f;
        var other = SceneObject.Create("Other").AddComponent<VirtualCamera>();
        other.priority = 5;

        host.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i % 60 == 0)
                other.priority = other.priority == 5 ? 20 : 5; // blends too
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(renderer.Blits > 0 && snow.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }
}
