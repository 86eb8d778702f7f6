/*
 * Strikes test blocks of ice by calling ManualFracture directly and checks whether they break and
 * how the blow's momentum is passed on. Block and Striker build the two bodies inside a running
 * EnemiesLevel, which must exist first because the objects are created in its scene.
 * FractureManually compares the blow with the threshold and records it; OnFracture later shares
 * the recorded blow among the pieces. Some tests let the real fracture run until its pieces
 * appear, others hand OnFracture a pieces root built by hand, so that mass and distance are known
 * exactly.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Fracture;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Enemies;

public class ManualFractureTests
{
    sealed record Ice(HeadlessHost Host, ManualFracture Fracture, FracturableGeometry Geometry, Rigidbody Body);

    /// <summary>
    /// Builds a block with a mesh, a body without gravity and the two fracture components. With
    /// gravity off, the velocities the tests read come from the blow alone. A kinematic block takes
    /// the other branch, where the striker gains speed.
    /// </summary>
    static Ice Block(EnemiesLevel level, bool kinematic = false)
    {
        var obj = SceneObject.Create("Ice Block");
        obj.Transform.Position = new Vector3(0, 20, 0);
        var view = obj.AddComponent<MeshRenderer>();
        view.Mesh = Mesh.Box;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        var geometry = obj.AddComponent<FracturableGeometry>();
        var fracture = obj.AddComponent<ManualFracture>();
        return new Ice(level.Host, fracture, geometry, body);
    }

    /// <summary>
    /// Stands ten units to the side of the block, because the blow is delivered by a direct call
    /// and not by a collision. Only its mass and velocity matter to the result.
    /// </summary>
    static Rigidbody Striker(float mass, Vector3 velocity)
    {
        var obj = SceneObject.Create("Striker");
        obj.Transform.Position = new Vector3(10, 20, 0);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        body.Velocity = velocity;
        return body;
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // no threshold: even a body at rest breaks it
    [InlineData(9f, 3f, true)]     // strength m/2 · v² = 9 equals the threshold
    [InlineData(9.01f, 3f, false)] // just under it
    public void The_blow_must_reach_the_threshold(float threshold, float speed, bool breaks)
    {
        using var level = new EnemiesLevel();
        var ice = Block(level);
        ice.Fracture.ForceThreshold = threshold;
        // With mass 2 and speed 3 the strength is 2 / 2 · 3² = 9, so a threshold of 9 breaks the
        // block and 9.01 does not. IsFracturing is already set when the call returns, so no step
        // is needed before the check.
        ice.Fracture.FractureManually(Striker(2f, new Vector3(speed, 0, 0)));
        Assert.Equal(breaks, ice.Geometry.IsFracturing);
    }

    [Fact]
    public void Without_a_striking_body_the_blow_is_a_mass_of_one_at_rest()
    {
        using var level = new EnemiesLevel();
        var ice = Block(level);
        ice.Fracture.FractureManually(null);
        // The pieces are made some steps after the call, so the test has to wait for their root
        // before it can look at them.
        level.Host.RunUntil(() => ice.Geometry.PiecesRoot is not null);
        var pieces = ice.Geometry.PiecesRoot!.GetComponentsInChildren<Rigidbody>();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Equal(Vector3.Zero, p.Velocity));

        var guarded = Block(level);
        // A mass of one at rest has strength 0, which meets the default threshold used above but
        // not even 0.1.
        guarded.Fracture.ForceThreshold = 0.1f;
        guarded.Fracture.FractureManually(null);
        Assert.False(guarded.Geometry.IsFracturing);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]    // at the impact point: the whole shared velocity
    [InlineData(1f, 0.5f, 0.75f)] // fading with the squared distance
    [InlineData(1f, 1f, 0f)]    // at the radius: nothing
    [InlineData(1f, 2f, 0f)]    // beyond it: nothing
    [InlineData(0f, 2f, 1f)]    // no radius: no fading
    public void Pieces_share_the_blows_momentum_fading_to_nothing_at_the_radius(float radius, float offset, float share)
    {
        using var level = new EnemiesLevel();
        var ice = Block(level);
        ice.Fracture.ForceFalloffRadius = radius;
        ice.Fracture.FractureManually(Striker(3f, new Vector3(4, 0, 0))); // records the impact at the block

        var root = SceneObject.Create("Pieces");
        // The pieces' root sits where the blow was recorded, so the piece's local offset is its
        // distance from the impact. At offset 0.5 with radius 1 the share is 1 - 0.5² = 0.75,
        // which gives 3 · 0.75 = 2.25 units per second.
        root.Transform.Position = ice.Body.Transform.Position;
        var piece = SceneObject.Create("Piece", root.Transform);
        piece.Transform.LocalPosition = new Vector3(0, offset, 0);
        piece.AddComponent<SphereCollider>();
        var body = piece.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        SceneObject.Create("Bare", root.Transform); // no body: skipped
        // Called by hand in place of the engine's own news of the fracture. It needs the earlier
        // FractureManually call, which supplied the striker's mass and velocity.
        ice.Fracture.OnFracture(new FractureArgs(ice.Geometry, root));

        // Piece and striker move on together: 4 · 3 / (1 + 3) = 3 units per second.
        Assert.Equal(3f * share, body.Velocity.X, 3);
    }

    [Fact]
    public void News_of_another_objects_fracture_is_ignored()
    {
        using var level = new EnemiesLevel();
        var ice = Block(level);
        // The blow's strength is 1 / 2 · 5² = 12.5, far below 1000.
        ice.Fracture.ForceThreshold = 1000f; // records the blow, breaks nothing
        ice.Fracture.FractureManually(Striker(1f, new Vector3(5, 0, 0)));
        var other = Block(level);
        var root = SceneObject.Create("Pieces");
        // The piece lies at the recorded impact, where a blow would act in full. Its zero velocity
        // therefore comes from the geometry not being the block's own, not from distance.
        root.Transform.Position = ice.Body.Transform.Position;
        var piece = SceneObject.Create("Piece", root.Transform).AddComponent<Rigidbody>();
        piece.UseGravity = false;

        ice.Fracture.OnFracture(new FractureArgs(other.Geometry, root));

        Assert.Equal(Vector3.Zero, piece.Velocity);
        Assert.False(ice.Geometry.IsFracturing);
    }

    [Fact]
    public void A_kinematic_block_speeds_the_striker_on_along_its_blow()
    {
        using var level = new EnemiesLevel();
        var ice = Block(level, kinematic: true);
        var striker = Striker(1f, new Vector3(0, -2, 0));
        ice.Fracture.FractureManually(striker);
        // The push on the striker comes with the fracture, so it is read only once the pieces
        // exist. It starts at -2 and gains -1, which makes -3.
        level.Host.RunUntil(() => ice.Geometry.PiecesRoot is not null);
        // w = v · own mass / (own mass + striker's mass) = -1 up, applied as w · striker's mass.
        Assert.Equal(-3f, striker.Velocity.Y, 3);
    }

    // A block already moving against the blow takes it reversed: its pieces fly the way the block went.
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0f, 3f)]     // a block at rest takes the blow as it comes
    [InlineData(-1f, -3f)]
    public void The_blow_is_turned_round_when_the_block_moves_against_it(float blockSpeed, float pieceSpeed)
    {
        using var level = new EnemiesLevel();
        var ice = Block(level);
        // Has to be set before the strike, because the direction of the blow is judged against the
        // block's own velocity.
        ice.Body.Velocity = new Vector3(blockSpeed, 0, 0);
        ice.Fracture.FractureManually(Striker(3f, new Vector3(4, 0, 0)));

        var root = SceneObject.Create("Pieces");
        root.Transform.Position = ice.Body.Transform.Position;
        var body = SceneObject.Create("Piece", root.Transform).AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        // No falloff radius is set here and the piece lies at the impact point, so distance takes
        // nothing from the result and only the sign differs between the cases.
        ice.Fracture.OnFracture(new FractureArgs(ice.Geometry, root));

        Assert.Equal(pieceSpeed, body.Velocity.X, 3);   // 4 · 3 / (1 + 3), signed
    }
}
