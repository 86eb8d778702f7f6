using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class PartSelectionTests
{
    // The default camera: at the origin looking along +z, 60 degrees high, 960 pixels high, so a
    // metre one metre away is 831 pixels tall and a unit sphere 30 m away is 28 pixels wide.
    public static TheoryData<string, Vector3, Vector3, string> Parts => new()
    {
        { "Sphere", new(0, 0, 3), Vector3.One, "fine" },
        { "Sphere", new(0, 0, 30), Vector3.One, "coarse" },
        { "Sphere", new(0, 0, 10), new(0.05f), "tiny" },             // 4 pixels wide
        { "Sphere", new(0, 0, 10), new(0.005f), "none" },            // under a pixel
        { "Sphere", new(0, 0, -5), Vector3.One, "none" },            // behind the camera
        { "Sphere", new(40, 0, 10), Vector3.One, "none" },           // beside the view
        { "Sphere", new(0, 0, 250), new(20f), "none" },              // beyond the far clip
        { "Box", new(0, 0, 30), Vector3.One, "fine" },               // a box has one level only
        { "Capsule", new(0, 0, 20), new(0.1f, 3f, 0.1f), "tiny" },   // tall but thin: the width across its axis decides
        { "Cylinder", new(0, 0, 20), new(3f, 0.1f, 3f), "fine" },    // flat but wide
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_is_drawn_at_the_level_its_width_on_screen_asks_or_not_at_all_when_the_camera_cannot_see_it(string shape, Vector3 position, Vector3 scale, string expected)
    {
        // Opaque and translucent (ice) parts alike.
        foreach (var material in new[] { Material.Create("Grey", MaterialKind.Lit, Color.White), Material.Create("Ice", MaterialKind.Ice, Color.White.WithAlpha(0.55f)) })
        {
            var renderer = new HeadlessRenderer();
            using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
            SceneObject.Create("Camera").AddComponent<Camera>();
            var part = SceneObject.Create("Part").AddComponent<MeshRenderer>();
            part.Mesh = Mesh.Primitive(Enum.Parse<PrimitiveShape>(shape));
            part.Material = material;
            part.Transform.Position = position;
            part.Transform.LocalScale = scale;
            host.Step();

            var drawn = renderer.PartsDrawn;
            var level = drawn switch { (1, 0, 0) => "fine", (0, 1, 0) => "coarse", (0, 0, 1) => "tiny", (0, 0, 0) => "none", _ => drawn.ToString() };
            Assert.Equal(expected, level);
            Assert.Equal(expected == "none" ? 0 : 1, renderer.DrawCalls);
        }
    }

    // The sun at 45 degrees shining along +z; the main camera 5 m up looking down at 30 degrees
    // over a wide floor, which it sees from about 3 m ahead of it on; balls lie on the floor.
    public static TheoryData<Vector3, float, bool> Casters => new()
    {
        { new(0, 0.5f, 12), 1f, true },
        { new(0, 6, 1), 1f, true },         // above the view, but its shadow falls in it
        { new(0, 0.5f, -10), 1f, false },   // behind the camera, its shadow too
        { new(40, 0.5f, 12), 1f, false },   // beside the view
        { new(0, 0.01f, 12), 0.01f, false }, // smaller than a texel of the map
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_shadow_caster_is_kept_only_inside_the_suns_box_and_when_it_covers_a_texel(Vector3 position, float scale, bool kept)
    {
        var renderer = new HeadlessRenderer();
        using var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var sun = SceneObject.Create("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
        var grey = Material.Create("Grey", MaterialKind.Lit, Color.White);
        var floor = SceneObject.Create("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Plane;
        floor.Material = grey;
        floor.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        var caster = SceneObject.Create("Caster").AddComponent<MeshRenderer>();
        caster.Mesh = Mesh.Sphere;
        caster.Material = grey;
        caster.Transform.Position = position;
        caster.Transform.LocalScale = new Vector3(scale);
        host.Step();
        Assert.Equal(kept ? 1 : 0, renderer.ShadowCasters); // the floor, with nothing below it, never
    }
}
