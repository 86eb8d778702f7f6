/*
 * Plays the enemies scene headless through its freeze and break keys, checking the crowd's state
 * after each and that no error was logged.
 */
using Frostsmash.Engine;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Enemies;

public class DemoSceneTests
{
    [Fact]
    public void In_the_demo_the_first_wave_chases_F_freezes_the_near_ones_and_B_breaks_them()
    {
        var errors = new List<string>();
        using var redirect = Log.Redirect((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        host.Runtime.LoadScene("scenes/Enemies");
        host.StepSeconds(6);
        var crowd = CrowdController.Instance!;
        var body = PlayerSingleton.Instance!.Transform.GetChild(0);
        Assert.NotEmpty(crowd.GetCloseEnemies(body.Position, 4.5f));

        host.Input.HoldKey(Key.F);
        host.Step();
        host.Input.ReleaseKey(Key.F);
        host.Step();
        // Taken before B is pressed, so the same enemies can be checked afterwards. The wide
        // radius takes in more than the near ones, and the check that follows keeps Assert.All
        // from passing on nothing.
        var frozen = crowd.GetCloseFrozenEnemies(body.Position, 100f);
        Assert.NotEmpty(frozen);

        host.Input.HoldKey(Key.B);
        host.Step();
        Assert.All(frozen, e => Assert.Equal(EnemyState.Broken, e.EnemyState));
        host.StepSeconds(1);
        Assert.Empty(errors);
    }
}
