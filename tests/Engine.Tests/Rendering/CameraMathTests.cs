/*
 * Checks the camera's conversions between world points, screen pixels and rays, and the flip
 * between top-left and bottom-left screen coordinates. SceneObject.Create takes no host argument,
 * so each camera test builds a HeadlessHost first and keeps it alive until the end. The coordinate
 * conversions are plain functions and need no host.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class CameraMathTests
{
    [Theory]
    // world point, expected side of centre in x (+1 right, -1 left, 0 centre), in y (+1 above)
    [InlineData(2f, 0f, 10f, 1, 0)]
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void A_camera_looking_along_plus_z_sees_plus_x_on_the_right_and_plus_y_above(float x, float y, float z, int side, int up)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        // The centre of a 540 by 960 screen is (270, 480). Rounding to three decimals first keeps
        // float noise from turning an expected 0 into +1 or -1.
        Assert.Equal(side, Math.Sign(MathF.Round(p.X - 270f, 3)));
        Assert.Equal(up, Math.Sign(MathF.Round(p.Y - 480f, 3))); // y measured from the bottom edge
        Assert.Equal(10f, p.Z, 4);
    }

    [Fact]
    public void A_turned_camera_and_its_screen_rays_agree()
    {
        using var host = new HeadlessHost();
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3, 8, -6);
        camera.Transform.LookAt(new Vector3(0, 0, 2));
        // Yaw +90 from +z faces +x; the centre of the screen is straight ahead.
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 2));
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);

        // A point off the centre takes the round trip from world to pixel to ray, which a mistake
        // in scale or axis sign would bend away from it.
        var world = new Vector3(1.5f, 0.5f, 3f);
        var screen = camera.WorldToScreenPoint(world);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var expected = Vector3.Normalize(world - origin);
        Assert.True(Vector3.Dot(direction, expected) > 0.99999f);
    }

    [Fact]
    public void Behind_the_camera_has_negative_depth()
    {
        using var host = new HeadlessHost();
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Theory]
    [InlineData(100f, 900f, 960, 100f, 60f)]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(540f, 960f, 960, 540f, 0f)]
    public void Window_positions_from_the_top_left_become_pixels_from_the_bottom(float x, float y, int height, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), ScreenCoordinates.FromTopLeft(new Vector2(x, y), height));
        // The flip is its own inverse for a given height: 960 - 900 = 60 and 960 - 60 = 900, with
        // x untouched.
        Assert.Equal(new Vector2(x, y), ScreenCoordinates.ToTopLeft(new Vector2(ex, ey), height));
    }
}
