using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>The face view's two sizes and their fifth-of-a-second tween; what the level's start event finds.</summary>
public class FaceViewTweenAndStartOrderTests
{
    // The view's shown size is the HUD canvas's layout size: the number itself, not the code's constant.
    const float SHOWN = 613.4615f;

    [Fact]
    public void The_face_view_shrinks_to_nothing_and_grows_back_to_its_layout_size_in_a_fifth_of_a_second()
    {
        using var rig = new FlowRig();
        rig.FaceCam.Transform.LocalScale = new Vector3(SHOWN);

        rig.Ui.ShowLoseScreen();
        rig.Host.StepSeconds(0.1f);
        Assert.InRange(rig.FaceCam.Transform.LocalScale.X, 1f, SHOWN - 1f);
        rig.Host.StepSeconds(0.06f);
        Assert.True(rig.FaceCam.Transform.LocalScale.X > 0f, "the shrink ends at 0.2 s, not before");
        rig.Host.StepSeconds(0.05f);
        Assert.Equal(Vector3.Zero, rig.FaceCam.Transform.LocalScale);

        rig.Ui.ShowFaceCam();
        rig.Host.StepSeconds(0.1f);
        Assert.InRange(rig.FaceCam.Transform.LocalScale.X, 1f, SHOWN - 1f);
        rig.Host.StepSeconds(0.11f);
        Assert.Equal(new Vector3(SHOWN), rig.FaceCam.Transform.LocalScale);
    }

    [Fact]
    public void The_level_start_event_finds_the_enemies_already_told_to_move()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        host.Runtime.LoadScene("scenes/Game");
        host.Step(2);
        var enemies = CrowdController.Instance!.enemiesGroups.SelectMany(g => g.enemiesGroup).ToList();
        Assert.NotEmpty(enemies);
        // Held, so that the call that sets the crowd moving shows on every enemy.
        foreach (var enemy in enemies)
            enemy.disableMovement = true;
        bool? movingAtStart = null;
        Lumenkit.Instance.Tracked += (status, _, _) =>
        {
            if (status == ProgressionStatus.Start)
                movingAtStart = enemies.All(e => !e.disableMovement);
        };

        host.Press(270, 300);
        host.Step();

        Assert.True(movingAtStart);
    }
}
