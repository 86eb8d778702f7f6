using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.CameraRig;

/// <summary>The follow camera frames the action on the first level: by a side wall, with a chaser behind, and in the fail shot.</summary>
public class FollowFramingTests
{
    const float Width = 540f;

    // The arena's side walls' inner faces stand at x = ±11; the view at the body's depth is about 9 m wide.
    [Theory]
    [InlineData(10.3f, 11f)]
    [InlineData(-10.3f, -11f)]
    public void By_a_side_wall_the_arena_fills_the_screen_and_the_body_stays_well_inside_it(float x, float wallFace)
    {
        using var host = Started();
        var body = Body();
        Place(body, new Vector3(x, 0f, 2f));
        host.StepSeconds(3f);

        var camera = Frostsmash.Engine.Rendering.Camera.Main!;
        float wall = camera.WorldToScreenPoint(new Vector3(wallFace, 0f, body.Position.Z)).X;
        float seen = camera.WorldToScreenPoint(body.Position).X;
        // The wall near the screen's edge: at most a sixth of the width shows what lies past it.
        Assert.True(x > 0f ? wall > Width * 5f / 6f : wall < Width / 6f, $"the wall's face is at x {wall} px");
        Assert.InRange(seen, 0.15f * Width, 0.85f * Width);
    }

    [Fact]
    public void A_chaser_coming_from_behind_stays_in_the_picture()
    {
        using var host = Started();
        var body = Body();
        Place(body, new Vector3(0f, 0f, 5f));
        var chaser = CrowdController.Instance!.enemiesGroups[0].enemiesGroup[0];
        chaser.DisableMovement();
        chaser.Transform.Position = new Vector3(1f, 0f, -1f);   // 6 m behind, where the rig's own view ends 3.5 m behind
        host.StepSeconds(2f);

        var p = Frostsmash.Engine.Rendering.Camera.Main!.WorldToScreenPoint(chaser.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Assert.True(p.Z > 0f && p.X is > 0f and < Width && p.Y > 30f, $"the chaser is at {p}");
        var q = Frostsmash.Engine.Rendering.Camera.Main!.WorldToScreenPoint(body.Position);
        Assert.True(q.Y < 0.8f * 960f - 60f, $"the body is at {q}, under the HUD strip");
    }

    [Fact]
    public void Caught_from_behind_the_fail_shot_sees_the_fallen_character_past_the_crowd()
    {
        using var host = Started();
        var body = Body();
        Place(body, new Vector3(0f, 0f, 5f));   // facing ahead, the crowd behind it and in front of the camera
        var crowd = CrowdController.Instance!.enemiesGroups.SelectMany(g => g.enemiesGroup).ToList();
        crowd[0].Transform.Position = new Vector3(0f, 0f, 3.6f);
        crowd[1].Transform.Position = new Vector3(-0.6f, 0f, 2.2f);   // where they hide the fallen head from the rig's own view
        crowd[2].Transform.Position = new Vector3(0.6f, 0f, 2.2f);
        host.RunUntil(() => GameManager.Instance!.IsGameOver, timeoutSeconds: 5f);
        host.StepSeconds(3f);
        Assert.True(host.Scene.Find("UI/Lose Screen")!.ActiveSelf);

        var camera = Frostsmash.Engine.Rendering.Camera.Main!;
        var head = body.Find("Rig/Hips/Spine/Head")!.Position;
        var hips = body.Find("Rig/Hips")!.Position;
        string where = $"the fail shot turned {host.Scene.FindFirst<FollowFraming>()?.Swing} rad";
        foreach (var part in new[] { head, hips })
        {
            var seen = camera.WorldToScreenPoint(part);
            Assert.True(seen.Z > 0f && seen.X is > 0f and < Width && seen.Y is > 0f and < 0.8f * 960f, $"the fallen figure is at {seen}");
            foreach (var enemy in crowd)
                Assert.False(Covers(camera, enemy.Transform.Position, part), $"{enemy.SceneObject.Name} hides the fallen figure; {where}");
        }
    }

    /// <summary>Whether a standing figure at <paramref name="feet"/>, nearer the camera, covers the point on the screen.</summary>
    static bool Covers(Frostsmash.Engine.Rendering.Camera camera, Vector3 feet, Vector3 point)
    {
        var eye = camera.Transform.Position;
        if (Vector3.Distance(eye, feet + new Vector3(0f, 0.9f, 0f)) >= Vector3.Distance(eye, point))
            return false;
        var p = camera.WorldToScreenPoint(point);
        var bottom = camera.WorldToScreenPoint(feet);
        var top = camera.WorldToScreenPoint(feet + new Vector3(0f, 1.8f, 0f));
        float radius = Vector2.Distance(new Vector2(bottom.X, bottom.Y), Flat(camera.WorldToScreenPoint(feet + camera.Transform.Right * 0.45f)));
        var a = Flat(bottom);
        var ab = Flat(top) - a;
        float t = Math.Clamp(Vector2.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(Flat(p), a + ab * t) < radius;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static Transform Body() => PlayerSingleton.Instance!.Transform.GetChild(0);

    static void Place(Transform body, Vector3 at)
    {
        body.SceneObject.GetComponent<Rigidbody>()!.MovePosition(at);
        body.Rotation = Quaternion.Identity;
    }

    /// <summary>The game's scene with the first level started, the finger down at the joystick's centre so nothing steers.</summary>
    static HeadlessHost Started()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
        host.Press(270, 300);
        host.Step(2);
        return host;
    }
}
