using System.Numerics;
using Frostsmash.Engine.Animation;

namespace Frostsmash.Game.Tests.Player;

public class LossReachTests
{
    // Those within three and a half of the fallen character join the attack; the rest only cheer.
    [Fact]
    public void A_touch_makes_the_free_enemies_within_three_and_a_half_attack_and_no_others()
    {
        using var level = new PlayerLevel().Playing();
        var enemies = level.All.ToList();
        var body = level.Body.Position;
        enemies[1].Transform.Position = body + new Vector3(0, 0, 3.3f);
        enemies[2].Transform.Position = body + new Vector3(0, 0, -3.7f);
        enemies[3].Transform.Position = body + new Vector3(-10f, 0, 10f);
        enemies[0].Transform.Position = body + new Vector3(0.5f, 0, 0);   // on the character: the touch
        level.Host.RunUntil(() => level.Game.IsGameOver, 2f);

        bool Attacks(Enemy e) => e.GetComponent<Animator>()!.GetBool("HandAttack");
        Assert.True(Attacks(enemies[0]));
        Assert.True(Attacks(enemies[1]));
        Assert.False(Attacks(enemies[2]));
        Assert.False(Attacks(enemies[3]));
    }
}
