namespace Frostsmash.Game.Tests.Player;

public class HeldBallRiseAndGlowTests
{
    // The growing ball rises three quarters of its growth so it keeps clear of the head.
    [Fact]
    public void The_held_ball_rises_three_quarters_of_what_it_grows()
    {
        using var level = new PlayerLevel().Playing();
        var ball = level.IceBalls.iceBall!.Transform;
        float scale = ball.LocalScale.X, height = ball.Position.Y;

        level.Host.StepSeconds(1f);

        float grown = ball.LocalScale.X - scale;
        Assert.InRange(grown, 0.9f, 1.05f);
        Assert.InRange(ball.Position.Y - height, 0.73f * grown, 0.77f * grown);   // the body settles by a hair meanwhile
    }

    // Released, the ball's glow dies down at 0.75 a second and stays at its last step at or below 0.1.
    [Fact]
    public void A_released_balls_glow_shrinks_steadily_to_a_tenth()
    {
        using var level = new PlayerLevel().Playing();
        var glow = level.IceBalls.iceBall!.chargingEffect!.Transform;
        level.Host.StepSeconds(1f);
        level.Tap();
        float start = glow.LocalScale.X;
        Assert.True(start > 0.5f, $"a glow of {start} to start from");

        level.Host.StepSeconds(0.4f);
        Assert.InRange(start - 0.3f - glow.LocalScale.X, -0.02f, 0.02f);

        level.Host.StepSeconds(start / 0.75f + 0.5f);
        Assert.InRange(glow.LocalScale.X, 0.1f - 0.75f / 60f - 1e-4f, 0.1f);
        Assert.Equal(glow.LocalScale.X, glow.LocalScale.Z);
    }
}
