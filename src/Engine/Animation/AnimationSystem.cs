using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Animation;

/// <summary>
/// Plays every enabled animator and clip player once per frame at <see cref="FrameStage.Animation"/>,
/// in the order they were enabled. Players register while enabled, so a frame never searches the scene.
/// With more players than <see cref="CrowdSight.CrowdSize"/>, a figure (an animator beside a skinned
/// body) the main camera cannot see still plays its states and events but leaves its bones where
/// they are until it comes into view: writing a pose nobody sees is most of a large crowd's animation.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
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
        var sight = snapshotCount > CrowdSight.CrowdSize && runtime.RenderWorld.MainCamera is { } camera ? CrowdSight.Of(camera) : (ViewVolume?)null;
        for (int i = 0; i < snapshotCount; i++)
        {
            var player = snapshot[i];
            if (!player.IsPlaying)
                continue;
            try
            {
                player.Advance(dt, sight is not { } volume || CrowdSight.MaySee(volume, player.Transform.Position));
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
