using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Animation;

/// <summary>
/// Plays every enabled animator and clip player once per frame at <see cref="FrameStage.Animation"/>,
/// in the order they were enabled. Players register while enabled, so a frame never searches the scene.
/// In a crowd larger than any level holds (<see cref="CrowdSize"/>), a figure the main camera cannot
/// see still plays its states and events but leaves its bones where they are until it comes into view:
/// writing a pose nobody sees is most of a large crowd's animation. Levels stay below that size, so
/// their figures pose every frame and play exactly as before.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    /// <summary>Players above which figures out of sight stop writing their bones.</summary>
    public const int CrowdSize = 100;
    /// <summary>How far from its object a figure's body and its shadow may reach, in metres.</summary>
    const float FigureReach = 3f;

    readonly List<IAnimated> players = new();
    IAnimated[] snapshot = [];
    int snapshotCount;
    bool changed;

    AnimationSystem() { }

    public static AnimationSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public FrameStage Stage => FrameStage.Animation;

    internal int Count => players.Count;

    internal void Add(IAnimated player)
    {
        players.Add(player);
        changed = true;
    }

    internal void Remove(IAnimated player)
    {
        if (players.Remove(player))
            changed = true;
    }

    /// <summary>What the main camera sees, or nothing while no camera draws to the screen.</summary>
    static ViewVolume? Sight(Runtime runtime) =>
        runtime.RenderWorld.MainCamera is { } camera ? new ViewVolume(camera.ViewMatrix * camera.ProjectionMatrix) : null;

    public void Run(Runtime runtime)
    {
        // Events and state behaviours may enable, disable or destroy players while the frame plays.
        if (changed)
        {
            if (snapshot.Length < players.Count)
                snapshot = new IAnimated[players.Count * 2];
            players.CopyTo(snapshot);
            Array.Clear(snapshot, players.Count, Math.Max(0, snapshotCount - players.Count)); // let go of removed players
            snapshotCount = players.Count;
            changed = false;
        }
        float dt = runtime.Clock.DeltaTime;
        var sight = snapshotCount > CrowdSize ? Sight(runtime) : null;
        for (int i = 0; i < snapshotCount; i++)
        {
            var player = snapshot[i];
            if (!player.IsPlaying)
                continue;
            try
            {
                player.Advance(dt, sight is not { } volume || volume.MayContain(player.Transform.Position, FigureReach));
            }
            catch (Exception e)
            {
                player.ReportFailure(e);
            }
        }
    }
}

/// <summary>Something the animation system plays every frame.</summary>
internal interface IAnimated
{
    /// <summary>Still enabled and in the scene: a player disabled earlier in this frame is skipped.</summary>
    bool IsPlaying { get; }
    Transform Transform { get; }
    /// <summary>Plays on by <paramref name="deltaTime"/>; a player that is not <paramref name="seen"/> may leave its bones as they are.</summary>
    void Advance(float deltaTime, bool seen);
    void ReportFailure(Exception e);
}
