/*
 * Steps a small but varied scene and checks that, once warm, its frames allocate no managed memory
 * on the calling thread. Mover keeps the player, its arm and the following camera changing, and
 * Pass adds a blit with a changing material value, so the frames are not mere repeats. The first
 * 300 frames let lists and pools grow, and the next 300 are measured. The counters read at the end
 * prove that blits, particles and shadow casters were really there.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

[Collection(MemoryAccountingCollection.Name)]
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
            // The material has to be assigned before the first rendered frame, since the
            // null-forgiving operator checks nothing at run time.
            material!.SetFloat("_MaskValue", Time.TimeSinceStart % 1f);
            Graphics.Blit(source, destination, material);
        }
    }

    [Fact]
    public void Steady_frames_with_cameras_figures_shadows_particles_and_a_pass_allocate_nothing()
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        var lit = Material.Create("Lit", MaterialKind.Lit, Color.White);
        var ice = new Material { Kind = MaterialKind.Ice, Color = Color.White.WithAlpha(0.5f) };

        var player = SceneObject.Create("Player");
        player.AddComponent<Mover>();
        var arm = SceneObject.Create("Arm", player.Transform);
        var skin = player.AddComponent<SkinnedMeshRenderer>();
        skin.Material = lit;
        skin.Parts.Add(new BodyPart { Bone = player.Transform, Mesh = Mesh.Capsule });
        skin.Parts.Add(new BodyPart { Bone = arm.Transform, Mesh = Mesh.Sphere, Scale = new Vector3(0.3f) });
        // The two remainders mix meshes and materials: blocks 0, 5, 10 and 15 are ice, of which 0
        // and 10 are boxes and 5 and 15 spheres, and the other 16 are lit in both shapes.
        for (int i = 0; i < 20; i++)
        {
            var r = SceneObject.Create($"Block {i}").AddComponent<MeshRenderer>();
            r.Transform.Position = new Vector3(i, 0, i % 3);
            r.Mesh = i % 2 == 0 ? Mesh.Box : Mesh.Sphere;
            r.Material = i % 5 == 0 ? ice : lit;
        }
        SceneObject.Create("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 1f, 0f);
        var snow = SceneObject.Create("Snow").AddComponent<ParticleSystem>();
        snow.RateOverTime = 200;
        snow.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 30 });

        var cam = SceneObject.Create("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        cam.AddComponent<Pass>().material = new Material(new Shader("Mask", "void main() {}"));
        // A face view drawn first into a texture: it collects, the game camera reuses the collection.
        var face = SceneObject.Create("Face").AddComponent<Camera>();
        face.Depth = -1;
        face.TargetTexture = new RenderTexture("Face", 64, 64);
        face.Transform.Position = new Vector3(0, 1, -3);
        var follow = SceneObject.Create("Follow").AddComponent<VirtualCamera>();
        follow.Follow = player.Transform;
        follow.LookAt = player.Transform;
        follow.SceneObject.AddComponent<CameraNoise>().AmplitudeGain = 1f;
        var other = SceneObject.Create("Other").AddComponent<VirtualCamera>();
        other.Priority = 5;

        host.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // True at i = 0, 60, 120, 180 and 240, so the priority flips five times, upwards and
            // downwards, inside the measured stretch.
            if (i % 60 == 0)
                other.Priority = other.Priority == 5 ? 20 : 5; // blends too
            host.Step();
        }
        // The difference is taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(renderer.Blits > 0 && snow.ParticleCount > 0 && renderer.ShadowCasters > 0);
        Assert.Equal(0, allocated);
    }
}
