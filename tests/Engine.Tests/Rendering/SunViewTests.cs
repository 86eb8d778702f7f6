/*
 * Checks the box that SunView fits around what a camera sees, from which the sun's shadow map is
 * drawn. GameView places a camera and a sun, and each test builds a new SunView after moving the
 * camera or changing the scene's bounds, then compares map positions, texel sizes or box edges.
 * Between them the tests cover coverage of the visible floor, sharpness, stability while the
 * camera moves, and scenes with nothing to fit to.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class SunViewTests
{
    // The game's arena: a floor 22 by 34 metres, a sun high in the south-west and the follow
    // camera 12.5 m up behind the player looking down at 47 degrees, 540 x 960.
    static readonly SceneBox Arena = new(new Vector3(-11.8f, -0.5f, -10.8f), new Vector3(11.8f, 2.5f, 24.8f));

    static (Camera Camera, Light Sun) GameView(HeadlessHost host, Vector3 camera, Vector3 cameraAngles)
    {
        var c = SceneObject.Create("Camera").AddComponent<Camera>();
        c.FieldOfView = 58f;
        c.Transform.Position = camera;
        c.Transform.EulerAngles = cameraAngles;
        var sun = SceneObject.Create("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55f, 35f, 0f);
        return (c, sun);
    }

    /// <summary>The floor (y = 0) a ray through a pixel meets, if it meets it inside the arena.</summary>
    static Vector3? FloorUnder(Camera camera, float x, float y)
    {
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(x, y));
        // A level or rising ray never comes down to the floor, and a level one would divide by
        // zero below.
        if (direction.Y >= 0f)
            return null;
        // Solves origin.Y + t * direction.Y = 0 for t. From 12.5 m up with a direction.Y of -0.5,
        // t is 25, so the floor is met 25 m along the ray.
        var p = origin + direction * (-origin.Y / direction.Y);
        return p.X > Arena.Min.X && p.X < Arena.Max.X && p.Z > Arena.Min.Z && p.Z < Arena.Max.Z ? p : null;
    }

    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { new(0f, 12.5f, -6.5f), new(47f, 0f, 0f) },    // the follow camera at the start
        { new(6f, 12.5f, 14f), new(47f, 0f, 0f) },      // near the far wall: the floor ends in view
        { new(-3f, 2f, -8f), new(8f, 30f, 0f) },        // the win camera, low and turned: the floor reaches far
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_point_of_floor_the_camera_sees_lands_inside_the_map_and_in_front_of_its_far_side(Vector3 position, Vector3 angles)
    {
        using var host = new HeadlessHost();
        var (camera, sun) = GameView(host, position, angles);
        var view = new SunView(sun, camera, 1024, Arena);
        int seen = 0;
        // Samples the 540 x 960 picture in 25 rows of 19 points, edges included, which makes 475
        // rays.
        for (float y = 0f; y <= 960f; y += 40f)
            for (float x = 0f; x <= 540f; x += 30f)
            {
                // Floor beyond the shadow distance is left out, as the map is not required to
                // reach it.
                if (FloorUnder(camera, x, y) is not { } floor || Vector3.Distance(floor, position) > SunView.ShadowDistance)
                    continue;
                seen++;
                // A figure's head above that point too, and the arena's walls between it and the sun.
                foreach (var p in (ReadOnlySpan<Vector3>)[floor, floor + new Vector3(0f, 2f, 0f)])
                {
                    var m = view.MapPosition(p);
                    Assert.InRange(m.X, 0f, 1f);
                    Assert.InRange(m.Y, 0f, 1f);
                    Assert.InRange(m.Z, 0f, 1f);
                }
            }
        // Makes sure the grid really met the floor; if each ray were skipped, the checks in the
        // loop would pass without testing anything.
        Assert.True(seen > 100);
        for (int i = 0; i < 8; i++)
            Assert.True(view.MapPosition(Arena.Corner(i)).Z >= 0f, "a caster anywhere in the scene is in front of the map's near side");
    }

    [Fact]
    public void The_follow_cameras_map_is_sharper_than_a_fixed_32_metre_square_in_the_same_map_and_more_so_nearer_the_far_wall()
    {
        using var host = new HeadlessHost();
        var (camera, sun) = GameView(host, new Vector3(0f, 12.5f, -6.5f), new Vector3(47f, 0f, 0f));
        float atStart = new SunView(sun, camera, 1024, Arena).TexelSize;
        // 18.5 m further on, which leaves 12.8 m of arena ahead, so less floor is in view and the
        // same 1024 texels cover a smaller box.
        camera.Transform.Position = new Vector3(0f, 12.5f, 12f);
        float nearWall = new SunView(sun, camera, 1024, Arena).TexelSize;
        // The fixed square has texels of 32 / 1024 m, or 3.125 cm, so the limit here is about 2.66
        // cm.
        Assert.True(atStart < 32f / 1024f * 0.85f, $"texel {atStart * 100f:0.00} cm at the start");
        Assert.True(nearWall < atStart * 0.7f, $"texel {nearWall * 100f:0.00} cm near the wall");
    }

    [Fact]
    public void A_sub_texel_move_of_the_camera_leaves_the_map_unchanged_and_a_longer_one_over_open_floor_moves_it_by_whole_texels()
    {
        using var host = new HeadlessHost();
        var (camera, sun) = GameView(host, new Vector3(0.3f, 12.5f, -2f), new Vector3(47f, 0f, 0f));
        // A kilometre of floor, so that its edges do not cut into the view and the box can keep
        // its size as the camera moves.
        var open = new SceneBox(new Vector3(-500f, -0.5f, -500f), new Vector3(500f, 2.5f, 500f));
        foreach (var scene in (ReadOnlySpan<SceneBox>)[Arena, open])
        {
            // Puts the camera back, since the round before left it moved.
            camera.Transform.Position = new Vector3(0.3f, 12.5f, -2f);
            var before = new SunView(sun, camera, 1024, scene);
            // Width and height are taken separately because the box need not be square.
            float texelX = (before.Right - before.Left) / 1024f, texelY = (before.Top - before.Bottom) / 1024f;
            camera.Transform.Position += new Vector3(0.1f * texelX, 0f, 0.1f * texelY);
            var crept = new SunView(sun, camera, 1024, scene);
            // Compared exactly, not within a tolerance: even a tiny drift of the edges would make
            // shadow borders shimmer as the camera creeps.
            Assert.Equal((before.Left, before.Right, before.Bottom, before.Top, before.Up), (crept.Left, crept.Right, crept.Bottom, crept.Top, crept.Up));
            if (scene == Arena)
                continue; // nearer the wall the floor in view, and so the box, shrinks
            camera.Transform.Position += new Vector3(0.37f, 0f, 0.52f);
            var moved = new SunView(sun, camera, 1024, scene);
            Assert.Equal(before.Right - before.Left, moved.Right - moved.Left, 4);
            Assert.Equal(before.Top - before.Bottom, moved.Top - moved.Bottom, 4);
            float stepsX = (moved.Left - before.Left) / texelX, stepsY = (moved.Bottom - before.Bottom) / texelY;
            // Without this a box that had not moved would pass the checks below, as zero is a
            // whole number of texels too.
            Assert.NotEqual(0f, MathF.Abs(stepsX) + MathF.Abs(stepsY));
            // Edges that move by whole texels keep the texel grid fixed to the ground, so a still
            // object is sampled at the same points.
            Assert.Equal(MathF.Round(stepsX), stepsX, 2);
            Assert.Equal(MathF.Round(stepsY), stepsY, 2);
        }
    }

    [Fact]
    public void With_nothing_drawn_or_nothing_in_view_the_box_still_covers_the_cameras_view()
    {
        using var host = new HeadlessHost();
        var (camera, sun) = GameView(host, new Vector3(0f, 12.5f, -6.5f), new Vector3(47f, 0f, 0f));
        // The minimum lies above the maximum, so this box holds no point at all.
        var empty = new SceneBox(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        // The camera stands at z = -6.5 looking along +z, so a box ending at z = -38 is wholly
        // behind it.
        var behind = new SceneBox(new Vector3(-1f, 0f, -40f), new Vector3(1f, 1f, -38f));
        foreach (var scene in (ReadOnlySpan<SceneBox>)[empty, behind])
        {
            var view = new SunView(sun, camera, 1024, scene);
            var m = view.MapPosition(camera.Transform.Position + camera.Transform.Forward * 10f);
            Assert.InRange(m.X, 0f, 1f);
            Assert.InRange(m.Y, 0f, 1f);
            // Arithmetic on the empty box's huge bounds could overflow to infinity or NaN, which
            // this would catch.
            Assert.True(float.IsFinite(view.TexelSize) && view.TexelSize > 0f);
        }
    }
}
