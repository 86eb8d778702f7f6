/*
 * Pins down the conventions of Transform: which way angles turn, the order of Euler rotations,
 * what reparenting keeps, and how world values follow an ancestor that moves. The later tests mix
 * reads and moves on purpose, because a world value read earlier must not survive a change above
 * it. Results are compared through Near, as rotations leave small rounding errors.
 */
using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// The distance must be strictly below the tolerance. A NaN in either vector fails too, since
    /// comparing with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_towards_right()
    {
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // Forward starts as +z and right as +x; a quarter turn to the right takes them to +x and
        // -z.
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    /// <summary>
    /// The angles are compared as plain numbers, so equal rotations are not enough: 350 has to come
    /// back as 350 and not as -10. The tolerance is wider than usual because angles recovered near
    /// a pitch of 90 degrees lose precision.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 270, 350)]
    [InlineData(80, 190, 5)]
    [InlineData(90, 30, 0)]   // looking straight down: the roll folds into the yaw
    [InlineData(270, 200, 0)] // straight up
    public void Euler_angles_round_trip_with_yaw_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var combined = Transform.FromEuler(new Vector3(30, 60, 45));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45 * MathF.PI / 180);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * MathF.PI / 180);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // The innermost call acts first, so this is roll, then pitch, then yaw. The vector has
        // three different components, so another order would land elsewhere.
        Near(Vector3.Transform(Vector3.Transform(Vector3.Transform(v, roll), pitch), yaw), Vector3.Transform(v, combined));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        var parent = new SceneObject("P").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("Kept").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        // The local values are recomputed against the turned and doubled parent, so the world
        // position stays at (1, 2, 3).
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), kept.Position);

        var local = new SceneObject("Local").Transform;
        local.LocalPosition = new Vector3(0, 0, 1);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Position); // +z of a parent turned right by 90°, scaled 2
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(local.Position));
        // A direction is turned but not scaled: the result has length 1 although the parent's
        // scale is 2.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void The_world_matrix_rotation_and_scale_each_follow_a_moved_ancestor_whichever_was_read_before()
    {
        var top = new SceneObject("Top").Transform;
        var middle = new SceneObject("Middle").Transform;
        middle.SetParent(top);
        middle.LocalPosition = new Vector3(0, 1, 0);
        var leaf = new SceneObject("Leaf").Transform;
        leaf.SetParent(middle);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Near(new Vector3(0, 1, 1), leaf.Position); // the matrix is read, the rotation not
        top.LocalRotation = turn;
        // Both values must notice the turn, the rotation that was never read and the matrix that
        // was. The offset (0, 1, 1) turned a quarter to the right becomes (1, 1, 0).
        Near(Vector3.UnitX, leaf.Forward);
        Near(new Vector3(1, 1, 0), leaf.Position);

        Assert.Equal(Vector3.One, leaf.LossyScale); // now the rotation and scale are read, the matrix not
        top.LocalScale = new Vector3(2, 2, 2);
        // The offset (0, 1, 1) doubles to (0, 2, 2) and turns to (2, 2, 0).
        Near(new Vector3(2, 2, 0), leaf.Position);
        Assert.Equal(new Vector3(2, 2, 2), leaf.LossyScale);
        // Undoes the turn of the top one level lower, so the leaf faces +z again.
        middle.LocalRotation = Quaternion.Inverse(turn);
        Near(Vector3.UnitZ, leaf.Forward);
    }


    [Theory]
    [InlineData("none")]       // nothing read between the moves: the second walk stops at the out-of-date child
    [InlineData("middle")]     // the middle read, the leaf not
    [InlineData("rotation")]   // only the leaf's rotation read, its matrix not
    public void A_settled_version_notices_every_later_move_above_however_often_the_tree_was_marked(string read)
    {
        var top = new SceneObject("Top").Transform;
        var middle = new SceneObject("Middle").Transform;
        middle.SetParent(top);
        var lower = new SceneObject("Lower").Transform;
        lower.SetParent(middle);
        var leaf = new SceneObject("Leaf").Transform;
        leaf.SetParent(lower);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        for (int step = 1; step <= 6; step++)
        {
            // Taken before the moves of this step; Version must differ from it afterwards,
            // whichever values were read in between.
            int kept = leaf.SettledVersion;
            top.LocalPosition = new Vector3(step, 0, 0);
            // Such a read brings part of the chain up to date while the rest stays out of date,
            // and the next move must still reach the leaf.
            if (read == "middle")
                _ = middle.Position;
            if (read == "rotation")
                _ = leaf.Rotation;
            (step % 2 == 0 ? middle : top).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * 0.3f);
            lower.LocalPosition = new Vector3(0, step, 0);
            Assert.NotEqual(kept, leaf.Version);
            // Rebuilds the pose from local values alone, independent of anything the transforms
            // have kept. System.Numerics multiplies row vectors, so the leaf's matrix comes first
            // and the root's last.
            var expected = Matrix4x4.Identity;
            for (var t = leaf; t is not null; t = t.Parent)
                expected *= Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Near(expected.Translation, leaf.Position);
        }
    }
    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(4, 5, 1));
        // (4, 5, 1) - (1, 1, 1) = (3, 4, 0), of length 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
    }
}
