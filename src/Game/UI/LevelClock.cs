using Frostsmash.Engine;

/// <summary>
/// How long the level has been played: from the press that closed the starting screen to the win
/// or the loss, in game time. The result screens show it.
/// </summary>
public class LevelClock : Behaviour
{
    public SceneObject? startingScreen;

    float startedAt;
    float endedAt;
    bool running;
    bool ended;

    public float Seconds => !running ? 0f : (ended ? endedAt : Time.TimeSinceStart) - startedAt;

    protected override void OnFrame()
    {
        bool over = GameManager.Instance?.IsGameOver == true;
        if (startingScreen is { ActiveSelf: true })
        {
            running = ended = false;
            return;
        }
        if (!running && !over)
        {
            running = true;
            startedAt = Time.TimeSinceStart;
        }
        else if (running && !ended && over)
        {
            ended = true;
            endedAt = Time.TimeSinceStart;
        }
    }
}
