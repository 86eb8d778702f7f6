/*
 * Checks how groups and the crowd steer enemies by priority, and what the crowd's queries answer.
 * Freezing all of a group raises the static EnemiesGroup.currentPriority by one, and once movement
 * is enabled the group whose priority equals it follows the player's body. Each test starts from a
 * fresh EnemiesLevel, which puts that static back to 0, with three enemies in the front group and
 * two in the back one.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Navigation;
using Tarnwick.Internal.Utilities;

namespace Frostsmash.Game.Tests.Enemies;

public class GroupAndCrowdTests
{
    /// <summary>
    /// Reads the agent's goal and not its progress, so an enemy counts as chasing from the frame in
    /// which its destination is set, before it has taken a step. The small tolerance absorbs
    /// rounding in the stored position.
    /// </summary>
    static bool Chasing(Enemy enemy, Vector3 target) =>
        Vector3.Distance(enemy.GetComponent<NavMeshAgent>()!.Destination, target) < 1e-3f;

    [Fact]
    public void Groups_tune_their_agents_and_only_the_current_priority_chases_the_players_body()
    {
        using var level = new EnemiesLevel();
        Assert.All(level.All, e =>
        {
            var agent = e.GetComponent<NavMeshAgent>()!;
            Assert.Equal((1f, 120f, 2f), (agent.Speed, agent.AngularSpeed, agent.Acceleration));
            Assert.NotNull(e.enemiesGroup);
        });
        // Movement has not been enabled yet, so even the group with the current priority must stay
        // put during these frames.
        level.Host.Step(5);
        Assert.All(level.All, e => Assert.False(Chasing(e, level.PlayerBody.Position)));

        level.Crowd.EnableMovement(true);
        // The body moves after the groups were started, so a match below proves that the
        // destination follows its present position and was not fixed at the start.
        level.PlayerBody.Position = new Vector3(3, 0, -4);
        level.Host.Step();
        Assert.All(level.Group("Front").enemiesGroup, e => Assert.True(Chasing(e, level.PlayerBody.Position)));
        Assert.All(level.Group("Back").enemiesGroup, e => Assert.False(Chasing(e, level.PlayerBody.Position)));

        var start = level.Enemy("Front Middle").Transform.Position;
        level.Host.StepSeconds(2);
        // Heights are dropped so that only the walk counts. At a speed of 1 and an acceleration of
        // 2, two seconds cover about 1.75 units on a straight path, which leaves some room above
        // the 1 unit asked for.
        Assert.True(Vector3.Distance(EnemiesLevel.Flat(level.Enemy("Front Middle").Transform.Position), level.PlayerBody.Position)
                    < Vector3.Distance(EnemiesLevel.Flat(start), level.PlayerBody.Position) - 1f, "the front walks towards the player");
    }

    [Theory]
    [InlineData(1, true)]   // the next priority starts
    [InlineData(2, false)]  // a gap stops the sequence
    public void Completing_a_group_advances_the_priority_and_starts_exactly_the_next_priority(int backPriority, bool backStarts)
    {
        using var level = new EnemiesLevel();
        // The front group has the current priority 0, so 1 makes the back group next in line,
        // while 2 leaves no group at priority 1.
        level.Group("Back").groupPriority = backPriority;
        level.Crowd.EnableMovement(false); // every enemy halted, no group following
        level.Enemy("Front Left").Freeze();
        level.Enemy("Front Middle").Freeze();
        Assert.Equal(0, EnemiesGroup.currentPriority);

        level.Enemy("Front Right").Freeze();

        Assert.Equal(1, EnemiesGroup.currentPriority);
        // The halt flag must be cleared on a group that starts and stay set on one that does not.
        // With a back priority of 2, completing the front raises the current priority to 1, which
        // matches no group, so the back stays halted.
        Assert.All(level.Group("Back").enemiesGroup, e => Assert.Equal(!backStarts, e.disableMovement));
        // The destination is set as the group follows during a frame, so chasing can be checked
        // only after a step.
        level.Host.Step();
        Assert.All(level.Group("Back").enemiesGroup, e => Assert.Equal(backStarts, Chasing(e, level.PlayerBody.Position)));
        level.Enemy("Front Right").Freeze(); // a group completes once
        Assert.Equal(1, EnemiesGroup.currentPriority);
    }

    [Fact]
    public void Completing_a_later_group_first_still_advances_by_one()
    {
        using var level = new EnemiesLevel();
        level.Crowd.EnableMovement(true);
        level.Enemy("Back Left").Freeze();
        level.Enemy("Back Right").Freeze();
        // The back group has priority 1, yet completing it adds one to the current 0 and does not
        // jump past its own number to 2. The front group's 0 now lies behind the current priority,
        // so it stops following although none of its enemies is frozen.
        Assert.Equal(1, EnemiesGroup.currentPriority);
        // A new position tells an enemy that still follows from one that merely keeps an old
        // destination.
        level.PlayerBody.Position = new Vector3(-4, 0, -2);
        level.Host.Step();
        Assert.All(level.Group("Front").enemiesGroup, e => Assert.False(Chasing(e, level.PlayerBody.Position)));
    }

    [Fact]
    public void Halting_a_halted_group_stops_no_one_but_ends_its_following()
    {
        using var level = new EnemiesLevel();
        var group = level.Group("Front");
        var agent = level.Enemy("Front Left").GetComponent<NavMeshAgent>()!;
        group.EnableMovement(false);
        // The call above has halted the group, so the next one must find nothing to do. A repeated
        // stop would send the agent to its own position and overwrite this marker.
        agent.Destination = new Vector3(7, 0, 7);
        group.EnableMovement(false);
        Assert.Equal(new Vector3(7, 0, 7), agent.Destination);

        // Switched on and off with no frame between, so the step below fails the test if the group
        // still follows after the halt.
        group.EnableMovement(true);
        group.EnableMovement(false);
        level.Host.Step();
        Assert.False(Chasing(level.Enemy("Front Left"), level.PlayerBody.Position));
    }

    [Fact]
    public void The_crowds_queries_walk_it_in_level_order_in_three_dimensions()
    {
        using var level = new EnemiesLevel();
        var crowd = level.Crowd;
        var left = level.Enemy("Front Left");
        var middle = level.Enemy("Front Middle").Transform.Position;

        // Left and right stand 2 either side of the middle: a tie goes to the one placed first.
        Assert.Same(level.Enemy("Front Middle"), crowd.GetClosestNormalEnemy(middle + new Vector3(0, 0, -3)).enemy);
        // The frozen middle drops out of the search for normal enemies, which leaves the two at
        // its sides, both 2 away from this point, to tie.
        level.Enemy("Front Middle").Freeze();
        var (closest, distance) = crowd.GetClosestNormalEnemy(middle);
        Assert.Same(left, closest);
        Assert.Equal(2f, distance, 3);

        // Exactly at the distance is outside; height counts.
        var leftAt = left.Transform.Position;
        Assert.DoesNotContain(left, crowd.GetCloseEnemies(leftAt + new Vector3(0, 0, -3), 3f));
        Assert.Contains(left, crowd.GetCloseEnemies(leftAt + new Vector3(0, 0, -3), 3.001f));
        // A height of 2.5 and a depth of 3 give √(6.25 + 9) ≈ 3.91, outside 3.5, although the flat
        // distance of 3 alone would be inside.
        Assert.DoesNotContain(left, crowd.GetCloseEnemies(leftAt + new Vector3(0, 2.5f, -3), 3.5f));
        Assert.Equal([level.Enemy("Front Middle")], crowd.GetCloseFrozenEnemies(middle, 0.5f));
        // The two calls return separate lists, so a caller may hold on to one result while it asks
        // again.
        Assert.NotSame(crowd.GetCloseEnemies(middle, 10), crowd.GetCloseEnemies(middle, 10));
    }

    [Fact]
    public void The_last_freeze_leaves_no_normal_enemy_and_the_last_break_wins()
    {
        using var level = new EnemiesLevel();
        var crowd = level.Crowd;
        bool frozenInsideLastFreeze = false;
        // Overwritten at each change of the count, so it ends with the answer given during the
        // last freeze. For that to be true, an enemy's state must already be Frozen when the count
        // is announced.
        level.FrozenCount.OnValueChange += _ => frozenInsideLastFreeze = crowd.IsCrowdFrozen();
        foreach (var enemy in level.All.ToList())
        {
            Assert.False(crowd.IsCrowdFrozen());
            enemy.Freeze();
        }
        Assert.True(frozenInsideLastFreeze);
        // With no normal enemy left the distance is the largest float, so a caller that only
        // compares distances finds nothing near.
        Assert.Equal((null, float.MaxValue), crowd.GetClosestNormalEnemy(Vector3.Zero));

        var struck = crowd.GetCloseFrozenEnemies(level.Enemy("Front Middle").Transform.Position, 2.5f);
        // The radius of 2.5 takes in the middle and its two neighbours at a distance of 2, but not
        // the back pair.
        Assert.Equal(3, struck.Count);
        foreach (var enemy in struck)
            enemy.BreakIce(null);
        Assert.Empty(crowd.GetCloseFrozenEnemies(level.Enemy("Front Middle").Transform.Position, 2.5f));
        // The two back enemies are frozen but still whole, so the crowd is not broken yet.
        Assert.False(crowd.AreAllEnemiesIceBroken());
        foreach (var enemy in crowd.GetCloseFrozenEnemies(Vector3.Zero, 100))
            enemy.BreakIce(null);
        Assert.True(crowd.AreAllEnemiesIceBroken());
    }

    [Fact]
    public void When_the_player_is_caught_the_near_ones_attack_and_the_whole_crowd_cheers_at_real_time_pace()
    {
        using var level = new EnemiesLevel();
        level.Crowd.EnableMovement(true);
        // A frozen enemy takes no part in the cheering, which leaves four of the five.
        level.Enemy("Back Right").Freeze();
        // Front Left is √(0.25 + 1) ≈ 1.12 from this spot, well within the radius of 3.5 used
        // below, while Front Right falls outside it.
        var caughtAt = level.Enemy("Front Left").Transform.Position + new Vector3(0.5f, 0, -1);

        // What the player's collision does when an enemy touches it.
        var attackers = level.Crowd.GetCloseEnemies(caughtAt, 3.5f);
        foreach (var enemy in attackers)
            enemy.Attack();
        ComponentExtensions.Invoke(level.Crowd, level.Crowd.Celebrate, 0.25f);

        Assert.Equal(["Front Left", "Front Middle"], attackers.Select(e => e.Name));
        Assert.All(attackers, e => Assert.True(e.GetComponent<Animator>()!.GetBool("HandAttack")));
        Assert.False(level.Enemy("Front Right").GetComponent<Animator>()!.GetBool("HandAttack"));
        level.Host.StepSeconds(0.2f);
        // Celebrate is due after 0.25 s: at 0.2 s the agent is still on, and at 0.3 s the cheer
        // has switched it off.
        Assert.True(level.Enemy("Back Left").GetComponent<NavMeshAgent>()!.Enabled);
        level.Host.StepSeconds(0.1f);
        var cheering = level.All.Where(e => e.EnemyState == EnemyState.Normal).ToList();
        Assert.Equal(4, cheering.Count);
        Assert.All(cheering, e => Assert.False(e.GetComponent<NavMeshAgent>()!.Enabled));

        // The cheering picks "Victory" 0 to 2 every 1 to 3 s of real time, even in slow motion:
        // 20 s of it is some ten picks per enemy, where game time would allow two.
        level.Host.Clock.TimeScale = 0.1f;
        var seen = new HashSet<int>();
        int changes = 0;
        var last = cheering.Select(e => e.GetComponent<Animator>()!.GetInteger("Victory")).ToArray();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            level.Host.Step();
            for (int i = 0; i < cheering.Count; i++)
            {
                int victory = cheering[i].GetComponent<Animator>()!.GetInteger("Victory");
                seen.Add(victory);
                if (victory != last[i])
                {
                    // The cheer began up to 0.05 s before this loop, about three frames, so a wait
                    // of one second ends near frame 57; 55 leaves a little slack.
                    Assert.True(frame >= 55, "the first pick waits at least a second");
                    changes++;
                    last[i] = victory;
                }
            }
        }
        // A pick that repeats the previous number goes unseen here, so 12 is set far below the
        // forty or so picks that four enemies make in 20 s.
        Assert.True(changes >= 12, $"{changes} changes of the cheer in 20 s");
        Assert.Equal([-1, 0, 1, 2], seen.Order()); // -1 is the controller's "no cheer yet"
    }

    [Fact]
    public void An_empty_crowd_answers_every_query_without_failing()
    {
        using var level = new EnemiesLevel();
        var crowd = level.Crowd;
        // The queries reach the enemies through the groups, so this empties the crowd. Both "all
        // frozen" and "all broken" are then true, because no enemy contradicts them.
        crowd.enemiesGroups.Clear();

        Assert.True(crowd.IsCrowdFrozen());
        Assert.Empty(crowd.GetCloseEnemies(Vector3.Zero, 100));
        Assert.Empty(crowd.GetCloseFrozenEnemies(Vector3.Zero, 100));
        Assert.Equal((null, float.MaxValue), crowd.GetClosestNormalEnemy(Vector3.Zero));
        Assert.True(crowd.AreAllEnemiesIceBroken());
    }
}
