/*
 * Builds a demo scene entirely in code. Build makes the light, floor, blocks, three figures, a
 * particle burst and the cameras, and returns the top-level objects; bones and the ice are reached
 * through their parents. Objects made by its local Root function are listed at once, while those
 * from Figure must be added by the caller. Movement comes from the behaviours attached along the
 * way, so the figure has to exist before the cameras that aim at it, and the side camera and noise
 * before the director that drives them.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Desktop.Sandbox;

/// <summary>The renderer's showcase, built in code: one feature per object, read top to bottom.</summary>
public static class SandboxScene
{
    /// <summary>
    /// ScreenFade sets _MaskColor and _MaskValue by name, so renaming either uniform means changing
    /// both places. A mask value of 0 leaves the picture as it is, and 0.5 with an opaque colour
    /// gives an even mix. The output alpha is fixed at 1.
    /// </summary>
    public const string FadeShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _MaskColor;
        uniform float _MaskValue;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(_MainTex, fragTexCoord);
            finalColor = vec4(mix(c.rgb, _MaskColor.rgb, clamp(_MaskValue, 0.0, 1.0) * _MaskColor.a), 1.0);
        }
        """;

    static Material Lit(string hex) => Material.Create(hex, MaterialKind.Lit, Color.FromHex(hex));

    public static List<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        SceneObject Root(string name)
        {
            var o = new SceneObject(name);
            roots.Add(o);
            return o;
        }

        // Light: a warm key from high up-left, cool sky ambient.
        var sun = Root("Sun").AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(55f, 35f, 0f);
        sun.color = Color.FromHex("#FFF1DC");
        sun.intensity = 0.7f;
        sun.ambientColor = Color.FromHex("#A9CBEA");
        sun.ambientIntensity = 0.45f;

        // Floor with a faint tile pattern.
        var floor = Root("Floor");
        floor.Transform.LocalScale = new Vector3(24f, 1f, 24f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.mesh = Mesh.Plane;
        floorRenderer.material = new Material { Name = "Floor", color = Color.White, texture = Tiles(Color.FromHex("#F2E6D8"), Color.FromHex("#E8D9C7"), 12) };

        // Blocks.
        var blue = Lit("#9AD0EC");
        var orange = Lit("#F7B267");
        Vector3[] blocks = { new(-4, 0.5f, 3), new(4.5f, 0.75f, 1), new(-3, 0.5f, -3), new(3, 0.5f, 5) };
        // Even indices become blue boxes and odd ones orange cylinders, each turned 20 degrees
        // further than the one before: 0, 20, 40 and 60.
        for (int i = 0; i < blocks.Length; i++)
        {
            var block = Root($"Block {i}");
            block.Transform.LocalPosition = blocks[i];
            block.Transform.LocalScale = i == 1 ? new Vector3(1.5f, 1.5f, 1.5f) : Vector3.One;
            block.Transform.LocalEulerAngles = new Vector3(0, 20 * i, 0);
            var r = block.AddComponent<MeshRenderer>();
            r.mesh = i % 2 == 0 ? Mesh.Box : Mesh.Cylinder;
            r.material = i % 2 == 0 ? blue : orange;
            if (i % 2 == 1)
                block.Transform.LocalScale = new Vector3(1.2f, 0.75f, 1.2f);
        }

        var figure = Figure("Figure", Color.FromHex("#3A86FF"), 1.1f);
        figure.Transform.LocalPosition = new Vector3(0, 0, 0);
        roots.Add(figure);
        var enemy = Figure("Enemy", Color.FromHex("#FF5A5F"), 1f);
        enemy.Transform.LocalPosition = new Vector3(2.2f, 0, 2.5f);
        // The negative speed turns this one the opposite way from the first figure, which keeps
        // the default of 40. Figure attaches a FigureWobble to what it returns, so the lookup
        // finds one.
        enemy.GetComponent<FigureWobble>()!.turnSpeed = -60f;
        roots.Add(enemy);

        // Ice: a translucent statue over a frozen figure.
        var frozen = Figure("Frozen", Color.FromHex("#FF5A5F"), 1f);
        frozen.Transform.LocalPosition = new Vector3(-2.3f, 0, 1.5f);
        // With its wobble off the figure neither turns, bobs nor swings, and so holds the pose it
        // was built in.
        frozen.GetComponent<FigureWobble>()!.Enabled = false;
        roots.Add(frozen);
        var ice = new SceneObject("Ice");
        // As a child of the frozen figure the ice takes its offset and scale relative to it, and
        // it stays out of the roots list because its parent is already there.
        ice.Transform.SetParent(frozen.Transform, false);
        ice.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        ice.Transform.LocalScale = new Vector3(1.3f, 1.1f, 1.3f);
        var iceRenderer = ice.AddComponent<MeshRenderer>();
        iceRenderer.mesh = Mesh.Capsule;
        iceRenderer.material = new Material { Name = "Ice", kind = MaterialKind.Ice, color = Color.FromHex("#BDEFFF").WithAlpha(0.55f) };
        iceRenderer.castShadows = false;

        // A snow burst every second.
        var burst = Root("Snow Burst");
        burst.Transform.LocalPosition = new Vector3(1.5f, 0.2f, -1.5f);
        var snow = burst.AddComponent<ParticleSystem>();
        // Looping, play on enable and the steady rate are all off, so the snow comes from the
        // burst of 60 each time BurstEverySecond plays the system. Particles live for 0.6 to 1.1
        // seconds against an interval of one second, so the longest-lived can outlast it.
        snow.looping = false;
        snow.playOnEnable = false;
        snow.rateOverTime = 0;
        snow.bursts.Add(new ParticleBurst { time = 0, count = 60 });
        snow.shape = EmitterShape.Hemisphere;
        snow.radius = 0.3f;
        snow.speedMin = 2f;
        snow.speedMax = 5f;
        snow.lifetimeMin = 0.6f;
        snow.lifetimeMax = 1.1f;
        snow.sizeMin = 0.12f;
        snow.sizeMax = 0.3f;
        snow.endSize = 0.3f;
        snow.gravity = 0.6f;
        snow.startColor = Color.FromHex("#E8FBFF");
        snow.endColor = Color.FromHex("#9FE6FF").WithAlpha(0);
        burst.AddComponent<BurstEverySecond>();

        // Cameras: the brain on the real camera, a follow camera with noise, and a side camera that takes over.
        var cameraObject = Root("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.clearColor = Color.FromHex("#CFEAF8");
        // A blend of 1.2 seconds fits well inside the switcher's default period of 4 seconds, so
        // one blend can finish before the next switch.
        cameraObject.AddComponent<CameraBrain>().defaultBlend = 1.2f;
        var fade = cameraObject.AddComponent<ScreenFade>();
        // Without a shader ScreenFade only copies the picture through, so this assignment is what
        // turns the fade on.
        fade.shader = new Shader("Fade", FadeShader);

        var follow = Root("Follow Camera").AddComponent<VirtualCamera>();
        // The follow camera's 10 lies between the side camera's resting 5 and the 20 that
        // CameraSwitcher raises it to by default. Keep that order if any of the three changes, or
        // the switch has no effect.
        follow.priority = 10;
        follow.follow = figure.Transform;
        follow.lookAt = figure.Transform;
        follow.lookAtOffset = new Vector3(0, 1, 0);
        follow.followOffset = new Vector3(0, 8.5f, -7.5f);
        follow.fieldOfView = 55f;
        var noise = follow.SceneObject.AddComponent<CameraNoise>();

        var side = Root("Side Camera").AddComponent<VirtualCamera>();
        side.priority = 5;
        side.Transform.LocalPosition = new Vector3(9f, 5f, -4f);
        side.lookAt = figure.Transform;
        side.lookAtOffset = new Vector3(0, 1, 0);
        side.fieldOfView = 50f;

        var director = Root("Director").AddComponent<CameraSwitcher>();
        director.other = side;
        // This noise sits on the follow camera. The director sets its gain every frame: it shakes
        // when the side camera drops back to its base priority, and is zero once the shake has run
        // out.
        director.shake = noise;
        return roots;
    }

    /// <summary>A humanoid of primitives on a hierarchy of bones, drawn by one skinned renderer.</summary>
    public static SceneObject Figure(string name, Color body, float scale)
    {
        var root = new SceneObject(name);
        root.Transform.LocalScale = new Vector3(scale);
        // Positions are relative to the parent bone, so offsets add up along the chain: the head
        // sits at 0.62 + 0.4 + 0.6 = 1.62 above the root before the figure's scale.
        Transform Bone(string boneName, Transform parent, Vector3 at)
        {
            var o = new SceneObject(boneName);
            o.Transform.SetParent(parent, false);
            o.Transform.LocalPosition = at;
            return o.Transform;
        }
        var hips = Bone("Hips", root.Transform, new Vector3(0, 0.62f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.4f, 0));
        var head = Bone("Head", spine, new Vector3(0, 0.6f, 0));
        var armL = Bone("ArmL", spine, new Vector3(-0.36f, 0.25f, 0));
        var armR = Bone("ArmR", spine, new Vector3(0.36f, 0.25f, 0));
        var legL = Bone("LegL", hips, new Vector3(-0.15f, 0f, 0));
        var legR = Bone("LegR", hips, new Vector3(0.15f, 0f, 0));

        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.material = Material.Create(name + " body", MaterialKind.Lit, body);
        var white = Material.Create("Face", MaterialKind.Lit, Color.White);
        var dark = Material.Create("Eyes", MaterialKind.Unlit, Color.FromHex("#1B1F2A"));
        // Only the face and eyes pass a material; the other parts leave it null, and the body
        // colour is set on the renderer itself.
        BodyPart Part(Transform bone, Mesh mesh, Vector3 at, Vector3 size, Material? material = null) =>
            new() { bone = bone, mesh = mesh, position = at, scale = size, material = material };
        skin.parts.Add(Part(spine, Mesh.Capsule, new Vector3(0, 0.05f, 0), new Vector3(0.62f, 0.4f, 0.5f)));
        skin.parts.Add(Part(head, Mesh.Sphere, Vector3.Zero, new Vector3(0.46f)));
        // The face and eyes are pushed towards positive Z, which makes that the figure's front.
        skin.parts.Add(Part(head, Mesh.Sphere, new Vector3(0, -0.02f, 0.13f), new Vector3(0.32f, 0.28f, 0.22f), white));
        skin.parts.Add(Part(head, Mesh.Sphere, new Vector3(-0.07f, 0.02f, 0.235f), new Vector3(0.06f), dark));
        skin.parts.Add(Part(head, Mesh.Sphere, new Vector3(0.07f, 0.02f, 0.235f), new Vector3(0.06f), dark));
        // Each limb's mesh is centred below its bone, so rotating the bone swings the limb from
        // the shoulder or hip and not about its middle.
        foreach (var arm in new[] { armL, armR })
            skin.parts.Add(Part(arm, Mesh.Capsule, new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.2f, 0.15f)));
        foreach (var leg in new[] { legL, legR })
            skin.parts.Add(Part(leg, Mesh.Capsule, new Vector3(0, -0.3f, 0), new Vector3(0.18f, 0.3f, 0.18f)));

        // The bones are handed over here, before the first frame, when FigureWobble reads the
        // resting height of the hips.
        var wobble = root.AddComponent<FigureWobble>();
        wobble.hips = hips;
        wobble.armLeft = armL;
        wobble.armRight = armR;
        wobble.legLeft = legL;
        wobble.legRight = legR;
        return root;
    }

    /// <summary>A square tile pattern: the floor's texture.</summary>
    static PixelTexture Tiles(Color a, Color b, int tiles)
    {
        const int size = 256;
        var px = new byte[size * size * 4];
        // Whole-number division: 12 tiles in 256 pixels give 21 pixels each, so lines fall on 0,
        // 21, 42 and so on up to 252. The count must lie between 1 and 256, since a larger one
        // makes the tile size zero and the remainder below would throw.
        int tile = size / tiles;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A pixel on the first column or row of a tile takes the line colour, which draws
                // a grid one pixel wide.
                bool line = x % tile == 0 || y % tile == 0;
                var c = line ? b : a;
                // Four bytes per pixel, row after row: pixel (2, 1) starts at (256 + 2) * 4 =
                // 1032.
                int i = (y * size + x) * 4;
                // Channels are scaled from the range 0 to 1, and the cast drops the fraction, so
                // 0.5 becomes 127.
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 255;
            }
        return new PixelTexture("Tiles", size, size, px) { Smooth = true };
    }
}
