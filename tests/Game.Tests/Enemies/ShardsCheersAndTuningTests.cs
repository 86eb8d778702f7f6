using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Game.Tests.Enemies;

/// <summary>How hard the shards fly, when the crowd cheers, who joins an attack, and the agents' tuning.</summary>
public class ShardsCheersAndTuningTests
{
    [Fact]
    public void Each_shard_gets_fifteen_times_a_random_push_half_again_as_wide_as_high_and_never_down()
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Middle");
        enemy.Freeze();
        level.Host.StepSeconds(0.5f);

        level.Host.Runtime.Random.Reseed(7);
        var same = new RandomSource(7);
        enemy.BreakIce(null);

        foreach (var shard in enemy.oldIcePieces)
        {
            var r = same.InsideUnitSphere();
            var expected = new Vector3(1.5f * r.X, MathF.Abs(r.Y), 1.5f * r.Z) * 15f;
            var got = shard.Velocity * shard.Mass;
            Assert.True(Vector3.Distance(expected, got) < 1e-3f, $"impulse {got}, expected {expected}");
        }
    }

    // The cheer's first change of pose comes after a random wait of 1 to 3 s of real time.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cheer_waits_a_random_time_of_one_to_three_seconds(int seed)
    {
        using var level = new EnemiesLevel();
        var enemy = level.Enemy("Front Left");
        var animator = enemy.GetComponent<Animator>()!;
        // A seed whose first pose differs from the one the enemy stands in, so its change shows.
        var same = new RandomSource(seed);
        float wait = same.Range(1f, 3f);
        int pose = same.Range(0, 3);
        while (pose == animator.GetInteger("Victory"))
        {
            seed += 100;
            same = new RandomSource(seed);
            wait = same.Range(1f, 3f);
            pose = same.Range(0, 3);
        }
        level.Host.Clock.TimeScale = 0.5f;   // the wait is in real time
        level.Host.Runtime.Random.Reseed(seed);
        enemy.Celebrate();

        level.Host.StepSeconds(wait - 0.05f);
        Assert.NotEqual(pose, animator.GetInteger("Victory"));
        level.Host.StepSeconds(0.1f);
        Assert.Equal(pose, animator.GetInteger("Victory"));
    }

    [Fact]
    public void An_attack_and_a_cheer_leave_the_frozen_and_the_broken_alone()
    {
        using var level = new EnemiesLevel();
        level.Crowd.EnableMovement(true);
        var frozen = level.Enemy("Front Left");
        var broken = level.Enemy("Front Middle");
        frozen.Freeze();
        broken.Freeze();
        broken.BreakIce(null);
        var free = level.All.Where(e => e.EnemyState == EnemyState.Normal).ToList();

        level.Crowd.Attack();
        level.Crowd.Celebrate();

        foreach (var statue in new[] { frozen, broken })
        {
            Assert.False(statue.disableMovement, $"{statue.Name} was halted");
            Assert.False(statue.GetComponent<Animator>()!.GetBool("HandAttack"), $"{statue.Name} attacked");
        }
        Assert.All(free, e => Assert.True(e.disableMovement && e.GetComponent<Animator>()!.GetBool("HandAttack")));
    }

    // Values unlike the agents' own defaults, so a group that left them alone would show.
    [Fact]
    public void A_level_tunes_every_agent_from_the_config()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        var config = host.Runtime.Content.LoadAsset<GameConfig>("config/GameConfig");
        (config.enemySpeed, config.enemyTurningSpeed, config.enemyAcceleration) = (2.75f, 333f, 4.5f);
        host.Runtime.LoadScene("scenes/EnemiesTest");

        var agents = CrowdController.Instance!.enemiesGroups.SelectMany(g => g.enemiesGroup).Select(e => e.GetComponent<NavMeshAgent>()!).ToList();
        Assert.NotEmpty(agents);
        Assert.All(agents, a => Assert.Equal((2.75f, 333f, 4.5f), (a.Speed, a.AngularSpeed, a.Acceleration)));
    }
}
