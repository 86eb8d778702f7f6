/*
 * Pins down the life of a single enemy: walking, frozen into a statue, broken into shards, and the
 * stop and attack calls around that. Each test builds its own EnemiesLevel, which also puts the
 * static group priority back to 0, acts on an enemy found by name and reads back its components.
 * Several tests slow Clock.TimeScale, because some delays run on game time and others on real
 * time, and only a slowed clock tells the two apart.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Fracture;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>A stand-in for a frost explosion: a trigger that freezes what it reaches, noting what it saw around the call.</summary>
    sealed class Frost : Behaviour
    {
        /// <summary>
        /// The test's count listener writes here too, so both kinds of entry stand in one list in
        /// the order they happen.
        /// </summary>
        public readonly List<string> Journal = new();
        /// <summary>
        /// True only while Freeze is running, so a listener that sees it set knows it was called
        /// from within Freeze and not in a later frame.
        /// </summary>
        public bool Inside;

        protected override void OnTriggerEntered(Collider other)
        {
            if (other.SceneObject.GetComponent<Enemy>() is not { } enemy)
                return;
            Inside = true;
            enemy.Freeze();
            Inside = false;
            // The priority is read after Freeze has returned, so a change made at the end of
            // Freeze shows here but not yet in the count entry before it.
            Journal.Add($"froze {enemy.Name}, priority now {EnemiesGroup.currentPriority}");
        }
    }

    /// <summary>
    /// Builds a trigger sphere on a kinematic body, so gravity and collisions do not move it and
    /// the test places it by setting its position.
    /// </summary>
    static Frost FrostAt(EnemiesLevel level, Vector3 position)
    {
        var obj = SceneObject.Create("Frost");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj.AddComponent<Frost>();
    }

    [Fact]
    public void Frost_makes_a_statue_on_the_ground_and_counts_it_inside_the_trigger_before_the_group()
    {
        using var level = new EnemiesLevel();
        // It starts 50 units up, out of reach of the enemies, until the loop moves it onto them
        // one at a time.
        var frost = FrostAt(level, new Vector3(0, 50, 0));
        level.FrozenCount.OnValueChange += count =>
            frost.Journal.Add($"count {count}, priority {EnemiesGroup.currentPriority}, inside the trigger {frost.Inside}");
        level.Crowd.EnableMovement(true);

        foreach (var name in new[] { "Front Left", "Front Middle", "Front Right" })
        {
            var enemy = level.Enemy(name);
            frost.Transform.Position = enemy.Transform.Position + new Vector3(0, 1, 0);
            level.Host.Step(2);
        }

        // Each freeze announces its count first and lets the group react afterwards. The third
        // count entry therefore still reads priority 0, and only the entry written after Freeze
        // reads 1, as the front group of three is then complete.
        Assert.Equal(
            ["count 1, priority 0, inside the trigger True", "froze Front Left, priority now 0",
             "count 2, priority 0, inside the trigger True", "froze Front Middle, priority now 0",
             "count 3, priority 0, inside the trigger True", "froze Front Right, priority now 1"],
            frost.Journal);
        var statue = level.Enemy("Front Left");
        Assert.Equal(EnemyState.Frozen, statue.EnemyState);
        Assert.False(statue.GetComponentInChildren<SkinnedMeshRenderer>(true)!.Enabled);
        Assert.True(statue.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(statue.GetComponent<Collider>()!.Enabled);
        Assert.False(statue.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(statue.GetComponent<CharacterLocomotion>()!.Enabled);
        Assert.False(statue.GetComponent<Animator>()!.Enabled);
        Assert.True(statue.freezingParticles!.ActiveSelf);

        // The statue shows 0.2 to 0.4 s later, in game time.
        level.Host.Clock.TimeScale = 0.5f;
        level.Host.StepSeconds(0.38f); // at most 0.19 s of game time since the freeze
        Assert.All(level.Enemy("Front Right").icePieces, p => Assert.False(p.SceneObject.ActiveSelf));
        // Together with the 0.38 s before, this makes 0.88 s of real time, or 0.44 s of game time
        // at half speed, which is past the longest delay of 0.4 s.
        level.Host.StepSeconds(0.5f);
        Assert.All(level.Enemy("Front Right").icePieces, p => Assert.True(p.SceneObject.ActiveSelf && p.IsKinematic));
    }

    [Fact]
    public void A_statue_stands_on_the_ground_the_state_only_moves_forward_and_a_second_freeze_counts_nothing()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Back Left");
        var where = enemy.Transform.Position;
        enemy.Transform.Position = where + new Vector3(0, 1.3f, 0); // caught in the air
        enemy.Freeze();
        // Freezing sets the height to 0 and leaves x and z as they were.
        Assert.Equal(new Vector3(where.X, 0, where.Z), enemy.Transform.Position);
        enemy.Freeze();
        Assert.Equal(1, level.FrozenCount.Value);
        enemy.BreakIce(null);
        // Freezing a broken enemy must neither turn its state back to Frozen nor raise the count
        // above 1.
        enemy.Freeze();
        Assert.Equal(EnemyState.Broken, enemy.EnemyState);
        Assert.Equal(1, level.FrozenCount.Value);
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("broken")]
    [InlineData("movement disabled")]
    public void SetDestination_on_an_enemy_that_may_not_move_changes_nothing(string why)
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Middle");
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        // Taken before the switch, so the comparison also shows that the freeze, the break or the
        // flag leaves the destination alone.
        var before = agent.Destination;
        switch (why)
        {
            case "frozen": enemy.Freeze(); break;
            case "broken": enemy.BreakIce(null); break;
            // The flag is set directly because DisableMovement would also stop the agent, and
            // stopping changes its destination.
            default: enemy.disableMovement = true; break;
        }
        enemy.SetDestination(new Vector3(5, 0, -5));
        Assert.Equal(before, agent.Destination);
    }

    [Fact]
    public void Stopping_is_once_and_never_through_a_disabled_agent()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Middle");
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        enemy.SetDestination(new Vector3(0, 0, -6));
        enemy.DisableMovement();
        // A stop shows as the agent being sent to the place where the enemy already stands.
        Assert.Equal(enemy.Transform.Position, agent.Destination);

        // This destination serves as a marker: another stop would overwrite it with the enemy's
        // own position.
        agent.Destination = new Vector3(3, 0, 3);
        enemy.DisableMovement(); // already set: no second stop
        Assert.Equal(new Vector3(3, 0, 3), agent.Destination);

        // Stop is called directly here, so the check in DisableMovement plays no part; the marker
        // must survive because the agent is off.
        agent.Enabled = false;
        enemy.Stop();
        Assert.Equal(new Vector3(3, 0, 3), agent.Destination);
    }

    [Fact]
    public void An_attack_holds_the_hand_attack_for_a_second_of_game_time_even_through_a_celebration()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Left");
        var animator = enemy.GetComponent<Animator>()!;
        level.Host.Clock.TimeScale = 0.5f;

        enemy.Attack();
        Assert.True(animator.GetBool("HandAttack"));
        Assert.True(enemy.disableMovement);
        Assert.False(enemy.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(enemy.GetComponent<CharacterLocomotion>()!.Enabled);
        level.Host.StepSeconds(1.5f); // 0.75 s of game time
        enemy.Celebrate();
        Assert.True(animator.GetBool("HandAttack"));
        // 1.5 s and 0.6 s of real time make 1.05 s of game time at half speed, just past the one
        // second that the attack is held.
        level.Host.StepSeconds(0.6f);
        Assert.False(animator.GetBool("HandAttack"));
    }

    [Fact]
    public void Breaking_the_ice_swaps_the_statue_for_shards_that_fly_up_and_out()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Middle");
        enemy.Freeze();
        // The statue's pieces appear up to 0.4 s after the freeze, so the wait makes sure that
        // they are showing before the break has to hide them.
        level.Host.StepSeconds(0.5f);

        enemy.BreakIce(null);

        Assert.Equal(EnemyState.Broken, enemy.EnemyState);
        Assert.All(enemy.icePieces, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(enemy.oldIcePieces, shard =>
        {
            Assert.True(shard.SceneObject.ActiveSelf);
            Assert.False(shard.IsKinematic);
            Assert.True(shard.Velocity.Y >= 0, "never downwards");
        });
        // The check above also accepts shards that do not rise at all, so at least one has to move
        // up faster than 1.
        Assert.Contains(enemy.oldIcePieces, s => s.Velocity.Y > 1);
        var start = enemy.oldIcePieces.Select(s => s.Transform.Position).ToArray();
        level.Host.StepSeconds(0.3f);
        // The average is used so that a shard that hardly moves does not fail the test.
        Assert.True(enemy.oldIcePieces.Select((s, i) => Vector3.Distance(s.Transform.Position, start[i])).Average() > 0.5f, "the shards fly");
        Assert.True(enemy.freezingParticles!.ActiveSelf);
    }

    [Fact]
    public void Breaking_the_ice_of_an_enemy_without_pieces_only_changes_its_state()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Back Right");
        enemy.icePieces.Clear();
        enemy.oldIcePieces.Clear();
        enemy.BreakIce(null);
        Assert.Equal(EnemyState.Broken, enemy.EnemyState);
        // The enemy was never frozen, so its agent was still on, and the break must not switch it
        // off when there are no pieces to swap.
        Assert.True(enemy.GetComponent<NavMeshAgent>()!.Enabled);
    }

    [Fact]
    public void The_delayed_break_fractures_the_statue_after_pauses_of_real_time()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Middle");
        enemy.Freeze();
        level.Host.StepSeconds(0.5f);
        // At a tenth of the speed, the 0.35 s below is only 0.035 s of game time, so the pauses
        // have to count real time to be over by then.
        level.Host.Clock.TimeScale = 0.1f;

        enemy.StartRoutine(enemy.BreakIceWithDelay(null)); // no striking body: a mass of 1 at rest
        level.Host.StepSeconds(0.35f);

        Assert.Equal(EnemyState.Broken, enemy.EnemyState);
        // Passing true includes inactive children in the search, so the geometry is found whether
        // or not its object is showing.
        Assert.True(enemy.GetComponentInChildren<FracturableGeometry>(true)!.IsFracturing);
    }
}
