/*
 * Tests the player that runs single clips without a state machine: fields and flags it drives,
 * backward play, looping events and bone chains. The host is stepped with a fixed frame length, so
 * a clip's time is the number of steps times that length. The objects come from fixture prefabs,
 * whose Fill and Tick clips last 1 s. Values are checked part-way, where they follow the clip, and
 * after the end, where they must stand exactly on the last key.
 */
using System.Numerics;
using Frostsmash.Engine.Animation;
using static Frostsmash.Engine.Tests.Animation.AnimationFixtures;

namespace Frostsmash.Engine.Tests.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void A_clip_drives_a_float_field_and_an_active_flag_and_stops_at_its_end()
    {
        using var host = Host(out SceneObject meter, 0.1f, "animation/Player");
        var player = meter.GetComponent<ClipPlayer>()!;
        var gauge = player.GetComponent<Gauge>()!;
        var flag = player.Transform.Find("Flag")!.SceneObject;
        var journal = player.GetComponent<EventJournal>()!;
        Assert.False(player.IsPlaying);
        Assert.True(player.Play());
        Assert.True(player.IsPlayingClip("Fill"));
        // Three frames of 0.1 s in a clip that fills from 0 to 1 in a second. The flag is still
        // off at 0.3 s and on by 0.6 s.
        host.Step(3);
        Assert.Equal(0.3f, gauge.level, 3);
        Assert.False(flag.ActiveSelf);
        host.Step(3);
        Assert.True(flag.ActiveSelf);
        // This reaches 1.1 s, past the end: the level must stop at exactly 1 and the event must
        // have come once.
        host.Step(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, gauge.level);
        Assert.Equal(["Filled"], journal.Calls);
    }

    [Fact]
    public void At_speed_minus_one_a_clip_plays_backwards_from_its_end()
    {
        using var host = Host(out SceneObject meter, 0.1f, "animation/Player");
        var player = meter.GetComponent<ClipPlayer>()!;
        var gauge = player.GetComponent<Gauge>()!;
        var fill = player["Fill"]!;
        Assert.Same(fill, player.DefaultClip);
        // Set before Play, which then starts from the clip's end: three frames on, 1 - 0.3 leaves
        // 0.7.
        fill.Speed = -1f;
        player.Play("Fill");
        host.Step(3);
        Assert.Equal(0.7f, gauge.level, 3);
        Assert.Equal(0.7f, fill.NormalizedTime, 3);
        Assert.True(player.IsPlaying);
        host.Step(8);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, gauge.level);
        Assert.False(player.Transform.Find("Flag")!.SceneObject.ActiveSelf);
        Assert.False(player.Play("Missing"));
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 1f)]  // frames of 0.3 s jump over the event at 0.5 s
    [InlineData(0.3f, -1f)] // and so do they backwards
    [InlineData(0.3f, 4f)]  // twelve passes in 3 s, some frames passing the event twice
    public void A_looping_clip_fires_its_event_once_per_pass(float frame, float speed)
    {
        using var host = Host(out SceneObject meter, frame, "animation/Player");
        var player = meter.GetComponent<ClipPlayer>()!;
        var journal = meter.GetComponent<EventJournal>()!;
        player.AddClip(host.Runtime.Content.LoadAsset<AnimationClip>("animation/clips/Tick"));
        player["Tick"]!.Speed = speed;
        player.Play("Tick");
        host.StepSeconds(3f);
        Assert.True(player.IsPlaying);
        // At speed 4 a frame of 0.3 s covers 1.2 s of clip. The third runs from 2.4 s to 3.6 s and
        // passes the event at both 2.5 s and 3.5 s; ten frames make 12 passes. Backwards the count
        // is the same, hence the absolute value.
        Assert.Equal(3 * (int)MathF.Abs(speed), journal.Calls.Count);
    }

    [Fact]
    public void Bones_moved_with_the_bones_above_them_carry_what_hangs_below_and_it_is_noticed()
    {
        using var host = Host(out SceneObject chain, 0.1f, "animation/Chain");
        var prop = chain.Transform.Find("Hips/Arm/Hand/Prop")!;
        chain.GetComponent<ClipPlayer>()!.Play();
        for (int frame = 0; frame < 8; frame++)
        {
            int version = prop.SettledVersion; // as a cache keeps it
            host.Step();
            // The world pose worked out from the local ones, bone by bone, as the hierarchy defines it.
            var expected = Matrix4x4.Identity;
            // System.Numerics multiplies row vectors, so scale, rotation and translation go from
            // left to right and each parent is appended on the right.
            for (var t = prop; t is not null; t = t.Parent)
                expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Checked before the position is read in this frame, so the change must show without
            // anyone asking for the new pose.
            Assert.True(prop.Version != version, $"frame {frame}: the prop moved unnoticed");
            Assert.Equal(expected.Translation.X, prop.Position.X, 4);
            Assert.Equal(expected.Translation.Y, prop.Position.Y, 4);
            Assert.Equal(expected.Translation.Z, prop.Position.Z, 4);
        }
        Assert.Equal(2f, chain.Transform.Find("Hips")!.LocalPosition.Y); // the hips stood still for the last frames while the arm went on
    }
}
